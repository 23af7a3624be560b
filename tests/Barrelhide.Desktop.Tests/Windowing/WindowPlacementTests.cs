using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Windowing;

namespace Barrelhide.Desktop.Tests.Windowing;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly MonitorArea Monitor = new(0, 0, 1920, 1080);
    private static readonly MonitorArea RightMonitor = new(1920, 0, 1280, 1024);

    private readonly string _data = Directory.CreateTempSubdirectory("barrelhide-window-").FullName;

    [Theory]
    [InlineData(540, 960, 100, 50, 540, 960, 100, 50)]       // fits: kept as it was
    [InlineData(540, 960, 1800, 50, 540, 960, 1380, 50)]     // off the right edge: pulled back on
    [InlineData(540, 960, -300, -40, 540, 960, 0, 0)]        // off the top left
    [InlineData(3000, 2000, 10, 10, 1920, 1080, 0, 0)]       // bigger than the monitor: shrunk to it
    [InlineData(540, 960, 5000, 5000, 540, 960, 1380, 120)] // the monitor it was on is gone: onto this one
    public void A_stored_placement_is_fitted_wholly_onto_the_monitor(int w, int h, int x, int y, int ew, int eh, int ex, int ey)
    {
        WindowPlacement fitted = new WindowPlacement(w, h, x, y, false).ClampedTo(Monitor);

        Assert.Equal(new WindowPlacement(ew, eh, ex, ey, false), fitted);
    }

    [Fact]
    public void A_placement_is_fitted_onto_a_monitor_right_of_the_first()
    {
        WindowPlacement fitted = new WindowPlacement(540, 960, 100, 500, true).ClampedTo(RightMonitor);

        Assert.Equal(new WindowPlacement(540, 960, 1920, 64, true), fitted);
    }

    [Fact]
    public void A_saved_placement_reads_back_the_same_from_its_own_file_beside_the_progress()
    {
        var error = new StringWriter();
        var file = new WindowPlacementFile(Path.Combine(_data, "new-folder"), error);

        file.Save(new WindowPlacement(600, 800, 30, 40, Fullscreen: true));
        WindowPlacement? read = new WindowPlacementFile(Path.Combine(_data, "new-folder"), error).Load();

        Assert.Equal(new WindowPlacement(600, 800, 30, 40, true), read);
        Assert.Equal(Path.Combine(_data, "new-folder", "window.json"), file.FilePath);
        Assert.Empty(error.ToString());
        Assert.False(File.Exists(file.FilePath + ".tmp"));
    }

    [Fact]
    public void No_file_is_the_default_window_without_a_word()
    {
        var error = new StringWriter();

        Assert.Null(new WindowPlacementFile(_data, error).Load());
        Assert.Empty(error.ToString());
    }

    [Theory]
    [InlineData("{ \"width\": 600, \"hei")]
    [InlineData("not json at all")]
    [InlineData("{ \"width\": 10, \"height\": 800, \"x\": 0, \"y\": 0, \"fullscreen\": false }")]
    [InlineData("{ \"width\": \"wide\", \"height\": 800 }")]
    [InlineData("{}")]
    [InlineData("null")]
    public void A_damaged_file_is_ignored_with_one_line(string json)
    {
        File.WriteAllText(Path.Combine(_data, WindowPlacementFile.FileName), json);
        var error = new StringWriter();

        WindowPlacement? read = new WindowPlacementFile(_data, error).Load();

        Assert.Null(read);
        string[] lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith($"{DesktopCommandLine.ProgramName}: warning: ", lines[0]);
        Assert.Contains(WindowPlacementFile.FileName, lines[0]);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--width", "700" }, true)]
    [InlineData(new[] { "--height", "700" }, true)]
    [InlineData(new[] { "--fullscreen" }, true)]
    [InlineData(new[] { "--dev" }, false)]
    public void Window_options_on_the_command_line_take_the_window_for_that_run(string[] args, bool given)
    {
        DesktopOptions options = DesktopCommandLine.Parse(args, _data).Options!;

        Assert.Equal(given, options.WindowGiven);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
