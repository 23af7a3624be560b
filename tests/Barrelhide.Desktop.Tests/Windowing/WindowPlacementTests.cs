/*
 * Checks how a window's size, position and fullscreen flag are fitted to a monitor, saved to a
 * JSON file and read back, and which command-line options count as asking for a window. The
 * fitting and command-line tests work on values alone. The file tests share a temporary folder,
 * put something at the path the file would have, call Save or Load, and then look at the result
 * and the text sent to the error writer. Load is expected to answer null when it can't use what it
 * finds, with one warning line, or with none when no file exists.
 */
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Windowing;
using Barrelhide.Engine.Files;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Windowing;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// Both areas read left, top, width, height. RightMonitor begins at x = 1920, where this one
    /// ends, so a fit that ignored the monitor's own origin would pass here and fail there.
    /// </summary>
    private static readonly MonitorArea Monitor = new(0, 0, 1920, 1080);
    private static readonly MonitorArea RightMonitor = new(1920, 0, 1280, 1024);

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees a file left by another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("barrelhide-window-").FullName;

    /// <summary>
    /// The last four numbers of a row are the expected result. The largest x that fits a 540 wide
    /// window is 1920 - 540 = 1380, and the largest y for a height of 960 is 1080 - 960 = 120,
    /// which is where 5000, 5000 ends up. Size is cut before position matters: at 1920 x 1080 only
    /// 0, 0 is left.
    /// </summary>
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
        // x may run from 1920 to 1920 + 1280 - 540 = 2660, so 100 is raised to 1920. y may run
        // from 0 to 1024 - 960 = 64, so 500 drops to 64. The fullscreen flag has to come through
        // unchanged.
        WindowPlacement fitted = new WindowPlacement(540, 960, 100, 500, true).ClampedTo(RightMonitor);

        Assert.Equal(new WindowPlacement(540, 960, 1920, 64, true), fitted);
    }

    [Fact]
    public void A_saved_placement_reads_back_the_same_from_its_own_file_beside_the_progress()
    {
        var error = new StringWriter();
        // Nothing has made this folder yet, so Save has to create it.
        var file = new WindowPlacementFile(Path.Combine(_data, "new-folder"), error);

        file.Save(new WindowPlacement(600, 800, 30, 40, Fullscreen: true));
        // A second instance does the reading, so the values can only have come from the disk and
        // not from something the first one remembers.
        WindowPlacement? read = new WindowPlacementFile(Path.Combine(_data, "new-folder"), error).Load();

        Assert.Equal(new WindowPlacement(600, 800, 30, 40, true), read);
        Assert.Equal(Path.Combine(_data, "new-folder", "window.json"), file.FilePath);
        Assert.Empty(error.ToString());
        Assert.Empty(AtomicFile.TempFiles(file.FilePath));
    }

    /// <summary>What stands in the file's place is refused unread, without waiting: the window opens at its default size.</summary>
    [Theory]
    [InlineData("a FIFO", "named pipe")]
    [InlineData("a link to /dev/zero", "character device")]
    [InlineData("a folder", "a folder")]
    [InlineData("a file past the limit", "over the limit")]
    [InlineData("a lone surrogate", "half of a surrogate pair")]
    public void An_odd_file_is_refused_unread_with_one_line(string what, string said)
    {
        string path = Path.Combine(_data, WindowPlacementFile.FileName);
        switch (what)
        {
            case "a FIFO":
                OddFiles.Fifo(path);

                break;
            case "a link to /dev/zero":
                OddFiles.EndlessDevice(path);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a file past the limit":
                // The padding alone is as long as the limit, so the braces and fields around it
                // push the file 29 bytes over. The spaces are legal JSON, which leaves the size as
                // the thing the message must name.
                File.WriteAllText(path, "{\"width\": 600, \"height\": 800" + new string(' ', (int)WindowPlacementFile.MaxFileBytes) + "}");
                break;
            default:
                // The doubled backslash puts the six characters of a JSON escape in the file, not
                // a raw surrogate. The placement fields are all present and plausible, so the
                // refusal has to come from the note.
                File.WriteAllText(path, "{\"width\": 600, \"height\": 800, \"x\": 0, \"y\": 0, \"fullscreen\": false, \"note\": \"\\udc00\"}");
                break;
        }

        var error = new StringWriter();
        // Opening a FIFO that has no writer can block for good. Loading on another thread turns
        // such a hang into a failed assertion after 20 seconds instead of a stuck test run.
        Task<WindowPlacement?> load = Task.Run(() => new WindowPlacementFile(_data, error).Load());

        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "reading the window's place blocked");
        Assert.Null(load.Result);
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line);
        // The split is on the line feed only, so a carriage return could still end the line;
        // TrimEnd drops it before the comparison.
        Assert.EndsWith("the window opens at its default size.", line.TrimEnd());
    }

    [Fact]
    public void A_save_that_fails_after_its_temporary_file_was_written_leaves_no_temporary_file()
    {
        // The rename over a folder fails once the bytes are written, as a full disk fails a write part way.
        string path = Path.Combine(_data, WindowPlacementFile.FileName);
        Directory.CreateDirectory(path);
        // The file inside makes the folder non-empty, so it can't be replaced as an empty one
        // might be.
        File.WriteAllText(Path.Combine(path, "keep"), "x");
        var error = new StringWriter();

        new WindowPlacementFile(_data, error).Save(new WindowPlacement(600, 800, 30, 40, Fullscreen: false));

        Assert.Contains("could not be saved", error.ToString());
        Assert.Empty(AtomicFile.TempFiles(path));
        // Only files directly in the folder are listed. The folder standing at the target path and
        // the "keep" file inside it don't count, while a leftover under any name would.
        Assert.Empty(Directory.EnumerateFiles(_data));
    }

    [Fact]
    public void No_file_is_the_default_window_without_a_word()
    {
        var error = new StringWriter();

        // A missing file is the normal first start, so null comes back with no warning, unlike the
        // damaged files below.
        Assert.Null(new WindowPlacementFile(_data, error).Load());
        Assert.Empty(error.ToString());
    }

    /// <summary>
    /// The rows fail at different depths: text cut off part way, text that isn't JSON, a full set
    /// of fields whose width of 10 is not accepted, a field of the wrong type, and valid JSON that
    /// holds no placement at all.
    /// </summary>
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

    /// <summary>
    /// Either dimension alone is enough to set the flag, and so is fullscreen. The "--dev" row
    /// shows that an option unrelated to the window leaves it false, so the flag doesn't merely
    /// mean that arguments were given.
    /// </summary>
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

    /// <summary>
    /// Runs after each case. The delete is recursive because several tests leave subfolders with
    /// files in them.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);
}
