using Barrelhide.Desktop.Frames;
using Barrelhide.Desktop.Input;
using Barrelhide.Desktop.Memory;
using Barrelhide.Desktop.Pacing;
using Barrelhide.Desktop.Tests.Window;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Input;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Frames;

/// <summary>The frame loop over a fake window, drawer and device, on a manual clock: what a frame does, and in what order.</summary>
public sealed class FrameLoopTests : IDisposable
{
    /// <summary>
    /// Has to be created before the host, which the constructor opens on this folder.
    /// </summary>
    private readonly TempFolder _data = new("barrelhide-loop-");
    private readonly ClockedHost _clocked;
    private readonly FakeWindow _window = new();
    private readonly FakeDrawer _drawer = new();
    private readonly ToggleDevice _device = new();
    private readonly List<double> _paceSleeps = new();
    /// <summary>
    /// The pacer's time in seconds, separate from the host's manual clock. Only a recorded sleep
    /// moves it, so frames appear to take no time at all.
    /// </summary>
    private double _now;
    private bool _resting;

    public FrameLoopTests()
    {
        _clocked = new ClockedHost(_data.Path);
        // The game's default keys, as its start-up puts them in force (F11 among them).
        _clocked.Host.MakeCurrent();
        Barrelhide.Game.Core.KeyBindings.Apply(_clocked.Host);
    }

    private GameHost Host => _clocked.Host;

    /// <summary>
    /// Builds a fresh loop around the shared fakes. The lambdas read _now and _resting at each
    /// call, so a test can change them after the loop is made.
    /// </summary>
    private FrameLoop Loop()
    {
        var input = new RaylibInput(Host.Input, Host.Systems.Get<Keyboard>(), new HostPointerSink(Host.Systems.Get<EventSystem>(), () => Host.Screen.Height), _device, Host.Systems.Get<Gamepad>(), Host.Systems.Get<InputMap>());
        var pacer = new FramePacer(FrameLoop.TargetFramesPerSecond, () => _now, span =>
        {
            _paceSleeps.Add(span.TotalSeconds);
            // The sleep has to move the time on, or the pacer would find itself still early after
            // waiting.
            _now += span.TotalSeconds;
        });
        return new FrameLoop(Host, _window, input, _drawer, pacer, _ => _resting);
    }

    [Fact]
    public void The_size_drawn_at_is_read_at_once_and_again_every_frame_whatever_changed_it()
    {
        FrameLoop loop = Loop();
        // No frame has run yet: making the loop is enough to give the host the window's size.
        Assert.Equal((540f, 960f), (Host.Screen.Width, Host.Screen.Height));

        // No resize event: a window manager's fullscreen or a late size report changes the size all the same.
        _window.Size = (400, 700);
        loop.Frame();
        Assert.Equal((400f, 700f), (_drawer.Drawn[^1].Width, _drawer.Drawn[^1].Height));

        // A window of no size is drawn as 1 by 1, so the host's screen never has a zero width or
        // height here.
        _window.Size = (0, 0);
        loop.Frame();
        Assert.Equal((1f, 1f), (_drawer.Drawn[^1].Width, _drawer.Drawn[^1].Height));
    }

