/*
 * Runs the game on a level file in a temporary folder and rewrites that file while a round is
 * being played. Play opens the file as a LevelFileSource and registers it with a RealGame whose
 * store lies apart from the player's data directory. The tests then advance the game until
 * LevelFileReloader has reacted, and read its error, findings and reload count. The file must be
 * written before Play, which throws when it is missing or does not parse. Two tests use
 * LevelFileSource alone, without a game.
 */
using Barrelhide.Engine.UI;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Storage;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;
using Barrelhide.Game.Tests.Levels;
using Barrelhide.LevelTools.Play;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>A designer's level file played on its own: shown as level 1, on a store of its own, reloaded on save.</summary>
public sealed class CustomLevelPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a folder
    /// or a level file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-custom-").FullName;

    private string LevelFile => Path.Combine(_folder, "my-level.json");

    /// <summary>
    /// Stands for the player's own directory. Only SeedPlayerProgress creates it; the custom
    /// round's store path is derived from it.
    /// </summary>
    private string DataDirectory => Path.Combine(_folder, "data");

    [Fact]
    public void A_round_on_a_level_file_leaves_the_players_progress_file_byte_for_byte_unchanged()
    {
        string progress = SeedPlayerProgress();
        // Taken before the game starts, as the reference for the comparison at the end.
        byte[] before = File.ReadAllBytes(progress);
        File.WriteAllText(LevelFile, LevelWriter.Write(TestLevels.Room(coins: [new GroundPoint(0f, 6f)])));

        using (RealGame game = Play())
        {
            RoundDriver.StartRound(game);
            Assert.Equal(1, StaticData.CurrentFakeLevel);
            RoundDriver.TakeACoin(game);
            RoundDriver.WinByReachingTheFinish(game);
            RoundDriver.ContinueFromPopup(game, won: true);
            RoundDriver.StartRound(game);

            // The next round is the same file, shown as level 1 again.
            Assert.Equal(["start Level_1", "complete Level_1", "start Level_1"], game.ProgressionEvents());
            Assert.Equal(1, StaticData.CurrentFakeLevel);
            // The seeded store holds 40 coins, so a balance of 1 after one coin shows that the
            // custom round did not start from the player's money. Likewise the level shown is 1,
            // not the seeded 7.
            Assert.Equal(1f, StaticData.Money);
        }

        // Compared only after the using block has disposed the game, so a write made during
        // shutdown would be caught too.
        Assert.Equal(before, File.ReadAllBytes(progress));
        Assert.False(File.Exists(Path.Combine(DataDirectory, AnalyticsEventLog.FileName)), "no event of the custom round reaches the player's analytics");
        // The log is filtered to progression events, so other kinds of event in it do not upset
        // the count of three.
        string[] customEvents = File.ReadAllLines(Path.Combine(CustomLevelSession.StoreDirectoryFor(DataDirectory), AnalyticsEventLog.FileName))
            .Where(line => line.Contains("\"event\":\"progression\"", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, customEvents.Length);
        // The event carries the bare file name, without the temporary folder's path.
        Assert.All(customEvents, line => Assert.Contains("\"custom\":true,\"levelFile\":\"my-level.json\"", line));
    }

    [Fact]
    public void Saving_a_good_version_reloads_the_level_through_the_loading_screen_within_a_second()
    {
        File.WriteAllText(LevelFile, LevelWriter.Write(TestLevels.Room()));
        using RealGame game = Play();
        RoundDriver.StartRound(game);
        Assert.Equal(TestLevels.Finish.Z, game.Loader.CurrentLevel!.Finish.Position.Z, 3);

        File.WriteAllText(LevelFile, LevelWriter.Write(TestLevels.Room(finish: new GroundPoint(2f, 15f)) with { Name = "Edited Room" }));
        bool sawLoading = false;
        // The assignment is also the condition: it ends the wait and keeps the result for the
        // assertion after the game scene is back. The save must be noticed within the limit of
        // 1.0.
        game.RunUntil(() => (sawLoading |= game.SceneName == LoadingScene.Name), 1.0, "the loading screen after the save");
        game.WaitForGame();

        Assert.True(sawLoading);
        Assert.Equal(new GroundPoint(2f, 15f), Ground(game.Loader.CurrentLevel!.Finish.Position));
        // No menu in between: the new version's round starts by itself.
        game.RunUntil(() => game.Player.CurrentCharacterState == Barrelhide.Game.Characters.Character.State.Go, 5, "the round of the new version");
        Assert.False(game.IsShowing<Barrelhide.Game.UI.MainMenuScreen>());
        Assert.Equal(string.Empty, game.Find<LevelFileReloader>().ShownError);
        Assert.Equal(1, game.Find<LevelFileReloader>().Reloads);
    }

    [Theory]
    [InlineData("{\n  \"name\": \"Room\",\n  \"floors\": [\n", "line 4", "not valid JSON")]
    [InlineData("{\n  \"name\": \"Room\",\n  \"floors\": [ { \"center\": { \"x\": 0, \"z\": 10 }, \"size\": { \"x\": 10, \"z\": 20 } } ],\n  \"colour\": \"red\"\n}", "colour", "unknown")]
    public void A_broken_save_keeps_the_old_level_playing_and_shows_the_error_until_a_good_save(string broken, string place, string reason)
    {
        File.WriteAllText(LevelFile, LevelWriter.Write(TestLevels.Room()));
        using RealGame game = Play();
        RoundDriver.StartRound(game);
        Level playing = game.Loader.CurrentLevel!;

        File.WriteAllText(LevelFile, broken);
        // Nothing visible is expected to happen, so there is no condition to wait for; the game
        // simply runs as long as a good save is given to show up.
        game.Run(1.0);

        LevelFileReloader reloader = game.Find<LevelFileReloader>();
        // Checks identity, not equality: even a rebuilt level with the same contents would fail.
        Assert.Same(playing, game.Loader.CurrentLevel);
        Assert.Equal(GameScene.Name, game.SceneName);
        Assert.StartsWith(LevelFile + ":", reloader.ShownError);
        Assert.Contains(place, reloader.ShownError);
        Assert.Contains(reason, reloader.ShownError);
        Assert.Equal(0, reloader.Reloads);

        File.WriteAllText(LevelFile, LevelWriter.Write(TestLevels.Room(finish: new GroundPoint(-2f, 16f))));
        game.RunUntil(() => game.SceneName == LoadingScene.Name, 1.0, "the loading screen after the fix");
        game.WaitForGame();

        // This is the reloader found before the good save, so the test also relies on it outliving
        // the change of scene.
        Assert.Equal(string.Empty, reloader.ShownError);
        Assert.Equal(new GroundPoint(-2f, 16f), Ground(game.Loader.CurrentLevel!.Finish.Position));
    }

    [Fact]
    public void A_save_that_parses_but_fails_the_geometry_plays_with_its_findings_and_the_checks_verdict_on_the_banner()
    {
        File.WriteAllText(LevelFile, LevelWriter.Write(TestLevels.Room()));
        using RealGame game = Play();
        RoundDriver.StartRound(game);
        LevelFileReloader reloader = game.Find<LevelFileReloader>();
        // Wait returns false when the check has not finished in two minutes, which fails the
        // assertion instead of hanging the run.
        Assert.True(reloader.Check!.Wait(TimeSpan.FromMinutes(2)));
        // The finished check reaches the banner only when the game runs, so one frame is needed
        // before reading the findings.
        game.Frame();
        Assert.StartsWith("check: pass, the bot won in", reloader.ShownFindings);

        // The finish off the floor: the level plays all the same, so the designer can look at it.
        File.WriteAllText(LevelFile, LevelWriter.Write(TestLevels.Room(finish: new GroundPoint(0f, 40f))));
        game.RunUntil(() => game.SceneName == LoadingScene.Name, 1.0, "the loading screen after the save");
        game.WaitForGame();
        Assert.Equal(new GroundPoint(0f, 40f), Ground(game.Loader.CurrentLevel!.Finish.Position));
        Assert.Equal(string.Empty, reloader.ShownError);
        // The geometry findings are expected as soon as the level is back, without waiting for the
        // check.
        Assert.Contains("finish.position", reloader.ShownFindings);
        Assert.Contains("off the floor", reloader.ShownFindings);

        // Check is read again because the reload brings a check of its own; the one awaited
        // earlier belongs to the previous version and has already finished.
        Assert.True(reloader.Check!.Wait(TimeSpan.FromMinutes(2)));
        game.Frame();
        Assert.StartsWith("check: FAIL (unreachable)", reloader.ShownFindings);
        // The verdict goes in front of the geometry findings and must not replace them.
        Assert.Contains("off the floor", reloader.ShownFindings);
    }

    [Fact]
    public void The_banner_lies_below_the_pause_button_and_the_wallet()
    {
        File.WriteAllText(LevelFile, LevelWriter.Write(TestLevels.Room()));
        using RealGame game = Play();
        RoundDriver.StartRound(game);
        RectTransform banner = game.Find<LevelFileReloader>()._banner.SceneObject.GetComponent<RectTransform>()!;
        // Both objects are looked up by scene object name, so renaming "PauseButton" or "Coins"
        // breaks this test with a null reference.
        RectTransform pause = game.Gui.GetScreen<Barrelhide.Game.UI.GameplayScreen>()!.SceneObject.Transform.Find("PauseButton")!.SceneObject.GetComponent<RectTransform>()!;
        RectTransform wallet = game.Gui.GetScreen<Barrelhide.Game.UI.GameplayScreen>()!.SceneObject.Transform.Find("Coins")!.SceneObject.GetComponent<RectTransform>()!;

        Assert.False(Overlap(banner.ScreenRect, pause.ScreenRect), $"{banner.ScreenRect} over the pause button {pause.ScreenRect}");
        Assert.False(Overlap(banner.ScreenRect, wallet.ScreenRect), $"{banner.ScreenRect} over the wallet {wallet.ScreenRect}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: x from 0 to 10
    /// beside x from 10 to 20 fails 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void A_late_watcher_report_of_a_seen_save_is_no_new_change_but_a_save_the_stamp_misses_is()
    {
        File.WriteAllText(LevelFile, LevelWriter.Write(TestLevels.Room()));
        using LevelFileSource source = LevelFileSource.Open(LevelFile, out string? error) ?? throw new InvalidOperationException(error);
        Assert.False(source.HasChanged());

        string edited = LevelWriter.Write(TestLevels.Room(finish: new GroundPoint(2f, 15f)));
        File.WriteAllText(LevelFile, edited);
        // HasChanged also takes note of what it saw: it answers true once for a save and false
        // afterwards until the contents differ again.
        Assert.True(source.HasChanged());
        // The watcher's report of that same save comes in after the look that saw it.
        source.NoteWatcherReport();
        Assert.False(source.HasChanged());

        // A save of the same length on a file system whose clock did not move: only the contents tell.
        DateTime stamp = File.GetLastWriteTimeUtc(LevelFile);
        string sameLength = edited.Replace("15", "16", StringComparison.Ordinal);
        // These two assertions guard the setup: the edit must keep the length yet change the text,
        // or the case below would prove nothing.
        Assert.Equal(edited.Length, sameLength.Length);
        Assert.NotEqual(edited, sameLength);
        File.WriteAllText(LevelFile, sameLength);
        // The old time is put back after the write, because writing sets a new one. Length and
        // time now match the version already seen, so the watcher's report is what makes the
        // source compare contents.
        File.SetLastWriteTimeUtc(LevelFile, stamp);
        source.NoteWatcherReport();
        Assert.True(source.HasChanged());
    }

    [Fact]
    public void A_missing_or_failing_file_is_refused_at_the_start_with_one_line()
    {
        // Must come before the write below, while the folder is still empty.
        Assert.Null(LevelFileSource.Open(LevelFile, out string? missing));
        File.WriteAllText(LevelFile, "{ \"name\": ");
        Assert.Null(LevelFileSource.Open(LevelFile, out string? broken));

        Assert.Equal($"the level file '{LevelFile}' does not exist.", missing);
        Assert.StartsWith(LevelFile + ": ", broken);
        Assert.Contains("the file is not valid JSON", broken);
        Assert.Contains("(line 1, column", broken);
        // The message must fit on one line, so a parser message spread over several lines would
        // fail here.
        Assert.DoesNotContain('\n', broken!);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private RealGame Play()
    {
        // Open reports failure as null plus a message; throwing with that message makes a bad test
        // level readable in the test output.
        LevelFileSource source = LevelFileSource.Open(LevelFile, out string? error) ?? throw new InvalidOperationException(error);
        return new RealGame(CustomLevelSession.StoreDirectoryFor(DataDirectory), register: host => CustomLevelSession.Register(host, source));
    }

    /// <summary>The player's own progress as an earlier session left it: level 5 shown as 7, 40 coins.</summary>
    private string SeedPlayerProgress()
    {
        Directory.CreateDirectory(DataDirectory);
        string path = Path.Combine(DataDirectory, Engine.Hosting.GameHost.StoreFileName);
        var store = new KeyValueStore(path, new Log());
        store.SetInt(GameKeys.CURRENT_LEVEL, 5);
        store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, 7);
        store.SetFloat(GameKeys.COINS, 40f);
        store.SetInt(GameKeys.FIRST_LOAD, 0);
        // The store is never told to save, so this confirms that the setters alone put the file on
        // disk for the caller to read.
        Assert.True(File.Exists(path));
        return path;
    }

    /// <summary>
    /// Drops the height and rounds to three decimals, so that small float errors do not break an
    /// exact comparison: 2.0000002 becomes 2.
    /// </summary>
    private static GroundPoint Ground(System.Numerics.Vector3 position) => new(MathF.Round(position.X, 3), MathF.Round(position.Z, 3));
}
