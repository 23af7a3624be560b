using System.Numerics;
using Barrelhide.Engine.Input;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;

namespace Barrelhide.Game.Tests.UI;

/// <summary>Taps and key presses as the desktop device sends them: through the event system and the keyboard.</summary>
internal static class Pointer
{
    /// <summary>Presses and releases at the centre of <paramref name="target"/>'s rectangle on screen; sent on the next frame.</summary>
    public static void Tap(GameHostFixture f, Component target)
    {
        Vector2 at = ScreenCentre(target);
        EventSystem events = f.Host.Systems.Get<EventSystem>();
        events.PointerDown(at);
        events.PointerUp(at);
        f.Frame();
    }

    public static Vector2 ScreenCentre(Component target) => target.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    public static void Press(GameHostFixture f, KeyboardKey key)
    {
        f.Host.Systems.Get<Keyboard>().Press(key);
        f.Frame();
    }
}
