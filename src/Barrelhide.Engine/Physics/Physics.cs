using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Physics;

/// <summary>Queries against the physics world of the current host.</summary>
public static class Physics
{
    /// <summary>Whether ray casts hit trigger volumes. Off by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => GameHost.Current.Physics.QueriesHitTriggers;
        set => GameHost.Current.Physics.QueriesHitTriggers = value;
    }

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> that the ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="maxDistance"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        GameHost.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        GameHost.Current.Physics.Raycast(origin, direction, out _, maxDistance, layerMask);
}
