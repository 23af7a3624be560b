/*
 * Checks that pointer positions given in window pixels, y down, reach the interface, which lays
 * out with y up. Each test builds a small canvas in a window, draws it once, feeds the pointer and
 * steps frames so that the events are handled. The results come back through a counter or list
 * that the test shares with the scene.
 */
using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;

namespace Barrelhide.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class PointerInputTests
{
    /// <summary>
    /// The button covers x 0 to 270 and y 0 to 240. The second point lies far below it and the
    /// third to its right, so a click with y turned upside down or x ignored would fail.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1)]
    [InlineData(100f, 860f, 0)]
    [InlineData(400f, 100f, 0)]
    public void A_click_in_window_pixels_reaches_the_button_drawn_there(float x, float y, int expectedClicks)
    {
        int clicks = 0;
        using var window = new WindowFixture(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = new SceneObject("Button", canvas.Transform);
            // The top-left 270×240 window pixels.
            o.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(540f, 480f), new Vector2(0f, 1f));
            o.AddComponent<Image>();
            o.AddComponent<Button>().AddClickHandler(() => clicks++);
        });
        window.Capture();

        window.App.Pointer.PointerDown(new Vector2(x, y));
        // The press gets a frame of its own before the release.
        window.App.Frame();
        window.App.Pointer.PointerUp(new Vector2(x, y));
        window.App.Frame();

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_drag_reports_its_movement_with_y_up()
    {
        var deltas = new List<Vector2>();
        using var window = new WindowFixture(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = new SceneObject("Pad", canvas.Transform);
            o.AddComponent<RectTransform>().Stretch();
            o.AddComponent<Image>();
            o.AddComponent<DragRecorder>().Deltas = deltas;
        });
        window.Capture();

        window.App.Pointer.PointerDown(new Vector2(200f, 500f));
        window.App.Pointer.PointerMove(new Vector2(230f, 460f));
        window.App.Frame();

        // The pointer goes from 200 to 230 and from 500 to 460: 30 to the right and 40 up, so y
        // turns from -40 to +40. One frame must give exactly one report.
        Assert.Equal(new[] { new Vector2(30f, 40f) }, deltas);
    }

    private sealed class DragRecorder : Component, IDragHandler
    {
        public List<Vector2> Deltas { get; set; } = new();

        public void OnDrag(PointerEventData data) => Deltas.Add(data.Delta);
    }
}
