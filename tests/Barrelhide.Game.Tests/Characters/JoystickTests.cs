using System.Numerics;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Tests.Characters;

/// <summary>The 540 × 960 test screen shows the 1080 × 1920 canvas at half size: one pixel is two canvas units.</summary>
public sealed class JoystickTests
{
    private Vector2 Centre;

    /// <summary>A first launch with the gameplay screen faded in, so it takes touches; the centre is the joystick's rest point in pixels.</summary>
    private PlayerScene Ready()
    {
        var s = new PlayerScene();
        s.Fixture.Run(0.5);
        Vector3 rest = s.Game.Joystick.JoystickBase.GetComponent<RectTransform>()!.Position;
        Centre = new Vector2(rest.X, rest.Y);
        return s;
    }

    private static EventSystem Pointer(PlayerScene s) => s.Fixture.Host.Systems.Get<EventSystem>();

    [Fact]
    public void Drags_inside_the_dead_zone_leave_the_axes_until_one_leaves_it()
    {
        using var s = Ready();
        Pointer(s).PointerDown(Centre);
        Pointer(s).PointerMove(Centre + new Vector2(0f, 4f));
        s.Fixture.Frame();
        Assert.Equal(0f, s.Game.Inputs.MoveDirectVertical);

        Pointer(s).PointerMove(Centre + new Vector2(0f, 40f));
        s.Fixture.Frame();
        Assert.Equal(0.8f, s.Game.Inputs.MoveDirectVertical, 3);

        // Once out, coming back inside still writes the axes.
        Pointer(s).PointerMove(Centre + new Vector2(0f, 2f));
        s.Fixture.Frame();
        Assert.Equal(0.04f, s.Game.Inputs.MoveDirectVertical, 3);

        Pointer(s).PointerUp(Centre + new Vector2(0f, 2f));
        s.Fixture.Frame();
        Assert.Equal(0f, s.Game.Inputs.MoveDirectVertical);
        Assert.Equal(0f, s.Game.Inputs.MoveDirectHorizontal);
    }

    [Fact]
    public void A_drag_beyond_the_range_pulls_the_base_and_gives_a_full_axis()
    {
        using var s = Ready();
        SimpleJoystick stick = s.Game.Joystick;
        Pointer(s).PointerDown(Centre);
        Pointer(s).PointerMove(Centre + new Vector2(80f, 0f));
        s.Fixture.Frame();

        Assert.Equal(1f, s.Game.Inputs.MoveDirectHorizontal, 3);
        Assert.Equal(0f, s.Game.Inputs.MoveDirectVertical, 3);
        Assert.Equal(new Vector2(60f, 0f), stick.IntermediateStickPosition);
        Assert.Equal(60f, stick.JoystickBase.GetComponent<RectTransform>()!.AnchoredPosition.X, 3);
        Assert.Equal(Centre.X + 80f, stick.Stick.GetComponent<RectTransform>()!.Position.X, 2);
    }

    [Fact]
    public void A_press_away_from_the_centre_keeps_the_knob_under_the_finger()
    {
        using var s = Ready();
        var press = new Vector2(100f, 100f);
        Pointer(s).PointerDown(press);
        Pointer(s).PointerMove(press + new Vector2(0f, 30f));
        s.Fixture.Frame();
        s.Fixture.Frame();

        Vector3 knob = s.Game.Joystick.Stick.GetComponent<RectTransform>()!.Position;
        Assert.Equal(100f, knob.X, 2);
        Assert.Equal(130f, knob.Y, 2);
    }

    [Fact]
    public void The_stick_steers_the_player_to_the_right_of_the_camera()
    {
        using var s = new PlayerScene();
        s.RunUntilGo();
        Pointer(s).PointerDown(Centre);
        Pointer(s).PointerMove(Centre + new Vector2(60f, 0f));
        s.Fixture.Run(1.0);

        Assert.True(s.Position.X > 1f, $"x is {s.Position.X}");
        Assert.InRange(s.Position.Z, -0.1f, 0.1f);
    }

