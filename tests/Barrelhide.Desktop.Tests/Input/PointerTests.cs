/*
 * Tests mouse and keyboard at the point where window input becomes game input. PointerTracker is
 * fed one button state and position per update and sends down, move, up or cancel to a sink,
 * remembering whether the current press is one it follows. HostPointerSink turns window positions
 * into screen positions, and RaylibInput turns keys into device axes and held keys on a host.
 * RecordingSink writes down what it is sent, so order and number of events are checked together.
 */
using System.Numerics;
using Barrelhide.Desktop.Input;

namespace Barrelhide.Desktop.Tests.Input;

public sealed class PointerTests
{
    [Fact]
    public void A_press_drag_and_release_inside_the_window_are_one_touch()
    {
        var sink = new RecordingSink();
        var tracker = new PointerTracker();

        tracker.Update(sink, true, new Vector2(10, 20), insideWindow: true, focused: true);
        // The same position again sends nothing: a move is reported only when the pointer has
        // moved.
        tracker.Update(sink, true, new Vector2(10, 20), true, true);
        tracker.Update(sink, true, new Vector2(30, 25), true, true);
        tracker.Update(sink, false, new Vector2(30, 25), true, true);

        Assert.Equal(new[] { "down 10,20", "move 30,25", "up 30,25" }, sink.Events);
    }

    [Fact]
    public void Leaving_the_window_cancels_the_touch_and_nothing_more_is_sent_until_release()
    {
        var sink = new RecordingSink();
        var tracker = new PointerTracker();

        tracker.Update(sink, true, new Vector2(10, 20), true, true);
        // The button is still down, but the touch ends as a cancel and not as an up, so the
        // receiver can tell a lost touch from a finished one.
        tracker.Update(sink, true, new Vector2(-5, 20), insideWindow: false, focused: true);
        // Coming back with the button held does not revive the touch, and the release that follows
        // is not reported either. Only the new press at 16,21 starts another.
        tracker.Update(sink, true, new Vector2(15, 20), true, true);
        tracker.Update(sink, false, new Vector2(15, 20), true, true);
        tracker.Update(sink, true, new Vector2(16, 21), true, true);

        Assert.Equal(new[] { "down 10,20", "cancel", "down 16,21" }, sink.Events);
    }

