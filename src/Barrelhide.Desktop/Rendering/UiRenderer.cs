using System.Numerics;
using Barrelhide.Engine.UI;
using Raylib_cs;
using UiRect = Barrelhide.Engine.UI.Rect;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Draws the interface's draw list over the 3D view. Items come in screen pixels with y up; raylib's 2D is y
/// down, so every rectangle is flipped against the screen height. Round shapes get smooth edges from
/// <see cref="CornerMask"/>, so the interface needs no multisampling.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float IconScale = 0.6f;

    private readonly TextDrawer _text;
    private readonly CornerMask _corners;

    /// <param name="cornerPixels">the round corners' texture as <see cref="CornerMask.Pixels"/> made it; made here when null.</param>
    public UiRenderer(FontSet fonts, byte[]? cornerPixels = null)
    {
        Fonts = fonts;
        _text = new TextDrawer(fonts);
        _corners = new CornerMask(cornerPixels);
    }

    public FontSet Fonts { get; }

    public void Draw(UiDrawList list, float screenHeight)
    {
        ReadOnlySpan<UiDrawItem> items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UiDrawItem item = ref items[i];
            switch (item.Kind)
            {
                case UiDrawItemKind.Image:
                    DrawImage(item, screenHeight);
                    break;
                case UiDrawItemKind.Text:
                    _text.Draw(ToWindow(item.Rect, screenHeight), list.RunsOf(item), item.Alignment);
                    break;
            }
        }
    }

    public void Dispose()
    {
        _corners.Dispose();
        Fonts.Dispose();
    }

    /// <summary>A y-up screen rectangle as raylib's y-down window rectangle.</summary>
    public static Rectangle ToWindow(UiRect rect, float screenHeight) =>
        new(rect.X, screenHeight - (rect.Y + rect.Height), rect.Width, rect.Height);

    private void DrawImage(in UiDrawItem item, float screenHeight)
    {
        if (item.Colour.W > 0f)
        {
            UiRect filled = item.FilledRect;
            if (filled.Width > 0f && filled.Height > 0f)
            {
                Rectangle r = ToWindow(filled, screenHeight);
                Color colour = ColourConversion.ToColor(item.Colour);
                if (item.Shape == ImageShape.Circle)
                {
                    _corners.DrawEllipse(r, colour);
                }
                else if (item.CornerRadius > 0.5f)
                {
                    _corners.DrawRounded(r, item.CornerRadius, colour);
                }
                else
                {
                    Raylib.DrawRectangleRec(r, colour);
                }
            }
        }

        if (item.Icon is string icon && item.IconColour.W > 0f)
        {
            Rectangle r = ToWindow(item.Rect, screenHeight);
            float size = MathF.Min(r.Width, r.Height) * IconScale;
            _text.DrawSingle(r, icon, size, item.IconColour);
        }
    }
}
