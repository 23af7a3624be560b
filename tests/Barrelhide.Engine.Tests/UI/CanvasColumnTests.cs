/*
 * Checks how Canvas limits its layout by MaxAspect and how RectTransform children resolve against
 * that limit. Each test sets the fixture's screen size, builds a canvas and compares screen
 * rectangles in pixels. Ordinary children are placed inside the narrowed column, while an element
 * with FillsScreen, and whatever is nested in it, is placed against the whole window.
 */
using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;

namespace Barrelhide.Engine.Tests.UI;

/// <summary>A canvas narrowed to a portrait column keeps its layout in a wide window; screen-filling elements still reach the edges.</summary>
public sealed class CanvasColumnTests
{
    /// <summary>
    /// Width divided by height, 0.5625.
    /// </summary>
    private const float Portrait = 1080f / 1920f;

    /// <summary>
    /// The column is as wide as height × 0.5625 in whole pixels, and centred. For 800 × 600 that is
    /// 337.5, expected as 338, leaving (800 - 338) / 2 = 231 on the left. At 400 × 960 the limit
    /// would be 540, wider than the window, so the canvas keeps all 400.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 540f)]
    [InlineData(800, 600, 231f, 338f)]
    [InlineData(1920, 1080, 656f, 608f)]
    [InlineData(960, 960, 210f, 540f)]
    [InlineData(400, 960, 0f, 400f)]
    public void A_window_wider_than_the_column_lays_the_canvas_out_in_a_centred_column(int width, int height, float left, float columnWidth)
    {
        using var f = new HostFixture();
        f.Host.Screen.Width = width;
        f.Host.Screen.Height = height;
        Canvas canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.MaxAspect = Portrait;

        Assert.Equal(new Rect(left, 0f, columnWidth, height), canvas.ScreenRect);
        // The scale follows from the column's width, not the window's.
        Assert.Equal(Canvas.ScaleFor(columnWidth, height, canvas.ReferenceResolution), canvas.ScaleFactor);
    }

    [Fact]
    public void Corner_elements_sit_at_the_columns_corners_and_a_screen_filling_backdrop_covers_the_window()
    {
        using var f = new HostFixture();
        f.Host.Screen.Width = 800;
        f.Host.Screen.Height = 600;
        var root = new SceneObject("Canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.MaxAspect = Portrait;
        // Anchor and pivot both sit at (1, 1) with no offset, so the element's maximum corner must
        // coincide with the column's.
        RectTransform corner = new SceneObject("Corner", root.Transform).AddComponent<RectTransform>()
            .Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(100f, 100f), pivot: new Vector2(1f, 1f));
        var backdropObject = new SceneObject("Backdrop", root.Transform);
        RectTransform backdrop = backdropObject.AddComponent<RectTransform>();
        backdrop.AnchorMin = Vector2.Zero;
        backdrop.AnchorMax = Vector2.One;
        backdrop.SizeDelta = Vector2.Zero;
        // Full anchors and a zero size delta alone would stretch it over its parent's column, 231
        // to 569; this flag takes it to 0 to 800.
        backdrop.FillsScreen = true;
        RectTransform inside = new SceneObject("Inside", backdropObject.Transform).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(100f, 100f), pivot: Vector2.Zero);

        Rect column = canvas.ScreenRect;
        Assert.Equal(column.Max, corner.ScreenRect.Max);
        Assert.Equal(100f * canvas.ScaleFactor, corner.ScreenRect.Width, 3);
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), backdrop.ScreenRect);
        // Children of a screen-filling element lay out in it, at the canvas's scale.
        Assert.Equal(Vector2.Zero, inside.ScreenRect.Min);
        Assert.Equal(100f * canvas.ScaleFactor, inside.ScreenRect.Width, 3);
    }

    [Fact]
    public void With_no_limit_the_canvas_spans_the_screen()
    {
        using var f = new HostFixture();
        f.Host.Screen.Width = 800;
        f.Host.Screen.Height = 600;
        Canvas canvas = new SceneObject("Canvas").AddComponent<Canvas>();

        Assert.Equal(new Rect(0f, 0f, 800f, 600f), canvas.ScreenRect);
        // A negative aspect is refused when it is assigned, not later at layout.
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.MaxAspect = -1f);
    }
}
