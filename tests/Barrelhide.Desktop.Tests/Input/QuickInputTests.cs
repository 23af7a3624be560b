/*
 * Follows short clicks from the pointer tracker, through a small built canvas, up to the real
 * game's main menu. A sample carries how many times the button went down and up since the last
 * one, besides its state now; the tracker queues these and lets out one per update. A click made
 * within one sample therefore needs two updates or frames to play out, and the loops here leave at
 * least that many between clicks. SampleDevice hands such samples to RaylibInput, and Frame runs
 * input and host in step.
 */
using System.Numerics;
using Barrelhide.Desktop.Input;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Input;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.Storage;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Content.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.UI;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Input;

/// <summary>
/// A click or a key tap shorter than a frame (a touchpad tap, a quick click) is not lost at the desktop's
/// input seam: transitions are queued and handed on one per frame.
/// </summary>
public sealed class QuickInputTests
{
    private static readonly Vector2 At = new(100f, 200f);

    [Fact]
    public void A_press_and_release_between_two_samples_are_a_press_in_one_frame_and_a_release_in_the_next()
    {
        var sink = new RecordingSink();
        var tracker = new PointerTracker();

        // The button is up when sampled, so the state alone would show nothing. The counts reveal
        // the click, and only its first half is sent in this update.
        tracker.Update(sink, buttonDown: false, At, insideWindow: true, focused: true, presses: 1, releases: 1);
        Assert.Equal(new[] { "down" }, sink.Events);
        tracker.Update(sink, false, At, true, true);
        Assert.Equal(new[] { "down", "up" }, sink.Events);
        tracker.Update(sink, false, At, true, true);
        // Nothing is left waiting, and further updates with the button up add no second release.
        Assert.Equal(0, tracker.Pending);
        Assert.Equal(new[] { "down", "up" }, sink.Events);
    }

    [Theory]
    [InlineData(2, 2, false, 4)]
    [InlineData(2, 1, true, 3)]
    [InlineData(1, 2, false, 3)]
    public void Several_transitions_in_one_sample_are_all_handed_on_in_order(int presses, int releases, bool downAfter, int expected)
    {
        // The queue is rebuilt from counts and the end state. Two presses and two releases give
        // down, up, down, up. Two presses and one release end held: down, up, down. One press and
        // two releases need a button held before: up, down, up.
        var sink = new RecordingSink();
        var tracker = new PointerTracker();
        if (presses < releases)
        {
            // Held from before: the sample starts with a release.
            tracker.Update(sink, true, At, true, true);
            // Drops the down that only set up the held state, so the expected count covers the
            // sample under test alone.
            sink.Events.Clear();
        }

        tracker.Update(sink, downAfter, At, true, true, presses, releases);
        // At most four events are queued and the first went out above. Six more updates are more
        // than enough to empty the queue and would expose any extra event.
        for (int i = 0; i < 6; i++)
        {
            tracker.Update(sink, downAfter, At, true, true);
        }

        Assert.Equal(expected, sink.Events.Count);
        string first = presses < releases ? "up" : "down";
        for (int i = 0; i < sink.Events.Count; i++)
        {
            // Even places repeat the first event and odd places hold its opposite, so two downs or
            // two ups in a row fail.
            Assert.Equal(i % 2 == 0 ? first : (first == "up" ? "down" : "up"), sink.Events[i]);
        }
    }

    [Fact]
    public void A_quick_click_outside_the_window_is_not_ours()
    {
        var sink = new RecordingSink();
        var tracker = new PointerTracker();

        // Both halves happen outside. The later updates are inside the window, where a click
        // wrongly kept in the queue would come out.
        tracker.Update(sink, false, At, insideWindow: false, focused: true, presses: 1, releases: 1);
        tracker.Update(sink, false, At, true, true);
        tracker.Update(sink, false, At, true, true);

        Assert.Empty(sink.Events);
    }

