using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.LevelTools.Geometry;
using Barrelhide.LevelTools.Planning;
using Xunit.Abstractions;

namespace Barrelhide.Game.Tests.Bot;

/// <summary>
/// The bot plays every shipped level in the game as the checker starts it ("Loading", then "Game", headless),
/// steering the on-screen thumb stick through the event system, and must win each unseen: by its own plan to the
/// finish, and again through every coin, nearest first.
/// </summary>
public sealed class LiveBotTests(ITestOutputHelper output)
{
    private static readonly Lazy<LevelCatalogResult> s_catalog = new(LevelCatalog.LoadAll);

    public static TheoryData<int, bool> Rounds()
    {
        var rounds = new TheoryData<int, bool>();
        for (int index = 0; index < LevelCatalog.RequiredLevelCount; index++)
        {
            rounds.Add(index, false);
            rounds.Add(index, true);
        }

        return rounds;
    }

    [Theory]
    [MemberData(nameof(Rounds))]
    public void The_bot_wins_the_level_through_the_thumb_stick_unseen(int index, bool throughEveryCoin)
    {
        LevelData level = s_catalog.Value.Find(index)!;
        using BotGame bot = BotGame.Start(level, null, TimeSpan.FromSeconds(30), out string? problem) ?? throw new InvalidOperationException(problem);
        IReadOnlyList<GroundPoint> stops = throughEveryCoin ? LevelWalkthrough.NearestFirst(level) : [];

        StealthRunResult result = bot.Play(stops);

        output.WriteLine(FormattableString.Invariant(
            $"level {index + 1,2} {level.Name,-18} {(throughEveryCoin ? "every coin" : "own way"),-10} won {result.Won} in {result.Seconds,6:0.00} s, {result.Replans} replans"));
        Assert.True(result.Won, $"{level.Name}: {result.Failure?.Message}");
        Assert.Equal(0, result.SeenFrames);
        Assert.True(bot.Game.RunUntil(() => bot.Game.Find<GuiManager>()!.GetScreen<WinPopup>()!.SceneObject.ActiveSelf, 3), "the win popup");
        if (throughEveryCoin)
        {
            bot.Game.Host.MakeCurrent();
            Assert.Equal(level.Coins.Count, (int)StaticData.Money);
        }
    }

    [Fact]
    public void A_bot_round_lost_by_a_fall_off_the_floor_says_it_fell_and_not_that_it_was_shot()
    {
        var open = new LevelData(
            LevelCatalog.FileNameFor(0),
            "Open Floor",
            [new FloorData(new GroundPoint(0f, 10f), new GroundSize(8f, 20f))],
            [],
            [],
            [],
            [],
            new Placement(new GroundPoint(0f, 2f), 0f),
            new GroundPoint(0f, 16f),
            []);
        using BotGame bot = BotGame.Start(open, null, TimeSpan.FromSeconds(30), out string? problem) ?? throw new InvalidOperationException(problem);

        // Off the floor's side in the first step the bot takes, far enough that no steering brings the player back over it before it has fallen.
        bot.Game.Find<Player>()!.GetComponent<Engine.Physics.Rigidbody>()!.MovePosition(new System.Numerics.Vector3(12f, 0f, 2f));
        StealthRunResult result = bot.Play();

        Assert.False(result.Won);
        PlanFailure failure = Assert.IsType<PlanFailure>(result.Failure);
        Assert.Equal(PlanFailureKind.Fell, failure.Kind);
        System.Text.RegularExpressions.Match said = System.Text.RegularExpressions.Regex.Match(
            failure.Message, @"^the bot fell off the floor at \((-?[0-9.]+), (-?[0-9.]+)\) after [0-9.]+ s: its way passes over an open edge$");
        Assert.True(said.Success, failure.Message);
        // Where it went over, beside the floor's side (x up to 4), not somewhere on it.
        Assert.InRange(float.Parse(said.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 11f, 13f);
        Assert.InRange(float.Parse(said.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 1f, 3f);
        Assert.DoesNotContain("shot", failure.Message, StringComparison.Ordinal);
        Assert.InRange(result.Seconds, 0.1, 3);
        bot.Game.Host.MakeCurrent();
        Assert.True(bot.Game.Find<Player>()!.HasFallen);
        Assert.True(bot.Game.RunUntil(() => bot.Game.Find<GuiManager>()!.GetScreen<LosePopup>()!.SceneObject.ActiveSelf, 3), "the lose popup");
    }
}