    [Fact]
    public void A_press_that_began_outside_the_window_is_ignored_until_released()
    {
        var sink = new RecordingSink();
        var tracker = new PointerTracker();

        // The press is refused by where it began. Moving inside with the button still down must
        // not turn it into a touch, and its release is swallowed too.
        tracker.Update(sink, true, new Vector2(5, 5), insideWindow: false, focused: true);
        tracker.Update(sink, true, new Vector2(5, 5), true, true);
        tracker.Update(sink, false, new Vector2(5, 5), true, true);

        Assert.Empty(sink.Events);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(100f, 960f, 100f, 0f)]
    [InlineData(270f, 300f, 270f, 660f)]
    public void Window_pixels_become_screen_pixels_with_y_up(float x, float y, float sx, float sy)
    {
        var host = new Barrelhide.Engine.Hosting.GameHost();
        // The height is a function, read by the sink when it converts, so a resized window needs
        // no new sink.
        var sink = new HostPointerSink(host.Systems.Get<Barrelhide.Engine.UI.EventSystem>(), () => 960f);

        // Only y changes, to the height less y: 300 from the top of a 960 window is 660 from the
        // bottom. At the edges, 0 becomes 960 and 960 becomes 0.
        Assert.Equal(new Vector2(sx, sy), sink.ToScreen(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    public void A_pair_of_keys_makes_one_axis(bool negative, bool positive, float expected)
    {
        using var host = GamepadTests.BoundHost();
        // No device is given because the sample goes in through Apply.
        var input = new RaylibInput(host.Input, host.Systems.Get<Barrelhide.Engine.Input.Keyboard>(), new RecordingSink(), null, host.Systems.Get<Barrelhide.Engine.Input.Gamepad>(), host.Systems.Get<Barrelhide.Engine.Input.InputMap>());
        input.Apply(new InputSample(new KeyboardState(Left: negative, Right: positive, Up: false, Down: false), false, Vector2.Zero, true, Focused: true));
        host.RunFrame();
        // Left counts -1 and right +1, so both held together cancel out to 0 and neither wins.
        Assert.Equal(expected, host.Input.GetDeviceAxis("Horizontal"));
    }

    [Fact]
    public void Held_keys_set_the_device_axes_and_losing_focus_releases_them()
    {
        using var host = GamepadTests.BoundHost();
        var input = new RaylibInput(host.Input, host.Systems.Get<Barrelhide.Engine.Input.Keyboard>(), new RecordingSink(), null, host.Systems.Get<Barrelhide.Engine.Input.Gamepad>(), host.Systems.Get<Barrelhide.Engine.Input.InputMap>());

        // D and W come through the list of held keys and reach the axes by the default bindings;
        // the four direction flags are left false.
        input.Apply(new InputSample(default, false, Vector2.Zero, true, Focused: true, HeldKeys: new[] { Barrelhide.Engine.Input.KeyboardKey.D, Barrelhide.Engine.Input.KeyboardKey.W }));
        host.RunFrame();
        Assert.Equal((1f, 1f), (host.Input.GetDeviceAxis("Horizontal"), host.Input.GetDeviceAxis("Vertical")));

        // The same keys are still listed as held, and only the focus differs. The axes must drop
        // to 0, or a player who switches windows would keep walking.
        input.Apply(new InputSample(default, false, Vector2.Zero, true, Focused: false, HeldKeys: new[] { Barrelhide.Engine.Input.KeyboardKey.D, Barrelhide.Engine.Input.KeyboardKey.W }));
        host.RunFrame();
        Assert.Equal((0f, 0f), (host.Input.GetDeviceAxis("Horizontal"), host.Input.GetDeviceAxis("Vertical")));
    }

    [Fact]
    public void Each_sample_replaces_the_last_ones_keys_a_key_let_go_is_released_and_a_press_is_not_handed_on_twice()
    {
        using var host = GamepadTests.BoundHost();
        var keyboard = host.Systems.Get<Barrelhide.Engine.Input.Keyboard>();
        var input = new RaylibInput(host.Input, keyboard, new RecordingSink(), null, host.Systems.Get<Barrelhide.Engine.Input.Gamepad>(), host.Systems.Get<Barrelhide.Engine.Input.InputMap>());

        // Space is listed as pressed but not as held, as for a tap that ended before the sample
        // was taken. It must still count as a press for one frame.
        input.Apply(new InputSample(default, false, Vector2.Zero, true, Focused: true, HeldKeys: new[] { Barrelhide.Engine.Input.KeyboardKey.D, Barrelhide.Engine.Input.KeyboardKey.W }, PressedKeys: new[] { Barrelhide.Engine.Input.KeyboardKey.Space }));
        host.RunFrame();
        Assert.True(keyboard.WasPressedThisFrame(Barrelhide.Engine.Input.KeyboardKey.Space));

        // Each check below rests on a difference from the sample before: Space and W are gone, D
        // stays, and Down arrives as a direction flag instead of in the list.
        input.Apply(new InputSample(new KeyboardState(Left: false, Right: false, Up: false, Down: true), false, Vector2.Zero, true, Focused: true, HeldKeys: new[] { Barrelhide.Engine.Input.KeyboardKey.D }));
        host.RunFrame();
        Assert.False(keyboard.WasPressedThisFrame(Barrelhide.Engine.Input.KeyboardKey.Space));
        Assert.False(keyboard.IsHeld(Barrelhide.Engine.Input.KeyboardKey.W));
        // A direction flag ends up as the matching arrow key on the keyboard, so code that asks
        // for keys sees it as well.
        Assert.True(keyboard.IsHeld(Barrelhide.Engine.Input.KeyboardKey.Down));
        Assert.Equal(1f, host.Input.GetDeviceAxis("Horizontal"));
    }

    /// <summary>
    /// Writes each event with its position. The tests use whole numbers, whose text is the same
    /// under any culture's decimal sign.
    /// </summary>
    private sealed class RecordingSink : IPointerSink
    {
        public List<string> Events { get; } = new();

        public void PointerDown(Vector2 p) => Events.Add($"down {p.X},{p.Y}");

        public void PointerMove(Vector2 p) => Events.Add($"move {p.X},{p.Y}");

        public void PointerUp(Vector2 p) => Events.Add($"up {p.X},{p.Y}");

        public void Cancel() => Events.Add("cancel");
    }
}
