using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Bot;
using Barrelhide.LevelTools.Geometry;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.Game.UI;
using Xunit.Abstractions;

namespace Barrelhide.Game.Tests.Bot;

/// <summary>
/// The bot plays every level of the real game from a fresh store, steering the on-screen thumb stick with a held
/// press and drags through the event system (<see cref="LiveBotRound"/>), and must win each unseen: straight to the
/// finish by the shortest way, and again through every coin, nearest first.
/// </summary>
public sealed class LiveBotTests(ITestOutputHelper output)
{
    private const double TimeLimit = 180;
    private const float LookAhead = 0.2f;
    private const float SightMargin = 0f;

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
        using var game = new RealGame(seedStore: _ => StaticData.SetLevelCounters(index, index + 1));
        RoundDriver.StartRound(game);
        Assert.Same(game.Loader._levels[index], game.Loader.CurrentLevel);
        IReadOnlyList<GroundPoint> stops = throughEveryCoin ? LevelWalkthrough.NearestFirst(level) : [];

        LiveBotResult result = new LiveBotRound(game, level, stops, LookAhead, SightMargin).Play(TimeLimit);

        output.WriteLine(FormattableString.Invariant(
            $"level {index + 1,2} {level.Name,-18} {(throughEveryCoin ? "every coin" : "shortest"),-10} won in {result.Time,6:0.00} s, coins {result.CoinsTaken}/{level.Coins.Count}, {result.Frames} frames"));
        Assert.False(result.Hit, $"{level.Name}: the player was hit at {result.At}.");
        Assert.True(result.RoundEnded, $"{level.Name}: not finished within {TimeLimit} s of game time, {result.Stuck}.");
        Assert.Equal(0, result.SeenFrames);
        game.RunUntil(() => game.IsShowing<WinPopup>(), 3, "the win popup");
        Assert.Equal(index + 2, StaticData.CurrentFakeLevel);
        if (index + 1 < LevelCatalog.RequiredLevelCount)
        {
            Assert.Equal(index + 1, StaticData.CurrentLevel);
        }
        else
        {
            // Past the twelfth level the next one is drawn from the later half.
            Assert.InRange(StaticData.CurrentLevel, 6, 11);
        }

        Assert.Equal(result.CoinsTaken, (int)StaticData.Money);
        if (throughEveryCoin)
        {
            Assert.Equal(level.Coins.Count, result.CoinsTaken);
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
        using var game = new RealGame(options: new Content.Scenes.GameOptions { Levels = new LevelCatalogResult([open], []) });
        RoundDriver.StartRound(game);

        // Off the floor's side, far enough that no steering brings the player back over it before it has fallen.
        game.Player.GetComponent<Engine.Physics.Rigidbody>()!.MovePosition(new System.Numerics.Vector3(12f, 0f, 2f));
        LiveBotResult result = new LiveBotRound(game, open, [], LookAhead, SightMargin).Play(TimeLimit);

        Assert.True(result.RoundEnded);
        Assert.True(result.Fell);
        Assert.False(result.Hit);
        Assert.InRange(result.Time, 0.1, 3);
        game.RunUntil(() => game.IsShowing<LosePopup>(), 3, "the lose popup");
    }
}
