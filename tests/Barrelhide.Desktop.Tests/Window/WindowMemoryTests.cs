/*
 * Checks what the window shows of itself and what it keeps between runs, by opening it on a data
 * folder and reading back the placement file, the X server's icons and raylib's size and position.
 * A run here is one WindowFixture: disposing it is the exit, so the tests look at the stored file
 * only after its using block has closed. Runs of one test share the folder in _data, which is how
 * a second window finds what the first one left.
 */
using System.Numerics;
using System.Text.Json;
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Windowing;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>The real window: its title and icon, and its size and place carried from one run to the next.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMemoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's stored window.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("barrelhide-placement-").FullName;

    private string PlacementPath => Path.Combine(_data, WindowPlacementFile.FileName);

    [Fact]
    public void The_window_is_titled_Barrelhide_and_carries_the_barrel_icon_at_every_size_from_its_first_frame_on()
    {
        using var window = Open();
        window.Capture(frames: 1);

        IReadOnlyList<(int Width, int Height)>? sizes = X11Windows.IconSizes(DesktopApp.Title);

        Assert.NotNull(sizes);
        // Sorted by width, then height, so the order in which the icons are listed does not
        // matter.
        Assert.Equal(new[] { (48, 48), (64, 64), (128, 128), (256, 256) }, sizes.Order());
    }

    [Fact]
    public void The_size_and_place_the_player_left_are_where_the_next_run_opens()
    {
        using (WindowFixture first = Open())
        {
            Raylib.SetWindowSize(620, 700);
            Raylib.SetWindowPosition(150, 90);
            // The new size and place are followed by frames before the exit, so the app has turned
            // its loop with them before it stores them.
            first.Capture(frames: 3);
        }

        using (JsonDocument stored = JsonDocument.Parse(File.ReadAllText(PlacementPath)))
        {
            Assert.Equal(620, stored.RootElement.GetProperty("width").GetInt32());
            Assert.Equal(700, stored.RootElement.GetProperty("height").GetInt32());
            Assert.False(stored.RootElement.GetProperty("fullscreen").GetBoolean());
        }

        using WindowFixture second = Open();
        second.Capture(frames: 2);
        Assert.Equal((620, 700), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Assert.Equal(new Vector2(150, 90), Raylib.GetWindowPosition());
        Assert.Equal(new Vector2(620, 700), new Vector2(second.Host.Screen.Width, second.Host.Screen.Height));
    }

    [Fact]
    public void A_stored_window_larger_than_the_monitor_and_off_its_edge_opens_fitted_onto_it()
    {
        // The values are width, height, x and y: 4000×3000 with its left edge at -700 and its top
        // at 5000.
        new WindowPlacementFile(_data, TextWriter.Null).Save(new WindowPlacement(4000, 3000, -700, 5000, false));

        using WindowFixture window = Open();
        window.Capture(frames: 2);

        int monitor = Raylib.GetCurrentMonitor();
        (int mw, int mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Vector2 at = Raylib.GetWindowPosition();
        Assert.InRange(Raylib.GetScreenWidth(), 64, mw);
        Assert.InRange(Raylib.GetScreenHeight(), 64, mh);
        // The upper bound keeps the right edge on the monitor: on one 1280 wide, a 500-wide window
        // may start at 780 at most.
        Assert.InRange(at.X, 0, mw - Raylib.GetScreenWidth());
        Assert.InRange(at.Y, 0, mh - Raylib.GetScreenHeight());
    }

    [Fact]
    public void A_size_on_the_command_line_wins_for_that_run_and_leaves_the_stored_window_as_it_was()
    {
        new WindowPlacementFile(_data, TextWriter.Null).Save(new WindowPlacement(620, 700, 150, 90, false));
        string before = File.ReadAllText(PlacementPath);

        using (WindowFixture window = Open("--width", "500", "--height", "600"))
        {
            window.Capture(frames: 2);
            Assert.Equal((500, 600), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }

        // Compared as text after the exit, so even a rewrite with other formatting would fail.
        Assert.Equal(before, File.ReadAllText(PlacementPath));
    }

    [Fact]
    public void A_damaged_window_file_opens_the_default_window_with_one_line_and_is_replaced_on_exit()
    {
        // Cut off inside the object, so it does not parse as JSON.
        File.WriteAllText(PlacementPath, "{ \"width\": 62");
        var error = new StringWriter();

        using (WindowFixture window = Open(error))
        {
            window.Capture(frames: 2);
            Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }

        // Read after the window has closed, so a second complaint made during exit would also be
        // counted.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(WindowPlacementFile.FileName));
        Assert.NotNull(new WindowPlacementFile(_data, TextWriter.Null).Load());
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing the test.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private WindowFixture Open(params string[] args) => Open(TextWriter.Null, args);

    private WindowFixture Open(TextWriter error, params string[] args)
    {
        // The fixture does not delete a folder passed in through the options, so the stored window
        // outlives each run until Dispose here.
        DesktopOptions options = DesktopCommandLine.Parse([.. args, "--data-dir", _data], _data).Options!;
        return new WindowFixture(options, new SceneContent(_ => WindowFixture.CameraBehindOrigin()), error: error);
    }
}
