/*
 * Runs the check command in-process on small level files and reads its exit code, output and error
 * text. Code 0 means all levels passed, 1 that a level failed, 2 that the arguments were refused.
 * Most tests write levels into a temporary folder of their own and go through Run, which enters at
 * DesktopProgram; the terminal test calls the command directly. Two tests check real levels from
 * the repository instead. On Run's path the results go to the output and the progress and refusals
 * to the error text.
 */
using System.Text.Json;
using Barrelhide.Desktop;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Cli;

/// <summary><c>barrelhide check</c> as a designer and CI run it: one row per file, the exit code says whether all passed.</summary>
public sealed class CheckCommandTests : IDisposable
{
    /// <summary>
    /// A floor from x -5 to 5 and z 0 to 20, with start and finish near its ends and nothing
    /// between them. Its one coin and lack of guards are counted in the JSON test.
    /// </summary>
    private const string GoodRoom = """
        {
          "name": "Room",
          "floors": [ { "center": { "x": 0, "z": 10 }, "size": { "x": 10, "z": 20 } } ],
          "coins": [ { "x": 2, "z": 9 } ],
          "start": { "position": { "x": 0, "z": 2 } },
          "finish": { "position": { "x": 0, "z": 18 } }
        }
        """;

    /// <summary>
    /// The wall is 11 wide on a floor 10 wide, so it reaches half a unit past both edges and leaves
    /// no way round to the finish.
    /// </summary>
    private const string WalledFinish = """
        {
          "name": "Walled",
          "floors": [ { "center": { "x": 0, "z": 10 }, "size": { "x": 10, "z": 20 } } ],
          "walls": [ { "center": { "x": 0, "z": 10 }, "size": { "x": 11, "y": 2, "z": 0.5 } } ],
          "start": { "position": { "x": 0, "z": 2 } },
          "finish": { "position": { "x": 0, "z": 18 } }
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets an empty folder of its own, which
    /// Dispose deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-checkcmd-").FullName;

    /// <summary>CI runs this: every level file the game ships is checked, and each must pass.</summary>
    [Fact]
    public void Every_built_in_level_file_passes_the_check()
    {
        string levels = Path.Combine(RepositoryRoot(), "src", "Barrelhide.Game", "content", "levels");
        string[] files = Directory.GetFiles(levels, "*.json");

        (int code, string output, string error) = Run("check", "--json", levels);

        using JsonDocument results = JsonDocument.Parse(output);
        var rows = results.RootElement.EnumerateArray().ToList();
        // The whole output goes into the message, so a failure in CI shows which level failed and
        // why.
        Assert.True(code == 0, $"the check failed:\n{output}\n{error}");
        // Both sides are sorted, so the order of rows does not matter, but a file skipped or
        // listed twice fails the test.
        Assert.Equal(files.Select(Path.GetFileName).Order(), rows.Select(row => Path.GetFileName(row.GetProperty("file").GetString())).Order());
        Assert.All(rows, row =>
        {
            Assert.Equal("pass", row.GetProperty("result").GetString());
            Assert.True(row.GetProperty("winSeconds").GetDouble() > 0);
            // A level passes here only if all its coins can be reached, not just its finish.
            Assert.Equal(row.GetProperty("coins").GetInt32(), row.GetProperty("coinsReachable").GetInt32());
        });
    }

    [Fact]
    public void The_sample_level_of_the_designers_guide_passes_the_check()
    {
        (int code, string output, string error) = Run("check", Path.Combine(RepositoryRoot(), "docs", "levels", "sample.json"));

        Assert.True(code == 0, $"{output}\n{error}");
        Assert.Contains("sample.json", output);
    }

    [Fact]
    public void A_folder_with_failing_levels_exits_1_and_names_each_file_with_its_reason()
    {
        Write("a-good.json", GoodRoom);
        Write("b-walled.json", WalledFinish);
        Write("c-broken.json", "{\n  \"name\": \"x\",\n  \"floors\": [\n");

        (int code, string output, string error) = Run("check", _folder);

        Assert.Equal(1, code);
        string[] lines = output.Split('\n');
        // File name, verdict and reason are looked for in the same line, so one file's reason
        // cannot stand in for another's.
        Assert.Contains(lines, line => line.Contains("a-good.json") && line.Contains("pass"));
        Assert.Contains(lines, line => line.Contains("b-walled.json") && line.Contains("FAIL") && line.Contains("cannot be reached from the start"));
        Assert.Contains(lines, line => line.Contains("c-broken.json") && line.Contains("FAIL") && line.Contains("not valid JSON") && line.Contains("(line 4, column 1)"));
        Assert.Contains("3 level(s) checked, 2 fail.", output);
        // Redirected, progress comes as plain lines.
        Assert.Contains("checking 1/3: ", error);
    }

    /// <summary>
    /// One level is given as a file and the other through its folder. The same name with opposite
    /// verdicts shows that each row carries the right path.
    /// </summary>
    [Fact]
    public void Two_files_of_one_name_in_different_folders_are_told_apart_by_their_paths_as_given()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "a"));
        Directory.CreateDirectory(Path.Combine(_folder, "b"));
        Write(Path.Combine("a", "level.json"), GoodRoom);
        Write(Path.Combine("b", "level.json"), WalledFinish);

        (int code, string output, _) = Run("check", Path.Combine(_folder, "a", "level.json"), Path.Combine(_folder, "b"));

        Assert.Equal(1, code);
        string[] lines = output.Split('\n');
        Assert.Contains(lines, line => line.Contains(Path.Combine(_folder, "a", "level.json")) && line.Contains("pass"));
        Assert.Contains(lines, line => line.Contains(Path.Combine(_folder, "b", "level.json")) && line.Contains("FAIL"));
    }

    [Fact]
    public void The_json_output_carries_one_object_per_file_for_tools()
    {
        Write("room.json", GoodRoom);
        Write("walled.json", WalledFinish);

        (int code, string output, _) = Run("check", "--json", Path.Combine(_folder, "room.json"), Path.Combine(_folder, "walled.json"));

        using JsonDocument results = JsonDocument.Parse(output);
        JsonElement[] rows = [.. results.RootElement.EnumerateArray()];
        Assert.Equal(1, code);
        // The rows follow the order of the arguments.
        Assert.Equal(["pass", "fail"], rows.Select(row => row.GetProperty("result").GetString()));
        Assert.Equal((1, 1, 0), (rows[0].GetProperty("coins").GetInt32(), rows[0].GetProperty("coinsReachable").GetInt32(), rows[0].GetProperty("guards").GetInt32()));
        // A failed level keeps the property with a null value, so tools can read it without
        // testing whether it exists.
        Assert.Equal(JsonValueKind.Null, rows[1].GetProperty("winSeconds").ValueKind);
        Assert.Contains("cannot be reached", rows[1].GetProperty("issues")[0].GetString());
    }

    [Fact]
    public void On_a_terminal_the_progress_is_a_bar_and_the_table_is_drawn_with_rounded_borders()
    {
        Write("room.json", GoodRoom);
        var output = new StringWriter();
        var progress = new StringWriter();

        // Called directly because Run has no way to say that the output is a terminal; here the
        // flag says so although both writers are plain strings.
        int code = Barrelhide.LevelTools.Checking.LevelCheckCommand.Run([_folder], json: false, output, progress, interactive: true);

        Assert.Equal(0, code);
        Assert.DoesNotContain("checking 1/1", progress.ToString());
        Assert.Contains("╭", output.ToString());
        Assert.Contains("room.json", output.ToString());
    }

    /// <summary>
    /// Each refusal must name the argument at fault: a missing path, a path that does not exist, a
    /// timeout that is no number and an unknown option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "check" }, "PATH")]
    [InlineData(new[] { "check", "/no/such/level.json" }, "neither a file nor a folder")]
    [InlineData(new[] { "check", "--timeout", "soon", "." }, "--timeout")]
    [InlineData(new[] { "check", "--frobnicate", "." }, "--frobnicate")]
    public void Bad_arguments_exit_2_with_the_reason(string[] args, string named)
    {
        (int code, _, string error) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(named, error);
    }

    /// <summary>
    /// The range is above 0 and up to 86400, so 86400.5 is just outside. 1e999 is too large for a
    /// double and parses as infinity, which must get the same message as the others and not an
    /// overflow error.
    /// </summary>
    [Theory]
    [InlineData("4294968")]
    [InlineData("1e300")]
    [InlineData("1e999")]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("86400.5")]
    public void A_timeout_out_of_range_is_refused_in_one_line(string seconds)
    {
        (int code, _, string error) = Run("check", "--timeout", seconds, ".");

        Assert.Equal(2, code);
        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal($"barrelhide check: --timeout: '{seconds}' is out of range; it needs a number of seconds above 0 and at most 86400 (a day).", lines[0]);
        // One more line may follow the message, but no stack trace.
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void Each_file_is_checked_once_however_many_paths_and_links_reach_it()
    {
        Write("room.json", GoodRoom);
        // A link to the folder itself: a walk that follows it goes round forty times before the system stops it.
        Directory.CreateSymbolicLink(Path.Combine(_folder, "again"), _folder);
        // The same file is now reachable by its name, by this alias and through the folder link,
        // and the arguments below name it again, yet it must count as one level.
        File.CreateSymbolicLink(Path.Combine(_folder, "alias.json"), Path.Combine(_folder, "room.json"));

        (int code, string output, string error) = Run("check", _folder, Path.Combine(_folder, "room.json"), Path.Combine(_folder, "again", "room.json"));

        Assert.True(code == 0, output + error);
        Assert.Contains("1 level(s) checked, all pass.", output);
    }

    [Fact]
    public void A_fifo_or_device_among_the_level_files_fails_alone_with_its_reason_and_never_hangs_the_check()
    {
        Write("a-room.json", GoodRoom);
        // Opening a named pipe for reading blocks until something writes to it, so the check has
        // to look at the kind of file before it opens it.
        OddFiles.Fifo(Path.Combine(_folder, "b-pipe.json"));

        OddFiles.EndlessDevice(Path.Combine(_folder, "c-zero.json"));
        // The JSON is well formed but escapes half of a surrogate pair, which is no valid text.
        // Column 11 is the backslash, after the ten characters up to the opening quote.
        Write("d-surrogate.json", "{\"name\": \"\\ud800\"}");

        // Run on another thread so that a hang fails the test after two minutes instead of
        // blocking the whole test run.
        Task<(int Code, string Output, string Error)> run = Task.Run(() => Run("check", _folder));
        Assert.True(run.Wait(TimeSpan.FromMinutes(2)), "the check hung");
        (int code, string output, _) = run.Result;

        Assert.Equal(1, code);
        string[] lines = output.Split('\n');
        Assert.Contains(lines, line => line.Contains("a-room.json") && line.Contains("pass"));
        Assert.Contains(lines, line => line.Contains("b-pipe.json") && line.Contains("named pipe (FIFO), not a regular file"));
        Assert.Contains(lines, line => line.Contains("c-zero.json") && line.Contains("character device, not a regular file"));
        Assert.Contains(lines, line => line.Contains("d-surrogate.json") && line.Contains("line 1, column 11") && line.Contains("surrogate"));
        // The good room still passes: one unreadable file must not stop the others from being
        // checked.
        Assert.Contains("4 level(s) checked, 3 fail.", output);
    }

    /// <summary>
    /// /dev/zero has no end, so a program that expanded the @ argument would not return. The error
    /// must quote the argument as typed, @ included.
    /// </summary>
    [Theory]
    [InlineData("@/dev/zero")]
    [InlineData("check", "@/dev/zero")]
    [InlineData("stats", "@/dev/zero")]
    public void A_response_file_is_an_unknown_argument_never_read(params string[] args)
    {
        (int code, _, string error) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains("'@/dev/zero'", error);
        Assert.DoesNotContain("Exception", error);
    }

    /// <summary>
    /// The folder is new and empty. Code 2 keeps a wrong path from looking like a check that
    /// passed.
    /// </summary>
    [Fact]
    public void A_folder_without_level_files_is_a_bad_argument()
    {
        (int code, _, string error) = Run("check", _folder);

        Assert.Equal(2, code);
        Assert.Contains("no level files", error);
    }

    /// <summary>
    /// The recursive delete removes a symbolic link itself and does not follow it, so the link back
    /// to this folder does no harm.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Walks up from the test binaries to the first folder that holds the solution file, so it does
    /// not depend on the working directory. Throws if no parent has it.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Barrelhide.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Gives the code the program would exit with, and keeps output and error apart so that a test
    /// can tell results from progress and refusals.
    /// </summary>
    internal static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopProgram.Run(args, new GameContent(), output, error, _ => null, "/tmp/barrelhide-unused");
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The name may include a subfolder, but that must exist already, since writing a file does not
    /// create it.
    /// </summary>
    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_folder, name), json);
}
