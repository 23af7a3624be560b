using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>A coloured rectangle (or disc) of the interface, optionally filled only in part.</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    /// <summary>Linear RGBA, each 0 to 1.</summary>
    public Vector4 Colour { get; set; } = Vector4.One;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Share of the image drawn, from 0 (nothing) to 1 (all), along <see cref="FillDirection"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillDirection FillDirection { get; set; } = FillDirection.None;

    /// <summary>Whether pointer events stop at this image.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Corner radius in canvas units for rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>An optional glyph or icon drawn centred on the image (a character of the interface font).</summary>
    public string? Icon { get; set; }

    public Vector4 IconColour { get; set; } = new(0f, 0f, 0f, 1f);
}
