/*
 * Checks that the event system drops its references to a button once the button is destroyed, both
 * after a finished tap and in the middle of a press. The tests build a small canvas with one
 * button, send pointer events at its centre and step frames so that input, layout and destruction
 * take effect. They then read the pointer's state, the click count and, for the tap, whether the
 * object can be garbage collected.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;

namespace Barrelhide.Engine.Tests.UI;

public sealed class EventSystemTests
{
    [Fact]
    public void A_tapped_button_that_is_destroyed_is_let_go_by_the_pointer()
    {
        using var f = new HostFixture();
        int clicks = 0;
        // Only a weak reference comes back, so no local of this method keeps the button alive
        // during the collection below.
        WeakReference button = TapThenDestroy(f, () => clicks++);
        Assert.Equal(1, clicks);

        // Destroyed at the end of the first frame; let go at the start of the next.
        f.Frame();
        f.Frame();
        // The second collection frees objects that the first one left waiting for their
        // finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        EventSystem events = f.Host.Systems.Get<EventSystem>();
        Assert.Null(events.Pointer.RaycastTarget);
        Assert.Null(events.Pointer.PointerPress);
        Assert.False(button.IsAlive, "the destroyed button is still reachable");
    }

    [Fact]
    public void A_press_whose_button_is_destroyed_releases_without_a_click()
    {
        using var f = new HostFixture();
        int clicks = 0;
        Button button = BuildButton(() => clicks++);
        EventSystem events = f.Host.Systems.Get<EventSystem>();
        Vector2 at = Centre(f, button);
        events.PointerDown(at);
        f.Frame();
        Assert.Same(button.SceneObject, events.Pointer.PointerPress);

        // Destroying the parent canvas takes the button with it. The frame that follows comes
        // before the release, so the pointer goes up with its press target already gone.
        Component.Destroy(button.SceneObject.Transform.Parent!.SceneObject);
        f.Frame();
        events.PointerUp(at);
        f.Frame();

        Assert.Equal(0, clicks);
        Assert.False(events.Pointer.IsPressed);
        Assert.Null(events.Pointer.PointerPress);
    }

    /// <summary>
    /// Inlined into the caller, its locals could remain reachable from the caller's stack and make
    /// the IsAlive check fail.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TapThenDestroy(HostFixture f, Action onClick)
    {
        Button button = BuildButton(onClick);
        EventSystem events = f.Host.Systems.Get<EventSystem>();
        Vector2 at = Centre(f, button);
        // Down and up are both sent before one frame, and must still count as one click.
        events.PointerDown(at);
        events.PointerUp(at);
        f.Frame();
        Assert.Same(button.SceneObject, events.Pointer.RaycastTarget);

        Component.Destroy(button.SceneObject.Transform.Parent!.SceneObject);
        return new WeakReference(button.SceneObject);
    }

    /// <summary>
    /// Runs a frame as a side effect; without it the rectangle would not be laid out yet.
    /// </summary>
    private static Vector2 Centre(HostFixture f, Button button)
    {
        // Layout is computed after the first frame's late update.
        f.Frame();
        return button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    private static Button BuildButton(Action onClick)
    {
        var root = new SceneObject("canvas");
        root.AddComponent<Canvas>();
        var element = new SceneObject("button", root.Transform);
        element.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f));
        element.AddComponent<Image>();
        Button button = element.AddComponent<Button>();
        button.AddClickHandler(onClick);
        return button;
    }
}
