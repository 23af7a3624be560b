using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Content.Characters;

/// <summary>The floating thumb stick: a touch zone over the lower part of the screen with a base and a knob on it.</summary>
public static class JoystickTemplate
{
    /// <summary>Knob travel in canvas units (reference 1080 × 1920).</summary>
    private const float MovementRange = 100f;

    private static readonly Vector4 BaseColour = new(1f, 1f, 1f, 0.25f);
    private static readonly Vector4 StickColour = new(1f, 1f, 1f, 0.6f);

    /// <summary>Builds the control under <paramref name="parent"/>, which lies on a canvas; it registers its axes while active.</summary>
    public static SimpleJoystick Build(Transform parent)
    {
        var control = new SceneObject("Joystick", parent);
        RectTransform zone = control.AddComponent<RectTransform>();
        zone.AnchorMin = Vector2.Zero;
        zone.AnchorMax = new Vector2(1f, 0.45f);
        zone.Pivot = new Vector2(0.5f, 0.5f);
        zone.AnchoredPosition = Vector2.Zero;
        zone.SizeDelta = Vector2.Zero;

        // Invisible but hit: a press anywhere in the zone takes the stick.
        Image touch = control.AddComponent<Image>();
        touch.Colour = Vector4.Zero;

        Image stickBase = AddCircle(control, "JoystickBase", 2.4f * MovementRange, BaseColour);
        Image stick = AddCircle(control, "Stick", 1.1f * MovementRange, StickColour);

        SimpleJoystick joystick = control.AddComponent<SimpleJoystick>();
        joystick.MovementRange = MovementRange;
        joystick.JoystickBase = stickBase;
        joystick.Stick = stick;
        joystick.TouchZone = zone;
        return joystick;
    }

    private static Image AddCircle(SceneObject control, string name, float diameter, Vector4 colour)
    {
        // Base and knob are siblings, anchored at the zone's centre, so both share one set of anchored coordinates.
        var o = new SceneObject(name, control.Transform);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter));
        Image image = o.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Colour = colour;
        image.RaycastTarget = false;
        return image;
    }
}
