/*
 * Launches the real game on a temporary folder whose store file was first damaged, hand-edited,
 * replaced by a pipe or a folder, or left absent, then checks the log, StaticData, the store and
 * the progress notice on the screen in view. A test prepares the file before it creates the
 * RealGame, because the game loads its progress on launch. Tests about later saves end the first
 * game and launch a second one on the same folder, so the values they compare must have passed
 * through the file. Game time is advanced by hand with Run and RunUntil, so a notice is checked
 * only after the frames it needs to appear.
 */
using System.Text;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.Storage;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.Testing;

namespace Barrelhide.Game.Tests.EndToEnd;

/// <summary>
/// The saved progress as a player meets it in the real game: a damaged file is kept and told, a bad value costs
/// only itself, no value can stop later saves, and what the interface shows stays sane.
/// </summary>
public sealed class SavedProgressTests : IDisposable
{
    private const string UnreadableEnglish = "Saved progress could not be read";
    private const string UnsavedEnglish = "Progress cannot be saved";
    private const string ValueResetEnglish = "A saved value was reset";

    /// <summary>
    /// xUnit creates a new instance for each test case, theory rows included, so the GUID gives
    /// each case a folder of its own and no save leaks into the next one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrelhide-e2e-save-" + Guid.NewGuid().ToString("N"));

    public SavedProgressTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The name comes from GameHost, so the tests put their file exactly where the game looks for
    /// it.
    /// </summary>
    private string StoreFile => Path.Combine(_folder, GameHost.StoreFileName);

