/*
 * Wins twelve rounds in one game, with a loss on the fourth, and records the index and shown
 * number at each start. Levels come in order for those rounds; after them the index comes from 6
 * to 11 while the shown number goes on to 13.
 */
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>Rounds played one after another in one process, each through a real reload via the loading screen.</summary>
public sealed class ProgressionTests
{
    [Fact]
    public void Twelve_won_rounds_and_a_lost_one_lead_to_round_13_on_a_level_of_the_random_band()
    {
        using var game = new RealGame(randomSeed: 5);
        var played = new List<(int Index, int Shown)>();

        for (int round = 1; round <= 12; round++)
        {
            RoundDriver.StartRound(game);
            // Recorded before the loss in round 4, so the replay adds no second entry and the list
            // ends with twelve pairs, (0, 1) to (11, 12).
            played.Add((StaticData.CurrentLevel, StaticData.CurrentFakeLevel));
            Assert.Same(game.Loader._levels[StaticData.CurrentLevel], game.Loader.CurrentLevel);

            if (round == 4)
            {
                // A hit loses the round; continuing replays the same level with the same number.
                game.Player.GetDamage();
                RoundDriver.ContinueFromPopup(game, won: false);
                RoundDriver.StartRound(game);
                Assert.Equal((3, 4), (StaticData.CurrentLevel, StaticData.CurrentFakeLevel));
            }

            RoundDriver.WinByReachingTheFinish(game);
            RoundDriver.ContinueFromPopup(game, won: true);
        }

        // The last ContinueFromPopup stops at the loading screen, so the thirteenth level has to
        // load before game.Loader can be found.
        game.WaitForGame();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (i, i + 1)), played);
        Assert.Equal(13, StaticData.CurrentFakeLevel);
        Assert.InRange(StaticData.CurrentLevel, 6, 11);
        Assert.Same(game.Loader._levels[StaticData.CurrentLevel], game.Loader.CurrentLevel);
        Assert.Empty(game.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
