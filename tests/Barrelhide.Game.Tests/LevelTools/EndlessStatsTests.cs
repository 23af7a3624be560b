/*
 * Checks that rounds of generated levels are counted in difficulty bands and kept out of the
 * per-level statistics. One test feeds hand-written lines to AnalyticsStatsReader; the other plays
 * a lost and a won round in the game and runs the stats command on the folder it leaves behind.
 * The game must be disposed before that folder is read.
 */
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.LevelTools.Endless;
using Barrelhide.LevelTools.Stats;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary><c>stats</c> counts the rounds of generated levels by difficulty band, apart from the shipped levels.</summary>
public sealed class EndlessStatsTests
{
    /// <summary>
    /// Without a difficulty the line has no parameters at all, like that of a shipped level. The
    /// invariant culture keeps 5.5 from being written with a comma, which would break the JSON.
    /// </summary>
    private static string Line(string name, string status, float? difficulty)
    {
        string head = $"{{\"service\":\"progression\",\"event\":\"progression\",\"name\":\"{name}\",\"status\":\"{status}\"";
        return difficulty is float d
            ? head + $",\"parameters\":{{\"mode\":\"endless\",\"runSeed\":3,\"level\":1,\"seed\":77,\"difficulty\":{d.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}}}"
            : head + "}";
    }

    [Fact]
    public void Endless_rounds_fall_into_difficulty_bands_and_stay_out_of_the_levels()
    {
        string[] lines =
        [
            Line("Endless_1", "start", 1f), Line("Endless_1", "complete", 1f), Line("Endless_1", "fail", 1f),
            Line("Level_1", "start", null), Line("Level_1", "complete", null),
            Line("Endless_1", "start", 1f), Line("Endless_1", "complete", 1f),
            Line("Daily_20261225", "start", 5.5f), Line("Daily_20261225", "complete", 5.5f),
            Line("Endless_9", "start", 10f),
            """{"service":"progression","event":"progression","name":"Endless_2","status":"start","parameters":{"mode":"endless"}}""",
        ];

        AnalyticsStats stats = AnalyticsStatsReader.Read(lines);

        Assert.Equal([new LevelRoundStats(1, 1, 1, 0, 0)], stats.Levels);
        // Each band holds its bounds, then rounds started, won and lost. Difficulty 1 falls in 0
        // to 2, 5.5 in 4 to 6, and 10 still belongs to 8 to 10. Bands without rounds are left out.
        Assert.Equal([new EndlessBandStats(0, 2, 2, 1, 1), new EndlessBandStats(4, 6, 1, 1, 0), new EndlessBandStats(8, 10, 1, 0, 0)], stats.Endless);
        // The invalid line is the last one: it is marked endless but has no difficulty, so no band
        // can take it.
        Assert.Equal(1, stats.InvalidLines);
    }

    [Fact]
    public void A_lost_and_a_won_endless_round_played_in_the_game_show_in_the_stats_endless_section()
    {
        string folder = Directory.CreateTempSubdirectory("barrelhide-endless-stats-").FullName;
        try
        {
            using (var levels = new GeneratedEndlessLevels())
            {
                // The 12 in the key is the same run seed as EndlessSeed in the game's options;
                // change both together.
                levels.Made(new EndlessLevelKey(EndlessMode.Endless, 12, 1));
                using var game = new RealGame(folder, options: new GameOptions { Endless = levels, EndlessSeed = 12 });
                RoundDriver.StartRound(game);
                RoundDriver.LoseToAHit(game);
                RoundDriver.ContinueFromPopup(game, won: false);
                RoundDriver.StartRound(game);
                RoundDriver.WinByReachingTheFinish(game);
            }

            var output = new StringWriter();
            int code = LevelStatsCommand.Run(folder, null, output, new StringWriter());

            Assert.Equal(LevelStatsCommand.Success, code);
            AnalyticsStats stats = AnalyticsStatsReader.ReadFolder(folder);
            Assert.Empty(stats.Levels);
            EndlessBandStats band = Assert.Single(stats.Endless);
            // The round lost and the round after it both count as started, so one win gives the
            // 50% in the table.
            Assert.Equal((2, 1, 1), (band.Started, band.Won, band.Lost));
            Assert.Contains("Generated levels (endless and daily), by difficulty:", output.ToString());
            // The pattern allows any padding between the bars, so column widths may change.
            Assert.Matches(@"\|\s*0-2\s*\|\s*2\s*\|\s*1\s*\|\s*1\s*\|\s*50%\s*\|", output.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