    /// <summary>
    /// These are labels, not contents: the switch in the test turns them into bytes. A new label
    /// needs its own arm there, since an unmatched one falls to the default and tests an empty
    /// file.
    /// </summary>
    public static TheoryData<string> Damages => new() { "truncated to half", "garbage", "null", "0 bytes" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_is_moved_aside_told_once_and_on_screen_and_the_game_starts_as_new(string damage)
    {
        // A valid save comes first, so the truncated case is real JSON cut in the middle, with its
        // closing brace lost.
        byte[] played = PlayedSave();
        byte[] damaged = damage switch
        {
            "truncated to half" => played.AsSpan(0, played.Length / 2).ToArray(),
            "garbage" => Encoding.UTF8.GetBytes("\u0001\u0002 not a save at all {{{"),
            "null" => Encoding.UTF8.GetBytes("null"),
            _ => Array.Empty<byte>(),
        };
        File.WriteAllBytes(StoreFile, damaged);

        // The block ends the game before the store file is read back below, so the check sees what
        // a finished session leaves behind.
        using (var game = new RealGame(_folder))
        {
            game.WaitForGame();
            game.Run(0.5);

            // Assert.Single both counts and returns: there must be one copy, and it must hold the
            // damaged bytes unchanged.
            string copy = Assert.Single(KeyValueStore.DamagedCopies(StoreFile));
            Assert.Equal(damaged, File.ReadAllBytes(copy));
            LogEntry error = Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains(copy, error.Message, StringComparison.Ordinal);
            // A lost save is a new player: the first level starts at once, and the notice says why.
            Assert.True(game.IsShowing<GameplayScreen>());
            // The played save held level 5 here, so 1 also shows that nothing was salvaged from
            // the truncated file.
            Assert.Equal(1, StaticData.CurrentFakeLevel);
            ProgressNotice notice = NoticeOn<GameplayScreen>(game);
            Assert.True(notice._badge.ActiveInHierarchy);
            Assert.Equal(UnreadableEnglish, notice._label.Text);
            AssertClearOfTheHud(game, notice);
            // With the 0.5 seconds already run this makes 7 seconds of game time, by which the
            // notice must have gone by itself.
            game.Run(6.5);
            Assert.False(notice._badge.ActiveInHierarchy);
        }

        // The new save is whole, and the damaged one is still there beside it.
        Assert.True(KeyValueStore.TryParse(File.ReadAllText(StoreFile), out _, out _, out string? parseError), parseError);
        // Checked again after the session has ended, because the later saves must not have
        // replaced or removed the copy.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(KeyValueStore.DamagedCopies(StoreFile))));
    }

    [Fact]
    public void A_value_of_the_wrong_type_costs_only_that_value_and_the_menu_tells_of_it()
    {
        // Only current_level has the wrong type. The other values differ from what a new game
        // starts with, so their survival can be seen, and first_load 0 brings up the menu instead
        // of starting the first round at once.
        File.WriteAllText(StoreFile, """{"ints": {"current_level": "abc", "fake_current_level": 5, "first_load": 0, "sounds": 0}, "floats": {"coins": 7}}""");

        using var game = new RealGame(_folder);
        game.WaitForGame();
        game.RunUntil(() => game.IsShowing<MainMenuScreen>(), 2, "the main menu");
        game.Run(0.3);

        // The filter takes warnings and errors together, so a single match that is a Warning also
        // proves that no error was logged.
        LogEntry warning = Assert.Single(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'current_level'", warning.Message, StringComparison.Ordinal);
        // The file as a whole could be read, so it is not treated as damaged and no copy is made.
        Assert.Empty(KeyValueStore.DamagedCopies(StoreFile));
        Assert.Equal(0, StaticData.CurrentLevel);
        Assert.Equal(5, StaticData.CurrentFakeLevel);
        Assert.False(StaticData.SoundsEnabled);
        Assert.Equal(7f, StaticData.Money);
        ProgressNotice notice = NoticeOn<MainMenuScreen>(game);
        Assert.True(notice._badge.ActiveInHierarchy);
        // One value lost is not the whole progress lost.
        Assert.Equal(ValueResetEnglish, notice._label.Text);
    }

    [Fact]
    public void A_fifo_in_place_of_the_save_is_left_alone_and_the_game_starts_at_once_for_this_session()
    {
        // Opening a named pipe for reading normally blocks until someone writes to it, so a game
        // that simply opened this path could hang on launch.
        OddFiles.Fifo(StoreFile);

        using var game = new RealGame(_folder);
        RoundDriver.StartRound(game);
        RoundDriver.TakeACoin(game);

        LogEntry error = Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("named pipe (FIFO), not a regular file", error.Message, StringComparison.Ordinal);
        // The coin counts in memory although the store is detached from the disk: the session
        // stays playable and is just not kept.
        Assert.Equal(1f, StaticData.Money);
        Assert.True(game.Host.Store.IsDetachedFromDisk);
        Assert.Equal(UnreadableEnglish, NoticeOn<GameplayScreen>(game)._label.Text);
        Assert.Empty(KeyValueStore.DamagedCopies(StoreFile));
        // GetAttributes throws when nothing is at the path, so this also proves that the pipe was
        // not moved away, and it does so without reading from it.
        Assert.False(File.GetAttributes(StoreFile).HasFlag(FileAttributes.Directory));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_told_on_the_menu()
    {
        // Holds for every user, root included: the progress file's name is taken by a folder.
        Directory.CreateDirectory(StoreFile);

        // Marking the first load as done leads to the main menu, where this test expects the
        // notice.
        using var game = new RealGame(_folder, seedStore: s => s.SetInt(GameKeys.FIRST_LOAD, 0));
        game.WaitForGame();
        game.RunUntil(() => game.IsShowing<MainMenuScreen>(), 2, "the main menu");
        // The first save fails on the writer's thread: the notice can only follow once that write has ended.
        game.Host.Store.Flush();
        // The failure is known once Flush returns, but the notice still needs frames to show it.
        game.Run(0.3);

        ProgressNotice notice = NoticeOn<MainMenuScreen>(game);
        Assert.True(notice._badge.ActiveInHierarchy);
        Assert.Equal(UnsavedEnglish, notice._label.Text);
        Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot save progress", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_save_shows_no_notice()
    {
        // The counterpart of the damaged cases: the same played save, left whole, must raise
        // neither a notice nor a warning.
        File.WriteAllBytes(StoreFile, PlayedSave());

        using var game = new RealGame(_folder);
        game.WaitForGame();
        game.RunUntil(() => game.IsShowing<MainMenuScreen>(), 2, "the main menu");
        game.Run(0.3);

        Assert.False(NoticeOn<MainMenuScreen>(game)._badge.ActiveInHierarchy);
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_wallet_is_refused_by_name_and_every_later_save_lands(float value)
    {
        using (var game = new RealGame(_folder, seedStore: s => s.SetInt(GameKeys.FIRST_LOAD, 0)))
        {
            game.WaitForGame();
            // No save exists yet, so the wallet goes from 0 to 3. That is the value both refused
            // calls must leave in place and the second launch must find.
            StaticData.AddMoney(3f);

            // ThrowsAny also accepts types derived from ArgumentException, so the test fixes the
            // kind of error and the key in its message, not the exact class.
            var refused = Assert.ThrowsAny<ArgumentException>(() => StaticData.SetMoney(value));
            Assert.Contains($"'{GameKeys.COINS}'", refused.Message, StringComparison.Ordinal);
            // Adding is refused as well, since 3 plus NaN or an infinity is again not finite.
            Assert.ThrowsAny<ArgumentException>(() => StaticData.AddMoney(value));
            Assert.Equal(3f, StaticData.Money);

            PlayOnAndChangeLevelAndSound(game);
        }

        AssertLaterSavesSurvivedANewLaunch(expectedMoney: 3f);
    }

    [Fact]
    public void A_wallet_overflowing_by_adding_stays_at_its_largest_value_and_every_later_save_lands()
    {
        using (var game = new RealGame(_folder, seedStore: s => s.SetInt(GameKeys.FIRST_LOAD, 0)))
        {
            game.WaitForGame();
            StaticData.AddMoney(float.MaxValue);
            // In float arithmetic MaxValue + MaxValue is positive infinity, so the sum has to be
            // held at MaxValue to remain a number that can be saved.
            StaticData.AddMoney(float.MaxValue);

            Assert.Equal(float.MaxValue, StaticData.Money);
            PlayOnAndChangeLevelAndSound(game);
            // The wallet text is checked after leaving the menu for the round. The tap can land
            // because the helper above has already waited for the menu to take input.
            game.Tap(game.Gui.GetScreen<MainMenuScreen>()!._playButton);
            game.Run(0.3);
            // The display has a cap of its own: the stored amount remains float.MaxValue while the
            // text stays short enough for the pill.
            Assert.Equal("99999+", game.Find<Coins>()._text.Text);
        }

        AssertLaterSavesSurvivedANewLaunch(expectedMoney: float.MaxValue);
    }

    [Fact]
    public void Hand_edited_numbers_are_shown_within_the_interface()
    {
        File.WriteAllText(StoreFile, """{"ints": {"fake_current_level": -4}, "floats": {"coins": -1e30}}""");

        using var game = new RealGame(_folder);
        game.WaitForGame();
        game.Run(0.3);

        // No first load recorded: the round starts at once on the gameplay screen, pill and level circle in view.
        Assert.True(game.IsShowing<GameplayScreen>());
        Assert.Equal("0", game.Find<Coins>()._text.Text);
        DistanceIndicator indicator = game.Find<DistanceIndicator>();
        // Both circles follow from the corrected level: -4 becomes 1, and the next level is shown
        // as 2.
        Assert.Equal("1", indicator.currentLevel!.Text);
        Assert.Equal("2", indicator.nextLevel!.Text);
        // The store itself is put right, so the next win and the next coin start from sound numbers.
        Assert.Equal(0f, StaticData.Money);
        Assert.Equal(1, StaticData.CurrentFakeLevel);
    }

    public void Dispose()
    {
        try
        {
            // Runs after each case. A folder that cannot be deleted, for example because a file is
            // still open, must not turn a passed test into a failed one.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Changes the level, the shown level and the sound after the wallet was put under stress.
    /// AssertLaterSavesSurvivedANewLaunch expects exactly these values, so the two methods must be
    /// changed together.
    /// </summary>
    private static void PlayOnAndChangeLevelAndSound(RealGame game)
    {
        // The menu being shown is not enough: its canvas group must also block raycasts before a
        // tap is sent to a button on it.
        game.RunUntil(() => game.IsShowing<MainMenuScreen>() && game.Gui.GetScreen<MainMenuScreen>()!._canvasGroup.BlocksRaycasts, 2, "the main menu");
        Assert.True(StaticData.SoundsEnabled);
        game.Tap(game.Find<SoundToggle>()._button);
        Assert.False(StaticData.SoundsEnabled);
        // 3 and 4 differ from the 0 and 1 of a new game, so a save that never landed cannot pass
        // for one that did.
        game.Host.Store.SetInt(GameKeys.CURRENT_LEVEL, 3);
        game.Host.Store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, 4);
        game.Run(0.2);
    }

    /// <summary>
    /// Call this only after the first game has been disposed: it opens the same folder, and the
    /// last changes must have reached the file by then.
    /// </summary>
    private void AssertLaterSavesSurvivedANewLaunch(float expectedMoney)
    {
        using var again = new RealGame(_folder);
        again.WaitForGame();
        Assert.Equal(StoreLoadOutcome.Loaded, again.Host.Store.LoadOutcome);
        Assert.Equal(3, StaticData.CurrentLevel);
        Assert.Equal(4, StaticData.CurrentFakeLevel);
        Assert.False(StaticData.SoundsEnabled);
        Assert.True(float.IsFinite(StaticData.Money));
        Assert.Equal(expectedMoney, StaticData.Money);
        Assert.Equal(0, again.Host.Log.Count(LogLevel.Error));
    }

    /// <summary>The notice is read over the round: it covers neither the distance bar nor the wallet.</summary>
    private static void AssertClearOfTheHud(RealGame game, ProgressNotice notice)
    {
        Rect badge = notice._badge.GetComponent<RectTransform>()!.ScreenRect;
        DistanceIndicator distance = game.Host.Scenes.FindObjectOfType<DistanceIndicator>()!;
        Coins coins = game.Host.Scenes.FindObjectOfType<Coins>()!;
        foreach (SceneObject hud in new[] { distance.filler!.SceneObject, distance.currentLevel!.SceneObject, distance.nextLevel!.SceneObject, coins.SceneObject })
        {
            Rect other = hud.GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so edges that merely touch are allowed: a badge ending at 10 does not cover an
            // element starting at 10.
            bool overlaps = badge.X < other.X + other.Width && other.X < badge.X + badge.Width
                && badge.Y < other.Y + other.Height && other.Y < badge.Y + badge.Height;
            Assert.False(overlaps, $"the notice {badge} covers {hud.Name} {other}");
        }
    }

    /// <summary>
    /// Throws with the screen's name when the component is missing, so the failure says more than a
    /// null reference would.
    /// </summary>
    private static ProgressNotice NoticeOn<T>(RealGame game) where T : GuiScreen =>
        game.Gui.GetScreen<T>()!.GetComponent<ProgressNotice>() ?? throw new InvalidOperationException($"no progress notice on {typeof(T).Name}");

    /// <summary>The file a session that got to level 5 with 7.5 coins and the sound off leaves behind.</summary>
    private byte[] PlayedSave()
    {
        string scratch = Path.Combine(_folder, "scratch.json");
        var store = new KeyValueStore(scratch, new Log());
        store.SetInt(GameKeys.CURRENT_LEVEL, 4);
        store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, 5);
        store.SetInt(GameKeys.FIRST_LOAD, 0);
        store.SetFloat(GameKeys.COINS, 7.5f);
        // Writing happens on another thread, so the file may be read only after Flush has waited
        // for it.
        store.Flush();
        byte[] bytes = File.ReadAllBytes(scratch);
        // The scratch file shares the folder with the store under test, so it is removed before
        // the game starts there.
        File.Delete(scratch);
        return bytes;
    }
}
