using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Rendering.Quality;

/// <summary>
/// What one quality level spends on a frame: the 3D pass's samples and scale, whether an edge filter smooths it
/// instead, the ground shadows, how far the small round solids lose segments, and where the light is worked out.
/// </summary>
/// <param name="Samples">samples a pixel of the 3D pass (1 or 4).</param>
/// <param name="EdgeFilter">a light edge filter smooths the 3D pass as it is shown (in place of multisampling).</param>
/// <param name="PassScale">the 3D pass's size against the window's (1 is full size).</param>
/// <param name="SolidDetail">
/// how far the round solids keep their segments: a solid whose picture is at least this share of the window's
/// height across keeps its full shape, smaller ones lose segments (0 keeps every solid whole).
/// </param>
/// <param name="LitPerCorner">
/// the light is worked out at the corners of the shapes and carried across their faces, not at every pixel: the
/// same colours on flat faces, a little less smooth shading on round solids, and most of a pixel's cost saved on a
/// software rasteriser.
/// </param>
public sealed record QualityProfile(GraphicsQuality Level, int Samples, bool EdgeFilter, float PassScale, bool Shadows, float SolidDetail, bool LitPerCorner)
{
    /// <summary>Today's picture: four samples a pixel, full size, shadows, every solid whole.</summary>
    public static readonly QualityProfile High = new(GraphicsQuality.High, 4, false, 1f, true, 0f, LitPerCorner: false);

    /// <summary>One sample and an edge filter, full size, shadows, light at the corners; small solids far away lose segments.</summary>
    public static readonly QualityProfile Medium = new(GraphicsQuality.Medium, 1, true, 1f, true, 0.06f, LitPerCorner: true);

    /// <summary>One sample and an edge filter at three quarters of the size, no shadows, light at the corners; more solids lose segments.</summary>
    public static readonly QualityProfile Low = new(GraphicsQuality.Low, 1, true, 0.75f, false, 0.09f, LitPerCorner: true);

    /// <summary>The profile of a fixed level; auto is resolved by <see cref="QualityChooser"/>.</summary>
    public static QualityProfile For(GraphicsQuality level) => level switch
    {
        GraphicsQuality.High => High,
        GraphicsQuality.Medium => Medium,
        GraphicsQuality.Low => Low,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Auto is chosen for the machine, not a profile of its own."),
    };

    /// <summary>The next level down, or this one at the lowest.</summary>
    public QualityProfile StepDown() => Level switch
    {
        GraphicsQuality.High => Medium,
        _ => Low,
    };

    /// <summary>The 3D pass's size in pixels for a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public (int Width, int Height) PassSize(int width, int height) =>
        (Math.Max(1, (int)MathF.Round(width * PassScale)), Math.Max(1, (int)MathF.Round(height * PassScale)));
}
