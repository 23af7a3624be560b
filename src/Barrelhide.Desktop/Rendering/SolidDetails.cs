using Barrelhide.Desktop.Rendering.Quality;

namespace Barrelhide.Desktop.Rendering;

/// <summary>How many segments a round solid is drawn with at a quality level, by its size and its distance.</summary>
public static class SolidDetails
{
    /// <summary>Below this radius (world units) a still solid may lose segments: it is merged once, so only its size counts.</summary>
    public const float SmallRadius = 0.75f;

    /// <summary>A still shape's detail: only the small ones lose segments, and only where the quality lets them.</summary>
    public static SolidDetail BySize(QualityProfile quality, float radius) =>
        quality.SolidDetail <= 0f || radius >= SmallRadius ? SolidDetail.Full : SolidDetail.Reduced;

    /// <summary>
    /// A moving shape's detail by the share of the view's height its picture takes: whole down to the quality's
    /// share, then fewer segments, and fewest below a third of it. A solid the eye is inside of stays whole.
    /// </summary>
    public static SolidDetail InView(QualityProfile quality, float radius, float distance, float fieldOfViewDegrees)
    {
        if (quality.SolidDetail <= 0f || distance <= radius)
        {
            return SolidDetail.Full;
        }

        float share = radius / (distance * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f));
        return share >= quality.SolidDetail ? SolidDetail.Full
            : share >= quality.SolidDetail / 3f ? SolidDetail.Reduced
            : SolidDetail.Coarse;
    }
}
