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
}
