using System.Numerics;

namespace Barrelhide.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public readonly record struct MeshBounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - (Size / 2f);

    public Vector3 Max => Center + (Size / 2f);

    /// <summary>The box from its least and greatest corners.</summary>
    public static MeshBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);
}
