using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation;

/// <summary>An axis-aligned rectangle on the ground, in units.</summary>
internal readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;

    public float Length => MaxZ - MinZ;

    public GroundPoint Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    /// <summary>The rectangle spanned by two points, grown by <paramref name="margin"/> on every side.</summary>
    public static GroundRect Around(GroundPoint a, GroundPoint b, float margin) =>
        new(Math.Min(a.X, b.X) - margin, Math.Min(a.Z, b.Z) - margin, Math.Max(a.X, b.X) + margin, Math.Max(a.Z, b.Z) + margin);

    public bool Contains(GroundPoint point) => point.X >= MinX && point.X <= MaxX && point.Z >= MinZ && point.Z <= MaxZ;

    public FloorData ToFloor() => new(Center, new GroundSize(Width, Length));
}
