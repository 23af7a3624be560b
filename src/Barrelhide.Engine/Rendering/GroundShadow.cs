using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground under an object, so that it stands on the floor rather than floating over
/// it. The renderer reads these every frame; nothing here touches a GPU.
/// </summary>
public sealed class GroundShadow : Component
{
    /// <summary>Radius of the shadow on the ground, in world units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>How far the ground lies below the object's origin, in world units (0 for an object that stands on it).</summary>
    public float HeightAboveGround { get; set; }

    /// <summary>
    /// When set, the ground lies at this transform's height instead: for a part that is lifted (a barrel carried
    /// overhead) while its shadow stays on the floor under it.
    /// </summary>
    public Transform? Ground { get; set; }

    /// <summary>How dark the shadow is at its centre, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.35f;

    /// <summary>The centre of the shadow on the ground, in world space.</summary>
    public Vector3 GroundPoint
    {
        get
        {
            Vector3 at = Transform.Position;
            float ground = Ground is { } g ? g.Position.Y : at.Y - HeightAboveGround;
            return at with { Y = ground };
        }
    }
}
