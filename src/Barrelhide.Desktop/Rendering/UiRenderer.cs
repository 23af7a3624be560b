using System.Numerics;
using Barrelhide.Engine.UI;
using Raylib_cs;
using UiRect = Barrelhide.Engine.UI.Rect;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Draws the interface's draw list over the 3D view. Items come in screen pixels with y up; raylib's 2D is y
/// down, so every rectangle is flipped against the screen height.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int CornerSegments = 8;
    private const float IconScale = 0.6f;

    private readonly TextDrawer _text;

    public UiRenderer(FontSet fonts)
    {
        Fonts = fonts;
        _text = new TextDrawer(fonts);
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

    public void Dispose() => Fonts.Dispose();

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
                    Raylib.DrawEllipse((int)MathF.Round(r.X + (r.Width / 2f)), (int)MathF.Round(r.Y + (r.Height / 2f)), r.Width / 2f, r.Height / 2f, colour);
                }
                else if (item.CornerRadius > 0.5f)
                {
                    float shorter = MathF.Min(r.Width, r.Height);
                    Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * item.CornerRadius / shorter), CornerSegments, colour);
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
