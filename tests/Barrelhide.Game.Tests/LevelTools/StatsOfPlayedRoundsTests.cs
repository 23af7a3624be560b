/*
 * Plays three rounds in the real game, writing to a temporary folder, then has the stats reader
 * count what was left there. The calls follow the game's own flow: a popup is continued from
 * before the next round starts, and the win is what moves play on to level 2.
 */
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.LevelTools.Stats;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>The stats read the analytics file the real game writes as rounds are played.</summary>
public sealed class StatsOfPlayedRoundsTests
{
    [Fact]
    public void A_lost_then_a_won_round_of_level_1_and_a_left_round_of_level_2_count_as_played()
    {
        string folder = Directory.CreateTempSubdirectory("barrelhide-played-").FullName;
        try
        {
            using (var game = new RealGame(folder))
            {
                RoundDriver.StartRound(game);
                RoundDriver.LoseToAHit(game);
                RoundDriver.ContinueFromPopup(game, won: false);
                RoundDriver.StartRound(game);
                RoundDriver.WinByReachingTheFinish(game);
                RoundDriver.ContinueFromPopup(game, won: true);
                RoundDriver.StartRound(game);
            }

            // Read once the game has been disposed, with the third round neither won nor lost.
            AnalyticsStats stats = AnalyticsStatsReader.ReadFolder(folder);

            Assert.Equal([new LevelRoundStats(1, 2, 1, 1, 1), new LevelRoundStats(2, 1, 0, 0, null)], stats.Levels);
            Assert.Equal(0, stats.InvalidLines);
            // The rounds account for five events: three starts, a loss and a win.
            Assert.True(stats.Lines > 5, "the launch and design events are read and passed over");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
