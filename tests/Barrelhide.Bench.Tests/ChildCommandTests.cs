/*
 * Checks the edges of the windowed child processes without opening a window. Bad command lines
 * must come back from RunChild as exit code 2, and level names must parse whatever their case. The
 * pacing test asks the desktop program's own frame rate rule about the empty content. The last
 * tests write figures as output lines and read them back by prefix.
 */
using Barrelhide.Bench.Windowed;
using Barrelhide.Desktop;
using Barrelhide.Engine.Rendering;
using Barrelhide.Testing;

namespace Barrelhide.Bench.Tests;

/// <summary>
/// The windowed children: what they take on their command line (refused before any window opens), and the lines
/// that carry their figures back to the table.
/// </summary>
public sealed class ChildCommandTests
{
    /// <summary>
    /// The cases cover a rate, a level, too few arguments and too many. The "3" matters because
    /// plain enum parsing would accept a number as a level.
    /// </summary>
    [Theory]
    [InlineData("auto", "45")]
    [InlineData("auto", "0")]
    [InlineData("3", "60")]
    [InlineData("ultra", "60")]
    [InlineData("high")]
    [InlineData("high", "60", "extra")]
    public void The_empty_window_refuses_a_quality_or_rate_the_program_does_not_have(params string[] args)
    {
        Assert.Equal(2, EmptyWindowAtQuality.RunChild(args));
    }

    /// <summary>
    /// Here "auto" is refused although it is a level name elsewhere, and so are a bare number, a
    /// last argument of 0, a first argument that is no number and a missing argument.
    /// </summary>
    [Theory]
    [InlineData("0", "auto", "10")]
    [InlineData("0", "2", "10")]
    [InlineData("0", "medium", "0")]
    [InlineData("x", "low", "10")]
    [InlineData("0", "low")]
    public void The_interleaved_child_refuses_anything_but_a_fixed_level(params string[] args)
    {
        Assert.Equal(2, FrozenPictureFrames.RunChild(args, TextWriter.Null));
    }

    [Theory]
    [InlineData("auto", GraphicsQuality.Auto)]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData("Medium", GraphicsQuality.Medium)]
    [InlineData("HIGH", GraphicsQuality.High)]
    public void A_level_is_taken_by_its_name(string text, GraphicsQuality level)
    {
        Assert.Equal(level, EmptyWindowAtQuality.ParseLevel(text));
    }

    /// <summary>
    /// Taken from the program's constants, so the test follows when a rate changes.
    /// </summary>
    public static TheoryData<int> ProgramRates => new() { DesktopApp.RestingFramesPerSecond, DesktopApp.TargetFramesPerSecond };

    [Theory]
    [MemberData(nameof(ProgramRates))]
    public void The_empty_content_is_paced_by_the_programs_own_rule_at_the_rate_asked(int framesPerSecond)
    {
        using var data = new TempFolder("barrelhide-bench-test-");
        using var clocked = new ClockedHost(data.Path);
        EmptyContent? content = EmptyContent.PacedAt(framesPerSecond);
        Assert.NotNull(content);
        Assert.Equal(framesPerSecond, DesktopApp.FramesPerSecondFor(content, clocked.Host));
    }

    /// <summary>
    /// Both lines sit in one output among noise, so only the prefix tells them apart. Asked for
    /// without a prefix, neither line may match, and the result is null.
    /// </summary>
    [Fact]
    public void Each_side_of_the_interleaved_child_is_read_from_its_own_line()
    {
        var game = new WindowedFigures(1200, 9.5, 14.25, 30);
        var frozen = new WindowedFigures(1200, 8.5, 12, 13);
        string output = $"noise\n{game.ToLine(FrozenPictureFrames.GamePrefix)}\n{frozen.ToLine(FrozenPictureFrames.FrozenPrefix)}\n";

        Assert.Equal(game, WindowedFigures.FromOutput(output, FrozenPictureFrames.GamePrefix));
        Assert.Equal(frozen, WindowedFigures.FromOutput(output, FrozenPictureFrames.FrozenPrefix));
        Assert.Null(WindowedFigures.FromOutput(output));
    }

    /// <summary>
    /// Output with figures but no quality line gives null, not a guessed level.
    /// </summary>
    [Fact]
    public void The_level_auto_drew_at_is_read_from_the_games_child()
    {
        Assert.Equal("Medium", WindowedTable.QualityFromOutput($"{WindowedTable.QualityPrefix} Medium\n{new WindowedFigures(1, 2, 3, 4).ToLine()}\n"));
        Assert.Null(WindowedTable.QualityFromOutput(new WindowedFigures(1, 2, 3, 4).ToLine()));
    }
}
