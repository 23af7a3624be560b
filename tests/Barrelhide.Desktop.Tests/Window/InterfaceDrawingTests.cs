/*
 * Draws canvas images and labels through the real renderer in a window and judges them by the
 * pixels that come out. Each test builds its scene in the callback given to WindowFixture,
 * captures the window, then compares the position and number of matching pixels with figures
 * worked out from the layout. Those figures rest on one scale: the canvas is 1080×1920 units and
 * the window 540×960 pixels, so a canvas unit is half a pixel. Layout heights run up from the
 * bottom, picture rows down from the top.
 */
using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;

namespace Barrelhide.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class InterfaceDrawingTests
{
    /// <summary>
    /// Fully saturated, so a drawn pixel can be told from the background by its channels alone.
    /// </summary>
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void An_image_anchored_top_left_on_the_1080_by_1920_canvas_covers_the_top_left_of_the_window()
    {
        using var window = new WindowFixture(_ =>
        {
            SceneObject canvas = Canvas();
            // Half the canvas wide, a quarter high: 270×240 window pixels.
            AddImage(canvas, Red).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(540f, 480f), new Vector2(0f, 1f));
        });

        Pixels shot = window.Capture();

        // The rectangle spans x 0…270 and y 0…240, so its centre is (135, 120), and the area must
        // come within 3% of 64,800 pixels. Position and area together catch a shape that is moved
        // as well as one that is scaled. No red at all fails here, on the missing value.
        var red = shot.Centroid(Pixels.IsRed, step: 1)!.Value;
        Assert.InRange(red.X, 130f, 140f);
        Assert.InRange(red.Y, 115f, 125f);
        Assert.InRange(red.Count, 270 * 240 * 0.97, 270 * 240 * 1.03);
    }

    /// <summary>
    /// The corner radius of 60 units is 30 px and the circle's radius is 150 px. The corners of the
    /// sampled square lie about 71 px from the centre, so neither outline reaches into it.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rectangle, 0f)]
    [InlineData(ImageShape.Rectangle, 60f)]
    [InlineData(ImageShape.Circle, 0f)]
    public void An_opaque_shape_has_exactly_its_colour_inside_its_edges(ImageShape shape, float cornerRadius)
    {
        // A colour no channel of which is 0 or 255: a texel read short of opaque white would show in every one.
        var colour = new Vector4(0.2f, 0.6f, 0.8f, 1f);
        using var window = new WindowFixture(_ =>
        {
            SceneObject canvas = Canvas();
            RectTransform rect = AddImage(canvas, colour).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 600f));
            Image image = rect.SceneObject.GetComponent<Image>()!;
            image.Shape = shape;
            image.CornerRadius = cornerRadius;
        });

        Pixels shot = window.Capture();

        // 600 canvas units are 300 px, centred on (270, 480); the middle 100 px lie inside every shape's edges.
        var expected = new Raylib_cs.Color(51, 153, 204, 255);
        // The expected bytes are the colour times 255: 0.2 gives 51, 0.6 gives 153, 0.8 gives 204.
        // The sampled square starts at (270 - 50, 480 - 50), and one pixel a single step off in
        // any channel fails the test.
        int exact = shot.CountIn(c => c.R == expected.R && c.G == expected.G && c.B == expected.B, 220, 430, 100, 100);
        Assert.Equal(100 * 100, exact);
    }

    [Fact]
    public void A_horizontal_fill_draws_only_its_share_from_the_left()
    {
        using var window = new WindowFixture(_ =>
        {
            SceneObject canvas = Canvas();
            RectTransform rect = AddImage(canvas, Blue, fill: 0.25f).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 200f));
        });

        Pixels shot = window.Capture();

        // The filled part's middle is x (70 + 170) / 2 = 120. A fill growing from the right or
        // from the centre could have the same area but not this centroid.
        var blue = shot.Centroid(Pixels.IsBlue, step: 1)!.Value;
        // 800 canvas units = 400 px centred: from x 70 to 470; a quarter of it is 70…170.
        Assert.InRange(blue.X, 115f, 125f);
        // 200 canvas units high is 100 px, so a quarter of the bar is 100×100 px.
        Assert.InRange(blue.Count, 100 * 100 * 0.95, 100 * 100 * 1.05);
    }

    [Fact]
    public void A_label_draws_its_text_inside_its_rectangle_in_its_colour()
    {
        using var window = new WindowFixture(_ =>
        {
            SceneObject canvas = Canvas();
            var text = new SceneObject("Text", canvas.Transform);
            text.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1000f, 200f), new Vector2(0.5f, 0f));
            Label label = text.AddComponent<Label>();
            label.Text = "Привет, Barrelhide!";
            label.FontSize = 80f;
            label.Colour = Red;
        }, texts: new[] { "Привет, Barrelhide!" });

        Pixels shot = window.Capture();

        // Looser than pure red, because the smoothed edges of letters blend with what is behind
        // them.
        var red = shot.Centroid(c => c.R > 150 && c.G < 90 && c.B < 90, step: 1);
        Assert.NotNull(red);
        // The label stands 200 canvas units (100 px) above the bottom and is 100 px high: rows 760…860.
        Assert.InRange(red.Value.Y, 780f, 840f);
        // 70 px either side of the window's middle, x 270, since the width of the text depends on
        // the font.
        Assert.InRange(red.Value.X, 200f, 340f);
        Assert.True(red.Value.Count > 500, $"only {red.Value.Count} pixels of text.");
        // Only the letters cover what is behind them: a glyph's box, where the atlas holds no coverage, is not drawn.
        Raylib_cs.Color behind = shot[5, 810];
        // The label covers x 20…520, so the pixel at x 5 in its middle row shows the bare
        // background. A pixel counts when it is too dark in red to be text yet more than 24 steps
        // from that background in green or blue, as a glyph's box painted dark would be.
        int boxed = shot.CountIn(c => c.R < 100 && (Math.Abs(c.G - behind.G) > 24 || Math.Abs(c.B - behind.B) > 24), 0, 760, shot.Width, 100);
        Assert.True(boxed < 200, $"{boxed} pixels of the label's rows are neither text nor what is behind it.");
        // A log entry that mentions a font fails the test, so letters drawn with some fallback do
        // not pass for the real ones.
        Assert.True(window.App.Host.Log.Entries.All(e => !e.Message.Contains("font", StringComparison.OrdinalIgnoreCase)),
            "the machine's Latin/Cyrillic font was not used.");
    }

    [Fact]
    public void Chinese_and_japanese_texts_draw_with_the_cjk_font_or_its_absence_is_logged()
    {
        const string text = "开始游戏 ゲーム";
        using var window = new WindowFixture(_ =>
        {
            SceneObject canvas = Canvas();
            var o = new SceneObject("Text", canvas.Transform);
            o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 200f));
            Label label = o.AddComponent<Label>();
            label.Text = text;
            label.FontSize = 90f;
            label.Colour = Red;
        }, texts: new[] { text });

        Pixels shot = window.Capture();

        var red = shot.Centroid(c => c.R > 150 && c.G < 90 && c.B < 90, step: 1);
        // Whether a CJK font is installed depends on the machine, so both outcomes are accepted:
        // enough red pixels with one, a log entry without.
        if (window.App.Fonts!.HasCjk)
        {
            Assert.NotNull(red);
            Assert.True(red.Value.Count > 1500, $"only {red.Value.Count} pixels of CJK text.");
        }
        else
        {
            Assert.Contains(window.Host.Log.Entries, e => e.Message.Contains("No CJK font", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_character_no_interface_text_announced_is_drawn_from_the_next_frame_on()
    {
        // Kept outside the callback so that the text can be changed after the window has already
        // drawn.
        Label? label = null;
        using var window = new WindowFixture(_ =>
        {
            SceneObject canvas = Canvas();
            var o = new SceneObject("Icon", canvas.Transform);
            o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
            label = o.AddComponent<Label>();
            label.FontSize = 300f;
            label.Colour = Red;
        });
        // A first capture with the label still empty, so the note is met only by a later frame and
        // not while the fonts are first loaded.
        window.Capture();

        label!.Text = "♪";
        static bool IsText(Raylib_cs.Color c) => c.R > 150 && c.G < 90 && c.B < 90;
        // The frame that meets the character has no glyph for it yet and draws the stand-in mark.
        var standIn = window.Capture(frames: 1).Centroid(IsText, step: 1)!.Value;
        // Checked between the two single-frame captures: the frame that met the character must
        // have led to its loading before the next one draws.
        Assert.True(window.App.Fonts!.For('♪', bold: false, out _).Has('♪'), "the font did not take in the new character.");
        var note = window.Capture(frames: 1).Centroid(IsText, step: 1)!.Value;

        Assert.True(note.Count > 500, $"only {note.Count} pixels of the note.");
        Assert.NotEqual(standIn.Count, note.Count);
    }

    private static SceneObject Canvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>
    /// Returns the rectangle unplaced, for the caller to call Place on. Without a fill the image
    /// keeps its default fill settings; with one, fill is the share of the width drawn, 0.25 being
    /// a quarter.
    /// </summary>
    private static RectTransform AddImage(SceneObject parent, Vector4 colour, float? fill = null)
    {
        var o = new SceneObject("Image", parent.Transform);
        RectTransform rect = o.AddComponent<RectTransform>();
        Image image = o.AddComponent<Image>();
        image.Colour = colour;
        if (fill is float amount)
        {
            image.FillDirection = FillDirection.Horizontal;
            image.FillAmount = amount;
        }

        return rect;
    }
}
