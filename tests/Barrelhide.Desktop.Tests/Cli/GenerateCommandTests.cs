/*
 * Runs the generate command through CheckCommandTests.Run and judges it by exit code, captured
 * text and the files it leaves. xUnit makes a new instance for each test, so every test has its
 * own temp folder, made by the field and removed in Dispose.
 */
using System.Text.Json;

namespace Barrelhide.Desktop.Tests.Cli;

/// <summary><c>barrelhide generate</c> as a designer runs it: proven files in the folder, a table or JSON, exit 0/1/2.</summary>
public sealed class GenerateCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-generatecmd-").FullName;

    [Fact]
    public void Two_levels_along_a_ramp_are_written_and_reported_with_their_seeds()
    {
        // This subfolder does not exist yet, so the command has to create it.
        string output = Path.Combine(_folder, "made");

        (int code, string table, string error) = CheckCommandTests.Run("generate", "--seed", "21", "--count", "2", "--ramp", "1..6", "--out", output);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        // GetFiles promises no order, hence the sort before comparing.
        Assert.Equal(["level001.json", "level002.json"], Directory.GetFiles(output).Select(Path.GetFileName).Order());
        // Seeds count up from --seed, one per level: 21 for the first, 22 for the second. The bars
        // make the pattern match a whole cell.
        Assert.Matches(@"\|\s*21\s*\|", table);
        Assert.Matches(@"\|\s*22\s*\|", table);
        Assert.Contains("2 level(s) generated, all proven.", table);
        Assert.DoesNotContain("╭", table);
    }

    [Fact]
    public void The_json_twin_is_one_object_per_level()
    {
        (int code, string json, _) = CheckCommandTests.Run("generate", "--seed", "8", "--difficulty", "2.5", "--json", "--out", _folder);

        Assert.Equal(0, code);
        using JsonDocument rows = JsonDocument.Parse(json);
        // Without --count one level is made, so the array must hold exactly one object.
        JsonElement row = Assert.Single(rows.RootElement.EnumerateArray().ToList());
        Assert.Equal((8, 2.5), (row.GetProperty("seed").GetInt32(), row.GetProperty("difficulty").GetDouble()));
    }

    /// <summary>
    /// Each row breaks one rule: no output folder, difficulty 11, a ramp without its two dots, two
    /// ways of giving difficulty, and a count of zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { "generate", "--seed", "1" }, "--out")]
    [InlineData(new[] { "generate", "--out", "x", "--difficulty", "11" }, "--difficulty")]
    [InlineData(new[] { "generate", "--out", "x", "--ramp", "3-4" }, "FROM..TO")]
    [InlineData(new[] { "generate", "--out", "x", "--difficulty", "3", "--ramp", "1..2" }, "one or the other")]
    [InlineData(new[] { "generate", "--out", "x", "--count", "0" }, "--count")]
    public void Bad_arguments_exit_2_with_the_reason(string[] args, string named)
    {
        (int code, _, string error) = CheckCommandTests.Run(args);

        Assert.Equal(2, code);
        Assert.Contains(named, error);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