    [Fact]
    public void The_keyboard_axis_steers_the_player_and_moves_the_knob()
    {
        using var s = new PlayerScene();
        s.RunUntilGo();
        s.Fixture.Host.Input.SetDeviceAxis("Horizontal", -1f);
        s.Fixture.Run(1.0);

        Assert.True(s.Position.X < -1f, $"x is {s.Position.X}");
        Assert.Equal(-100f, s.Game.Joystick.Stick.GetComponent<RectTransform>()!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void A_new_press_starts_with_the_dead_zone_in_force_again()
    {
        using var board = new JoystickBoard();
        board.Down(Vector2.Zero);
        board.Drag(new Vector2(0f, 30f));
        board.Up(new Vector2(0f, 30f));

        board.Down(Vector2.Zero);
        board.Drag(new Vector2(6f, 7f));
        Assert.Equal(new Vector2(6f, 7f), board.Knob.AnchoredPosition);
        Assert.Equal(0f, board.Horizontal);
        Assert.Equal(0f, board.Vertical);

        board.Drag(new Vector2(8f, 7f));
        Assert.Equal(0.16f, board.Horizontal, 4);
        Assert.Equal(0.14f, board.Vertical, 4);
    }

    [Theory]
    [InlineData(80f, 0f, 30f, 0f, 1f, 0f)]
    [InlineData(0f, -80f, 0f, -30f, 0f, -1f)]
    [InlineData(60f, 80f, 30f, 40f, 0.6f, 0.8f)]
    public void A_finger_beyond_the_range_pulls_base_and_rest_point_after_it(float x, float y, float shiftX, float shiftY, float h, float v)
    {
        using var board = new JoystickBoard();
        board.Down(Vector2.Zero);
        board.Drag(new Vector2(x, y));

        var shift = new Vector2(shiftX, shiftY);
        AssertNear(shift, board.Base.AnchoredPosition);
        AssertNear(shift, board.Joystick.IntermediateStickPosition);
        AssertNear(new Vector2(x, y), board.Knob.AnchoredPosition);
        Assert.Equal(h, board.Horizontal, 4);
        Assert.Equal(v, board.Vertical, 4);
    }

    [Fact]
    public void Away_from_the_centre_the_dead_zone_and_the_pull_of_the_base_count_from_the_press()
    {
        using var board = new JoystickBoard();
        var press = new Vector2(200f, -100f);
        board.Down(press);
        board.Drag(press + new Vector2(6f, -7f));
        Assert.Equal(0f, board.Horizontal);
        Assert.Equal(0f, board.Vertical);

        board.Drag(press + new Vector2(80f, 0f));
        AssertNear(press + new Vector2(30f, 0f), board.Base.AnchoredPosition);
        AssertNear(press + new Vector2(30f, 0f), board.Joystick.IntermediateStickPosition);
        AssertNear(press + new Vector2(80f, 0f), board.Knob.AnchoredPosition);
        Assert.Equal(1f, board.Horizontal, 4);
        Assert.Equal(0f, board.Vertical, 4);
    }

    [Theory]
    [InlineData(false, true, 80f, 0f, 50f, 0f, 1f, 0f)]
    [InlineData(false, true, 60f, 80f, 30f, 40f, 0.6f, 0.8f)]
    [InlineData(true, false, -80f, 0f, -50f, 0f, -1f, 0f)]
    public void Without_the_base_following_the_knob_stops_on_the_range_circle(bool moveBase, bool snapsToFinger, float x, float y, float knobX, float knobY, float h, float v)
    {
        using var board = new JoystickBoard(j =>
        {
            j.MoveBase = moveBase;
            j.SnapsToFinger = snapsToFinger;
        });
        board.Down(Vector2.Zero);
        board.Drag(new Vector2(x, y));

        AssertNear(Vector2.Zero, board.Base.AnchoredPosition);
        AssertNear(Vector2.Zero, board.Joystick.IntermediateStickPosition);
        AssertNear(new Vector2(knobX, knobY), board.Knob.AnchoredPosition);
        Assert.Equal(h, board.Horizontal, 4);
        Assert.Equal(v, board.Vertical, 4);
    }

    [Theory]
    [InlineData(ControlMovementDirection.Horizontal, 30f, 40f, 30f, 0f, 0.6f, 0f)]
    [InlineData(ControlMovementDirection.Horizontal, 0f, 40f, 0f, 0f, 0f, 0f)]
    [InlineData(ControlMovementDirection.Vertical, 30f, 40f, 0f, 40f, 0f, 0.8f)]
    [InlineData(ControlMovementDirection.Vertical, 70f, 0f, 0f, 0f, 0f, 0f)]
    public void A_knob_held_to_one_axis_keeps_the_other_at_its_rest_point(ControlMovementDirection axes, float x, float y, float knobX, float knobY, float h, float v)
    {
        using var board = new JoystickBoard(j => j.JoystickMoveAxis = axes);
        board.Down(Vector2.Zero);
        board.Drag(new Vector2(x, y));

        AssertNear(new Vector2(knobX, knobY), board.Knob.AnchoredPosition);
        Assert.Equal(h, board.Horizontal, 4);
        Assert.Equal(v, board.Vertical, 4);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Release_zeroes_both_axes_and_raises_its_action_only_when_asked_to(bool catchPointerUp, int raised)
    {
        using var board = new JoystickBoard(j => j.CatchPointerUp = catchPointerUp);
        int calls = 0;
        board.Joystick.OnPointerUpAction += () => calls++;
        board.Down(Vector2.Zero);
        board.Drag(new Vector2(-90f, 20f));
        Assert.NotEqual(0f, board.Horizontal);
        Assert.NotEqual(0f, board.Vertical);

        board.Up(new Vector2(-90f, 20f));
        Assert.Equal(0f, board.Horizontal);
        Assert.Equal(0f, board.Vertical);
        Assert.Equal(raised, calls);
        AssertNear(Vector2.Zero, board.Base.AnchoredPosition);
        AssertNear(Vector2.Zero, board.Knob.AnchoredPosition);
    }

    [Theory]
    [InlineData(1f, 1f, 35.35534f, 35.35534f)]
    [InlineData(0.5f, 0f, 25f, 0f)]
    [InlineData(0f, -1f, 0f, -50f)]
    [InlineData(-3f, 0f, -50f, 0f)]
    public void Showing_an_axis_pair_puts_the_knob_inside_the_range_and_writes_no_axis(float h, float v, float knobX, float knobY)
    {
        using var board = new JoystickBoard();
        board.Joystick.SetStickPosition(new Vector2(h, v));

        AssertNear(new Vector2(knobX, knobY), board.Knob.AnchoredPosition);
        Assert.Equal(0f, board.Horizontal);
        Assert.Equal(0f, board.Vertical);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
