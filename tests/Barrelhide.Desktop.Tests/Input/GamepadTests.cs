/*
 * Tests the path from a gamepad reading to game input at three depths. GamepadTracker.Movement
 * turns one reading into a movement vector without any state; a GamepadTracker fed reading by
 * reading also finds presses by comparing with what came before; and RaylibInput carries the
 * result into a host's axes and bound actions. Presses therefore depend on the order of updates,
 * and most press tests begin with an idle reading. In the tests with a host, a sample is applied
 * first and RunFrame follows before presses are read.
 */
using Barrelhide.Game.Core;
using System.Numerics;
using Barrelhide.Desktop.Input;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Input;
using Barrelhide.Engine.UI;
using EngineKey = Barrelhide.Engine.Input.KeyboardKey;

namespace Barrelhide.Desktop.Tests.Input;

/// <summary>The gamepad at the input seam: a fake pad's held states in, the game's axes and key presses out.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// Connected with nothing held or tilted. Tests vary it with "with", so each reading names only
    /// what differs.
    /// </summary>
    private static readonly GamepadReading Idle = new(Connected: true);

    [Theory]
    [InlineData(0.14f, 0.14f, 0f, 0f)]      // 0.198 from the centre: inside the round dead zone
    [InlineData(0.15f, 0.15f, 0.15f, -0.15f)] // 0.212: outside it, though each axis alone is below 0.2
    [InlineData(0.19f, 0f, 0f, 0f)]
    [InlineData(0f, -0.5f, 0f, 0.5f)]       // the pad's up is the game's forward
    [InlineData(0.5f, 0.25f, 0.5f, -0.25f)] // past the dead zone the tilt passes unchanged, like the thumb's knob
    [InlineData(1f, -1f, 0.70710677f, 0.70710677f)] // a corner is held to full tilt
    public void The_left_stick_moves_on_the_thumb_axes_with_a_round_dead_zone(float x, float y, float h, float v)
    {
        // The vertical sign is flipped, and a tilt longer than 1 is scaled back to length 1: (1,
        // -1) has length 1.414, so each part becomes 0.7071. A shorter one such as (0.5, 0.25),
        // length 0.559, keeps its values.
        Vector2 movement = GamepadTracker.Movement(Idle with { LeftStick = new Vector2(x, y) });

        Assert.Equal(h, movement.X, 4);
        Assert.Equal(v, movement.Y, 4);
    }

    [Theory]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(false, true, false, false, 0f, -1f)]
    [InlineData(false, false, true, false, -1f, 0f)]
    [InlineData(true, false, false, true, 0.70710677f, 0.70710677f)]
    public void The_d_pad_moves_at_full_tilt_and_wins_over_the_stick(bool up, bool down, bool left, bool right, float h, float v)
    {
        // The stick is pushed left in every row as a rival. In the row with left held the answer
        // is -1 and not -0.9, so the stick neither replaces nor adds to the d-pad. Up and right
        // together are scaled to length 1, 0.7071 on each axis.
        var pad = Idle with { DpadUp = up, DpadDown = down, DpadLeft = left, DpadRight = right, LeftStick = new Vector2(-0.9f, 0f) };

        Vector2 movement = GamepadTracker.Movement(pad);

        Assert.Equal(h, movement.X, 4);
        Assert.Equal(v, movement.Y, 4);
    }

    [Fact]
    public void A_confirms_once_per_press_and_a_held_button_does_not_repeat()
    {
        var pad = new GamepadTracker();
        var presses = new List<bool>();
        // Covers both ways a press can go wrong: the second true is a hold and must not count,
        // while the last one follows a release and must.
        foreach (bool down in new[] { false, true, true, false, true })
        {
            pad.Update(Idle with { Confirm = down }, focused: true);
            presses.Add(pad.ConfirmPressed);
        }

        Assert.Equal(new[] { false, true, false, false, true }, presses);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void B_and_Start_each_press_pause(bool back, bool start)
    {
        var pad = new GamepadTracker();
        // The pad has to be seen connected and idle first, since a button already down on the
        // first connected reading is not a press.
        pad.Update(Idle, focused: true);

        pad.Update(Idle with { Back = back, Start = start }, focused: true);

        Assert.True(pad.PausePressed);
        Assert.False(pad.ConfirmPressed);
    }

    [Fact]
    public void A_button_held_while_the_pad_is_plugged_in_presses_nothing_until_it_is_pressed_again()
    {
        var pad = new GamepadTracker();
        pad.Update(GamepadReading.None, focused: true);

        // Connection and button arrive in the same reading, so there is no earlier state in which
        // the button was up.
        pad.Update(Idle with { Confirm = true }, focused: true);
        bool atConnect = pad.ConfirmPressed;
        pad.Update(Idle, focused: true);
        pad.Update(Idle with { Confirm = true }, focused: true);

        Assert.False(atConnect);
        Assert.True(pad.ConfirmPressed);
    }

    [Fact]
    public void Pulling_the_pad_out_mid_tilt_stops_the_movement_and_a_new_pad_is_taken_up()
    {
        var pad = new GamepadTracker();
        pad.Update(Idle with { LeftStick = new Vector2(0f, -1f) }, focused: true);
        Vector2 tilted = pad.Axes;

        // A missing pad must clear the axes, or the last tilt would go on moving the player.
        pad.Update(GamepadReading.None, focused: true);
        Vector2 removed = pad.Axes;
        // Movement counts from the very reading that connects the pad. Only buttons have to be let
        // go first.
        pad.Update(Idle with { DpadRight = true }, focused: true);

        Assert.Equal(new Vector2(0f, 1f), tilted);
        Assert.Equal(Vector2.Zero, removed);
        Assert.True(pad.Connected);
        Assert.Equal(new Vector2(1f, 0f), pad.Axes);
    }

    [Fact]
    public void In_the_background_the_pad_neither_moves_nor_presses_and_a_button_held_meanwhile_is_not_a_press_on_return()
    {
        var pad = new GamepadTracker();
        pad.Update(Idle, focused: true);

        // Start goes down while the window is unfocused. The values are copied at once because the
        // next update overwrites them.
        pad.Update(Idle with { Start = true, LeftStick = new Vector2(1f, 0f) }, focused: false);
        (Vector2 axes, bool paused) = (pad.Axes, pad.PausePressed);
        // Start is still down on return. The tracker keeps following buttons in the background, so
        // this reads as a hold and not as a new press.
        pad.Update(Idle with { Start = true }, focused: true);

        Assert.Equal(Vector2.Zero, axes);
        Assert.False(paused);
        Assert.False(pad.PausePressed);
    }

    [Fact]
    public void Through_the_input_layer_the_pad_sets_the_device_axes_and_presses_the_bound_confirm()
    {
        using var host = BoundHost();
        var input = new RaylibInput(host.Input, host.Systems.Get<Keyboard>(), new HostPointerSink(host.Systems.Get<EventSystem>(), () => 960f), new NoDevice(), host.Systems.Get<Gamepad>(), host.Systems.Get<InputMap>());

        // This idle sample connects the pad. Without it the confirm in the next one would be held
        // at connection and press nothing.
        input.Apply(Sample(Idle));
        input.Apply(Sample(Idle with { LeftStick = new Vector2(0.6f, -0.8f), Confirm = true }));
        host.RunFrame();

        InputMap map = host.Systems.Get<InputMap>();
        // The tilt (0.6, -0.8) has length 1, so it is past the dead zone and needs no scaling;
        // only the vertical sign changes.
        Assert.Equal(0.6f, host.Input.GetDeviceAxis(KeyBindings.HorizontalAxis), 4);
        Assert.Equal(0.8f, host.Input.GetDeviceAxis(KeyBindings.VerticalAxis), 4);
        Assert.True(map.WasPressed(KeyBindings.NameOf(InputAction.Confirm)));
        Assert.False(map.WasPressed(KeyBindings.NameOf(InputAction.Pause)));
    }

    [Fact]
    public void A_key_held_wins_over_the_stick_on_its_axis()
    {
        using var host = BoundHost();
        var input = new RaylibInput(host.Input, host.Systems.Get<Keyboard>(), new HostPointerSink(host.Systems.Get<EventSystem>(), () => 960f), new NoDevice(), host.Systems.Get<Gamepad>(), host.Systems.Get<InputMap>());

        // The two disagree on purpose: the stick alone would give +0.5 and the down key gives -1.
        // The exact -1 shows that the values are not summed, which would give -0.5.
        input.Apply(Sample(Idle with { LeftStick = new Vector2(0f, -0.5f) }, new KeyboardState(Left: false, Right: false, Up: false, Down: true)));
        host.RunFrame();

        Assert.Equal(-1f, host.Input.GetDeviceAxis(KeyBindings.VerticalAxis));
    }

    [Fact]
    public void A_dpad_press_is_the_move_action_that_moves_the_focus_of_menus_and_a_rebound_button_takes_its_place()
    {
        using var host = BoundHost();
        var input = new RaylibInput(host.Input, host.Systems.Get<Keyboard>(), new HostPointerSink(host.Systems.Get<EventSystem>(), () => 960f), new NoDevice(), host.Systems.Get<Gamepad>(), host.Systems.Get<InputMap>());
        InputMap map = host.Systems.Get<InputMap>();
        string down = KeyBindings.NameOf(InputAction.MoveDown);

        // The idle sample makes the d-pad's next reading a fresh press.
        input.Apply(Sample(Idle));
        input.Apply(Sample(Idle with { DpadDown = true }));
        host.RunFrame();
        Assert.True(map.WasPressed(down));

        // Slot 0 now holds the North button in place of the d-pad's down.
        Assert.True(StaticData.TryBindButton(InputAction.MoveDown, 0, Engine.Input.GamepadButton.North, out _));
        // Lets go of the d-pad first. Otherwise the next sample would be a hold, and the check for
        // no press would pass even with the old binding still in force.
        input.Apply(Sample(Idle));
        host.RunFrame();
        input.Apply(Sample(Idle with { DpadDown = true }));
        host.RunFrame();
        Assert.False(map.WasPressed(down));
        // North has no field of its own in these readings and arrives in the list of other
        // buttons.
        input.Apply(Sample(Idle with { Others = new[] { Engine.Input.GamepadButton.North } }));
        host.RunFrame();
        Assert.True(map.WasPressed(down));
    }

    /// <summary>A bare host with the game's default key bindings in force.</summary>
    internal static GameHost BoundHost()
    {
        // The caller owns the host and disposes of it. It is made current before the bindings are
        // applied, and the pointer tests share this helper.
        var host = new GameHost();
        host.MakeCurrent();
        KeyBindings.Apply(host);
        return host;
    }

    /// <summary>
    /// A focused sample with the pointer inside and no mouse button down, so only the pad and the
    /// given keys can have an effect.
    /// </summary>
    private static InputSample Sample(GamepadReading pad, KeyboardState keys = default) =>
        new(keys, ButtonDown: false, PointerPosition: Vector2.Zero, PointerInside: true, Focused: true, Pad: pad);

    /// <summary>
    /// Fills the constructor's device slot. These tests hand their samples straight to Apply.
    /// </summary>
    private sealed class NoDevice : IInputDevice
    {
        public InputSample Sample() => default;
    }
}
