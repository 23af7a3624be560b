using System.Numerics;
using Barrelhide.Engine.Physics.Shapes;
using Barrelhide.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> that the ray meets closer than
    /// <paramref name="maxDistance"/>; triggers only when <see cref="QueriesHitTriggers"/> is on. A ray that
    /// starts inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        float length = direction.Length();
        if (_disposed || !(length > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(maxDistance))
        {
            return false;
        }

        EnsureSynced();
        Vector3 unit = direction / length;
        _rayMask = layerMask;
        bool found = _world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, null, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        hit = MakeHit(shape.Collider, origin, unit, normal, lambda);
        return true;
    }

    // Asked only of hits nearer than the best so far, which is far fewer calls than of every shape the ray passes.
    private bool RayPost(DynamicTree.RayCastResult result) =>
        result.Entity is IColliderShape { Collider: { } c } && c.IsInWorld && Layers.Contains(_rayMask, c.Layer) && (QueriesHitTriggers || !c.IsTrigger);
}
