/*
 * Runs the generate and check commands against temporary folders and reads back their exit codes,
 * files and JSON. The first test hands the folder one command filled straight to the other, so
 * levels reported as proven have to pass a check that starts from the files. The second test reads
 * the generator's own JSON, then gives it a seed it must give up.
 */
using System.Text.Json;
using Barrelhide.LevelTools.Checking;
using Barrelhide.LevelTools.Generation;
using Barrelhide.Testing;

namespace Barrelhide.Game.Tests.LevelTools.Generation;

/// <summary>What <c>generate</c> writes, <c>check</c> passes: fifty levels along a ramp, through both commands as the program runs them.</summary>
public sealed class GeneratedLevelsPassCheckTests
{
    [Fact]
    public void Fifty_generated_levels_all_pass_check()
    {
        using var folder = new TempFolder("barrelhide-generated-");
        var table = new StringWriter();
        // The ramp is built for the same 50 levels the request asks for, so its climb from 0 to 10
        // spans the whole run.
        int generated = GenerateCommand.Run(new GenerateRequest(7000, 50, folder.Path) { Ramp = new DifficultyRamp(0f, 10f, 50) }, table, new StringWriter(), interactive: false);
        Assert.Equal(GenerateCommand.AllWritten, generated);
        Assert.Equal(50, Directory.GetFiles(folder.Path, "level*.json").Length);
        Assert.Contains("50 level(s) generated, all proven.", table.ToString());

        var json = new StringWriter();
        // Output and messages go to separate writers, since all of the first is parsed as JSON
        // below.
        int checkedCode = LevelCheckCommand.Run([folder.Path], json: true, json, new StringWriter(), interactive: false);

        using var results = JsonDocument.Parse(json.ToString());
        // The names of failed files are asserted before the exit code, so a failure tells which
        // levels to look at and not just that the code was wrong.
        var failed = results.RootElement.EnumerateArray().Where(r => r.GetProperty("result").GetString() != "pass").Select(r => r.GetProperty("file").GetString()).ToList();
        Assert.Empty(failed);
        Assert.Equal(LevelCheckCommand.AllPassed, checkedCode);
    }

    [Fact]
    public void The_json_twin_names_every_level_with_its_seed_layout_and_measure_and_a_seed_out_of_candidates_exits_1()
    {
        using var folder = new TempFolder("barrelhide-generated-");
        var output = new StringWriter();

        int code = GenerateCommand.Run(new GenerateRequest(3, 2, folder.Path) { Difficulty = 4f, Json = true }, output, new StringWriter(), interactive: false);

        Assert.Equal(GenerateCommand.AllWritten, code);
        using var rows = JsonDocument.Parse(output.ToString());
        var list = rows.RootElement.EnumerateArray().ToList();
        // A request for 2 levels from seed 3 takes seeds 3 and 4, and the rows keep that order.
        Assert.Equal([3, 4], list.Select(r => r.GetProperty("seed").GetInt32()));
        Assert.All(list, r =>
        {
            Assert.Equal("pass", r.GetProperty("result").GetString());
            Assert.True(File.Exists(r.GetProperty("file").GetString()));
            // The JSON has layout names in lower case, so the enum's names are lowered before
            // comparing.
            Assert.Contains(r.GetProperty("layout").GetString(), Enum.GetNames<LayoutKind>().Select(n => n.ToLowerInvariant()));
            Assert.True(r.GetProperty("measuredDifficulty").GetDouble() > 0);
            Assert.True(r.GetProperty("measure").GetProperty("routeLength").GetDouble() > 0);
        });

        // Allowed no candidate at all, every seed is given up: nothing is written and the run says so.
        using var empty = new TempFolder("barrelhide-generated-");
        int none = GenerateCommand.Run(new GenerateRequest(3, 1, empty.Path) { MaxCandidates = 0 }, new StringWriter(), new StringWriter(), interactive: false);
        // Giving up is reported through the exit code, not by an exception, so a script can tell
        // it from a full run.
        Assert.Equal(GenerateCommand.SomeFailed, none);
        Assert.Empty(Directory.GetFiles(empty.Path));
    }
}
