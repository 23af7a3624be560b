namespace Barrelhide.Desktop.Tests.Cli;

/// <summary>
/// Every message line the program writes begins the one way: "barrelhide: " from the game itself, "barrelhide check: "
/// or "barrelhide stats: " from a command; only the closing hint that points to the help is plain.
/// </summary>
public sealed class MessagePrefixTests
{
    [Theory]
    [InlineData("barrelhide: ", "--lang", "FR")]
    [InlineData("barrelhide: ", "--height", "99999999999")]
    [InlineData("barrelhide: ", "--level", "/no/such/level.json")]
    [InlineData("barrelhide check: ", "check")]
    [InlineData("barrelhide check: ", "check", "/no/such/level.json")]
    [InlineData("barrelhide check: ", "check", "--frobnicate", ".")]
    [InlineData("barrelhide stats: ", "stats", "--data-dir", "/no/such/folder")]
    [InlineData("barrelhide stats: ", "stats", "--chart", "chart.gif")]
    [InlineData("barrelhide stats: ", "stats", "--bogus")]
    public void Each_message_begins_with_the_program_and_the_command_that_wrote_it(string prefix, params string[] args)
    {
        (int code, _, string error) = CheckCommandTests.Run(args);

        Assert.Equal(2, code);
        string[] lines = error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        Assert.All(lines.Where(line => !line.StartsWith("Try '", StringComparison.Ordinal)), line => Assert.StartsWith(prefix, line, StringComparison.Ordinal));
    }
}