    [Fact]
    public void A_quick_click_on_a_button_clicks_it_once_and_on_the_stick_area_is_a_press_and_a_release()
    {
        using var host = new GameHost();
        host.MakeCurrent();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Button", canvas.Transform);
        // The top half of the window.
        buttonObject.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(1080f, 960f), new Vector2(0f, 1f));
        buttonObject.AddComponent<Image>();
        int clicks = 0;
        buttonObject.AddComponent<Button>().AddClickHandler(() => clicks++);
        var area = new SceneObject("StickArea", canvas.Transform);
        // Anchored at the bottom left, under the button's half, so the two areas do not overlap
        // and each click can reach only one of them.
        area.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1080f, 960f), Vector2.Zero);
        area.AddComponent<Image>();
        var stick = area.AddComponent<PressRecorder>();
        var device = new SampleDevice();
        var input = new RaylibInput(host.Input, host.Systems.Get<Keyboard>(), new HostPointerSink(host.Systems.Get<EventSystem>(), () => host.Screen.Height), device, host.Systems.Get<Gamepad>(), host.Systems.Get<InputMap>());
        Frame(host, input);

        for (int i = 0; i < 8; i++)
        {
            // Window y is counted from the top, so 100 falls on the button, while 800 further down
            // falls on the stick area.
            device.Next = Sample(new Vector2(270f, 100f)) with { ButtonPresses = 1, ButtonReleases = 1 };
            Frame(host, input);
            // The second frame delivers the release. The device has cleared its counts by then, so
            // no new click is added.
            Frame(host, input);
        }

        device.Next = Sample(new Vector2(270f, 800f)) with { ButtonPresses = 1, ButtonReleases = 1 };
        Frame(host, input);
        // Checked between the two frames: the stick must see a whole frame of being pressed, and
        // the release only in the next.
        Assert.Equal(new[] { "down" }, stick.Events);
        Frame(host, input);

        Assert.Equal(8, clicks);
        Assert.Equal(new[] { "down", "up" }, stick.Events);
    }

    [Fact]
    public void In_the_real_game_eight_quick_clicks_on_the_sound_button_switch_it_eight_times()
    {
        using var data = new TempFolder("barrelhide-quick-");
        string folder = data.Path;
        using var clocked = new ClockedHost(folder);
        ManualClock clock = clocked.Clock;
        GameHost host = clocked.Host;
        host.MakeCurrent();
        // Set before the first scene is loaded, so that the start leads to the main menu this test
        // waits for.
        host.Store.SetInt(GameKeys.FIRST_LOAD, 0);
        GameBootstrap.Register(host, new GameOptions());
        host.Scenes.Load(GameBootstrap.FirstScene);
        var device = new SampleDevice();
        var input = new RaylibInput(host.Input, host.Systems.Get<Keyboard>(), new HostPointerSink(host.Systems.Get<EventSystem>(), () => host.Screen.Height), device, host.Systems.Get<Gamepad>(), host.Systems.Get<InputMap>());
        MainMenuScreen? menu = null;
        // Gives the menu up to 900 frames, fifteen seconds of game time, and stops as soon as it
        // can be clicked.
        for (int i = 0; i < 60 * 15 && !IsFullyShown(menu); i++)
        {
            clock.Advance(1.0 / 60);
            Frame(host, input);
            menu = GuiManager.Instance?.GetScreen<MainMenuScreen>();
        }

        Assert.True(IsFullyShown(menu), "the main menu did not show");
        SoundToggle toggle = host.Scenes.FindObjectOfType<SoundToggle>()!;
        Vector2 screen = toggle.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Screen positions count y from the bottom and samples from the top. The pointer sink
        // flips this back, so the click lands in the middle of the toggle.
        var window = new Vector2(screen.X, host.Screen.Height - screen.Y);
        bool before = StaticData.SoundsEnabled;
        var switches = new List<bool>();

        for (int i = 0; i < 8; i++)
        {
            device.Next = Sample(window) with { ButtonPresses = 1, ButtonReleases = 1 };
            // One frame for the press, one for the release and one to spare before the setting is
            // read.
            for (int f = 0; f < 3; f++)
            {
                clock.Advance(1.0 / 60);
                Frame(host, input);
            }

            // Noted after every click, since a double switch or a lost one could cancel out in the
            // final value.
            switches.Add(StaticData.SoundsEnabled);
        }

        // Odd clicks leave the opposite of the starting value and even clicks restore it, so the
        // eighth ends where the test began.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => i % 2 == 1 ? !before : before), switches);
        // The store writes behind: what is on disk is read once the write in flight has landed.
        host.Store.Flush();
        // A second store opened on the same file reads what was written to disk, not what the host
        // holds in memory.
        Assert.Equal(before ? 1 : 0, new KeyValueStore(Path.Combine(folder, GameHost.StoreFileName), new Engine.Diagnostics.Log()).GetInt(GameKeys.SOUND_SETTINGS, 1));
    }

    /// <summary>
    /// True only for a live, active screen at full opacity that takes pointer hits. During a
    /// fade-in a click could miss. A null screen fails the pattern and gives false.
    /// </summary>
    private static bool IsFullyShown(GuiScreen? screen) =>
        screen is { IsDestroyed: false } && screen.SceneObject.ActiveInHierarchy && screen.SceneObject.GetComponent<CanvasGroup>() is { Alpha: >= 1f, BlocksRaycasts: true };

    /// <summary>
    /// The button is up in the sampled state, so a click exists only through the counts a test
    /// adds.
    /// </summary>
    private static InputSample Sample(Vector2 at) => new(default, ButtonDown: false, at, PointerInside: true, Focused: true);

    private static void Frame(GameHost host, RaylibInput input)
    {
        // Input goes first, so that what was sampled is acted on in this same host frame.
        input.Update();
        host.RunFrame();
    }

    private sealed class SampleDevice : IInputDevice
    {
        public InputSample? Next { get; set; }

        public InputSample Sample()
        {
            // Until a test sets Next, the pointer rests at the origin, inside a focused window
            // with nothing pressed.
            InputSample sample = Next ?? new InputSample(default, false, Vector2.Zero, true, true);
            // Only the transitions are once; the state and position stay.
            Next = sample with { ButtonPresses = 0, ButtonReleases = 0, EscapePressed = false, EnterPressed = false };
            return sample;
        }
    }

    /// <summary>
    /// Sits on the stick area's object as a component, so it hears of a touch only if the event
    /// system really routes it there.
    /// </summary>
    private sealed class PressRecorder : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    }

    /// <summary>
    /// Keeps names without positions, since each touch in these tests stays on one point.
    /// </summary>
    private sealed class RecordingSink : IPointerSink
    {
        public List<string> Events { get; } = new();

        public void PointerDown(Vector2 p) => Events.Add("down");

        public void PointerMove(Vector2 p) => Events.Add("move");

        public void PointerUp(Vector2 p) => Events.Add("up");

        public void Cancel() => Events.Add("cancel");
    }
}