    [Fact]
    public void F11_toggles_fullscreen_and_the_same_frame_plays_and_draws_at_the_new_size()
    {
        FrameLoop loop = Loop();
        _device.FullscreenNext = true;
        loop.Frame();

        Assert.True(_window.IsFullscreen);
        Assert.Equal((1280f, 1024f), (_drawer.Drawn[^1].Width, _drawer.Drawn[^1].Height));
        // The toggle comes first and the observation after it, once each, so what is observed is
        // the window in its new state.
        Assert.Equal(new[] { "fullscreen", "observe" }, _window.Calls);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_window_not_shown_runs_no_frame_waits_on_its_events_and_tells_the_game_it_is_hidden(bool minimised, bool hidden)
    {
        FrameLoop loop = Loop();
        // One frame in the shown state comes first, so the single drawing and the frame count of 1
        // below show that the hidden steps added nothing.
        loop.Frame();
        _window.IsMinimised = minimised;
        _window.IsHidden = hidden;

        Assert.False(loop.Step());
        Assert.False(loop.Step());

        Assert.Single(_drawer.Drawn);
        Assert.Equal(1, Host.Time.FrameCount);
        // The window does the waiting, so a restore can end it at once; the loop sleeps on its own nowhere.
        Assert.Equal(new[] { FrameLoop.IdleWait, FrameLoop.IdleWait }, _window.Waits);
        Assert.Empty(_paceSleeps);
        Assert.False(Host.Platform.IsAppShown);

        _window.IsMinimised = _window.IsHidden = false;
        _paceSleeps.Clear();
        // Step returns true when it ran a frame and false when it only waited.
        Assert.True(loop.Step());
        Assert.True(Host.Platform.IsAppShown);
        // The schedule was forgotten: the first frame back starts at once.
        Assert.Empty(_paceSleeps);
    }

    [Theory]
    [InlineData(false, FrameLoop.TargetFramesPerSecond)]
    [InlineData(true, FrameLoop.RestingFramesPerSecond)]
    public void Frames_are_paced_at_the_rate_the_game_asks_for(bool resting, int rate)
    {
        FrameLoop loop = Loop();
        _resting = resting;
        loop.Frame();
        loop.Frame();

        // Two frames give one sleep: the first has no schedule to keep and starts at once, and the
        // second waits a whole interval because _now has not moved since.
        Assert.Equal(1.0 / rate, Assert.Single(_paceSleeps), 6);
    }

    [Fact]
    public void Unpaced_frames_never_sleep()
    {
        FrameLoop loop = Loop();
        loop.PaceFrames = false;
        for (int i = 0; i < 5; i++)
        {
            loop.Frame();
        }

        Assert.Empty(_paceSleeps);
        Assert.Equal(5, loop.FramesDrawn);
    }

    [Fact]
    public void Run_hands_over_the_frame_asked_for_and_stops_there()
    {
        FrameLoop loop = Loop();
        int handed = 0;

        // Frames are counted from one, so 4 is the fourth drawing and the only one asked to
        // capture. The callback's false becomes the result of Run. The width of 540 comes from the
        // fake drawer, which sizes its image by the host's screen.
        bool result = loop.Run(captureFrame: 4, captured: image =>
        {
            handed++;
            Assert.Equal(540, image.Width);
            return false;
        });

        Assert.False(result);
        Assert.Equal(1, handed);
        Assert.Equal(new[] { false, false, false, true }, _drawer.Drawn.Select(d => d.Capture));
    }

    [Fact]
    public void A_captured_frame_is_saved_before_the_work_that_follows_a_shown_frame()
    {
        FrameLoop loop = Loop();
        var events = new List<string>();
        loop.FrameShown += () => events.Add($"shown {loop.FramesDrawn}");

        loop.Run(captureFrame: 2, captured: _ =>
        {
            events.Add($"saved {loop.FramesDrawn}");
            return true;
        });

        // FramesDrawn already reads 2 when the image is handed over, so the count goes up before
        // the callback and the callback runs before FrameShown.
        Assert.Equal(new[] { "shown 1", "saved 2", "shown 2" }, events);
    }

    [Fact]
    public void A_scene_made_active_in_a_frame_is_compacted_before_that_frame_is_drawn_and_trimmed_once_it_is_shown()
    {
        Host.Scenes.Register(new SceneDefinition("Level", _ => Array.Empty<float>()));
        FrameLoop loop = Loop();
        using var compaction = new CompactionAfterLoad(Host.Scenes);
        // The order matters: BeforeDraw has to run between the host's frame and the drawing, and
        // AfterFrame once the frame is shown.
        loop.HostFrameRun += compaction.BeforeDraw;
        loop.FrameShown += compaction.AfterFrame;
        var seen = new List<(string Scene, int Collections, int FullCollections)>();
        // Taken at the moment of drawing, so each entry tells what had already happened before
        // that frame was drawn.
        _drawer.OnDraw = () => seen.Add((Host.Scenes.ActiveScene.Name, compaction.Collections, GC.CollectionCount(GC.MaxGeneration)));

        loop.Frame();
        // Load is called between frames, and the scene becomes active during the next one. The
        // collection count therefore goes 0, 1, 1: the third frame brings no new scene and no new
        // collection.
        Host.Scenes.Load("Level");
        loop.Frame();
        loop.Frame();

        Assert.Equal(new[] { 0, 1, 1 }, seen.Select(s => s.Collections));
        // The frame that made the scene active is drawn after its collection, not before it.
        Assert.Equal("Level", seen[1].Scene);
        Assert.NotEqual("Level", seen[0].Scene);
        // The runtime's count covers the whole process and other tests may add to it, so only an
        // increase is checked, not an exact number.
        Assert.True(seen[1].FullCollections > seen[0].FullCollections);
    }

    [Fact]
    public void Run_ends_when_the_window_is_closed()
    {
        FrameLoop loop = Loop();
        // Sampling happens inside a frame. The close is asked for while the third is being
        // sampled, when two are drawn; that frame is still finished, which makes three, and Run
        // then ends with true.
        _device.OnSample = () => _window.ShouldClose = loop.FramesDrawn >= 2;

        Assert.True(loop.Run());
        Assert.Equal(3, loop.FramesDrawn);
    }

    public void Dispose()
    {
        // The host goes before the folder it keeps its data in.
        _clocked.Dispose();
        _data.Dispose();
    }

    private sealed class ToggleDevice : IInputDevice
    {
        public bool FullscreenNext { get; set; }

        public Action? OnSample { get; set; }

        public InputSample Sample()
        {
            OnSample?.Invoke();
            var sample = new InputSample(default, false, default, PointerInside: true, Focused: true, FullscreenPressed: FullscreenNext);
            // Cleared after one sample, so the key counts as pressed in one frame and does not
            // toggle fullscreen back in the next.
            FullscreenNext = false;
            return sample;
        }
    }
}
