/*
 * Sends taps and clicks with no frame between press and release to the real game and checks that
 * each one acts exactly once. A test may first write a progress file, then calls Open, waits with
 * RunUntil for a screen, and sends its events. The short helpers pass on to the XEventGame held in
 * _game, so they work only after Open. xUnit makes a new instance for each test, so every test has
 * its own data folder and game.
 */
using System.Numerics;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Raylib_cs;

using static Barrelhide.Desktop.Tests.Window.XEventGame;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// Taps as quick as a touchpad's, sent as real X events with nothing between the press and the release, in the
/// real game's window: every one acts once, also a click sent at once after a move. Escape opens the pause popup in
/// play and closes it again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickTapWindowTests : IDisposable
{
    private const ulong KeysymEscape = 0xff1b;
    private const ulong KeysymReturn = 0xff0d;

    private readonly string _data = Directory.CreateTempSubdirectory("barrelhide-taps-").FullName;
    private XEventGame? _game;

    [Fact]
    public void Quick_escape_taps_open_the_pause_popup_in_play_and_close_it_as_continue_does()
    {
        Open();
        RunUntil(() => Find<Player>()?.CurrentCharacterState == Character.State.Go, 20, "the first round");

        Tap(KeysymEscape);
        // The popup must be fully shown before the next Escape goes out, so that the second tap
        // meets an open popup and not one still on its way in.
        RunUntil(() => IsFullyShown<PausePopup>(), 2, "the pause popup after a quick Escape");
        Assert.Equal(0f, Host.Time.TimeScale);

        Tap(KeysymEscape);
        RunUntil(() => !IsShown<PausePopup>(), 2, "the pause popup closing after a second quick Escape");
        // Closing must bring the game's time back to full speed, with the round still in the state
        // it was paused in.
        Assert.Equal(1f, Host.Time.TimeScale);
        Assert.True(IsShown<GameplayScreen>());
        Assert.Equal(Character.State.Go, Find<Player>()!.CurrentCharacterState);

        // Open and closed again, as many times as the player likes.
        Tap(KeysymEscape);
        RunUntil(() => IsFullyShown<PausePopup>(), 2, "the pause popup the second time");
        Tap(KeysymEscape);
        RunUntil(() => !IsShown<PausePopup>(), 2, "the pause popup closing the second time");
    }

    [Fact]
    public void On_the_menu_quick_clicks_switch_the_sound_each_time_and_escape_leaves_it_alone_and_a_quick_enter_plays()
    {
        // An earlier session's progress: past the first launch, so the menu shows.
        var seeded = new Engine.Storage.KeyValueStore(Path.Combine(_data, GameHost.StoreFileName), new Engine.Diagnostics.Log());
        seeded.SetInt(GameKeys.FIRST_LOAD, 0);
        // The game reads its progress from this file when it starts, so the value has to be on
        // disk before Open.
        seeded.Flush();

        Open();
        RunUntil(() => IsFullyShown<MainMenuScreen>(), 20, "the main menu");
        SoundToggle toggle = Find<SoundToggle>()!;
        Vector2 screen = toggle.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The toggle's centre is in screen pixels with y up, while the mouse takes window pixels
        // with y down.
        Input.MoveMouse(new Vector2(screen.X, Host.Screen.Height - screen.Y));
        // Lets the game see the pointer on the toggle first, so that only the clicks themselves
        // are tested below.
        Frame();
        bool before = StaticData.SoundsEnabled;

        for (int i = 1; i <= 6; i++)
        {
            Input.MouseDown();
            Input.MouseUp();
            for (int f = 0; f < 4; f++)
            {
                Frame();
            }

            // Odd clicks must leave the opposite of the first setting and even ones the setting
            // itself: click 3 gives !before, click 4 gives before. Checking after every click
            // catches a lost or doubled one at once, before another could cancel it out.
            Assert.True(StaticData.SoundsEnabled == (i % 2 == 1 ? !before : before), $"quick click {i} did not switch the sound.");
        }

        Tap(KeysymEscape);
        // There is nothing to wait for when Escape should do nothing, so ten frames give an
        // unwanted popup the time to appear.
        for (int f = 0; f < 10; f++)
        {
            Frame();
        }

        Assert.True(IsFullyShown<MainMenuScreen>());
        Assert.False(IsShown<PausePopup>());

        Tap(KeysymReturn);
        RunUntil(() => IsShown<GameplayScreen>() && !IsShown<MainMenuScreen>(), 2, "the round after a quick Enter");
    }

    [Fact]
    public void A_click_sent_at_once_after_a_move_lands_where_the_pointer_went()
    {
        var seeded = new Engine.Storage.KeyValueStore(Path.Combine(_data, GameHost.StoreFileName), new Engine.Diagnostics.Log());
        seeded.SetInt(GameKeys.FIRST_LOAD, 0);
        seeded.Flush();

        Open();
        RunUntil(() => IsFullyShown<MainMenuScreen>(), 20, "the main menu");
        Rect toggleRect = Find<SoundToggle>()!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        // Seen first at the window's left edge, off the toggle: a press placed where the pointer was would miss it.
        var away = new Vector2(1f, Host.Screen.Height / 2f);
        // The test means something only if the pointer starts off the toggle; y is flipped here
        // because the rectangle is in screen pixels.
        Assert.False(toggleRect.Contains(new Vector2(away.X, Host.Screen.Height - away.Y)), "The starting place lies on the toggle.");
        Input.MoveMouse(away);
        Frame();
        Frame();
        bool before = StaticData.SoundsEnabled;

        // A hand that moves and clicks within one frame.
        Input.MoveMouse(new Vector2(toggleRect.Center.X, Host.Screen.Height - toggleRect.Center.Y));
        // No frame is drawn between the move and the press, so the game gets all three events
        // together and must still place the press at the new position.
        Input.MouseDown();
        Input.MouseUp();
        for (int f = 0; f < 4; f++)
        {
            Frame();
        }

        Assert.True(StaticData.SoundsEnabled != before, "The click right after the move did not reach the toggle under the pointer.");
    }

    public void Dispose()
    {
        // The game is null when Open failed or was never reached. It is closed before its data
        // folder is deleted.
        _game?.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private GameHost Host => _game!.Host;

    private XTestInput Input => _game!.Input;

    private void Frame() => _game!.Frame();

    private void Tap(ulong keysym) => _game!.Tap(keysym);

    private T? Find<T>() where T : class => _game!.Find<T>();

    /// <summary>
    /// The time limit is given in seconds; what names the awaited thing for the failure message.
    /// </summary>
    private void RunUntil(Func<bool> condition, double seconds, string what) => _game!.RunUntil(condition, seconds, what);

    private void Open()
    {
        WindowFixture.RequireDisplay();
        var options = new DesktopOptions
        {
            DataDirectory = _data,
            Width = WindowFixture.Width,
            Height = WindowFixture.Height,
            Language = SystemLanguage.English,
        };
        _game = new XEventGame(options, "The window did not open although a display is set.");
        // Asked for only now because the position exists once the window is open; every mouse move
        // in window pixels depends on it.
        Input.WindowOrigin = Raylib.GetWindowPosition();
    }

}
