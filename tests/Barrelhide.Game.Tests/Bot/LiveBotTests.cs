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
}
