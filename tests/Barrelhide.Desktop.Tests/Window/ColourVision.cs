using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// How a pixel looks to a viewer with a colour-vision deficiency: the Machado, Oliveira and Fernandes (2009)
/// simulation matrices at severity 1 (dichromacy), applied to linear RGB; and the WCAG luminance contrast of two colours.
/// </summary>
public static class ColourVision
{
    public enum Deficiency
    {
        None,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    private static readonly float[] Protan = { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f };
    private static readonly float[] Deutan = { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f };
    private static readonly float[] Tritan = { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f };

    /// <summary>Relative luminance (0 black to 1 white) of <paramref name="colour"/> as seen with <paramref name="deficiency"/>.</summary>
    public static float Luminance(Color colour, Deficiency deficiency)
    {
        float r = Linear(colour.R), g = Linear(colour.G), b = Linear(colour.B);
        float[]? m = deficiency switch
        {
            Deficiency.None => null,
            Deficiency.Protanopia => Protan,
            Deficiency.Deuteranopia => Deutan,
            Deficiency.Tritanopia => Tritan,
            _ => throw new ArgumentOutOfRangeException(nameof(deficiency), deficiency, null),
        };
        if (m is not null)
        {
            (r, g, b) = (
                Math.Clamp((m[0] * r) + (m[1] * g) + (m[2] * b), 0f, 1f),
                Math.Clamp((m[3] * r) + (m[4] * g) + (m[5] * b), 0f, 1f),
                Math.Clamp((m[6] * r) + (m[7] * g) + (m[8] * b), 0f, 1f));
        }

        return (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
    }

    /// <summary>(lighter + 0.05) / (darker + 0.05): 1 for equal colours, 21 for black on white.</summary>
    public static float Contrast(Color a, Color b, Deficiency deficiency)
    {
        float la = Luminance(a, deficiency), lb = Luminance(b, deficiency);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Linear(byte channel)
    {
        float c = channel / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
