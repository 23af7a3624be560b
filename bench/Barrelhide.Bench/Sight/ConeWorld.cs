using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Enemies;

namespace Barrelhide.Bench.Sight;

/// <summary>
/// A small room with a few walls and one guard's view cone in its middle, aimed two ways in turn so that every
/// rebuild makes a different fan (and so a recalculated mesh). The bare rays are the cone's own, precomputed, cast through the cone's own query.
/// </summary>
public sealed class ConeWorld : IDisposable
{
    public const int Rays = 201;
    public const float Fov = 90f;
    public const float ViewDistance = 10f;
    private static readonly Vector3 Eye = new(0f, 0.2f, 0f);

    private readonly Vector3[] _aims = [Vector3.Normalize(new Vector3(0.3f, 0f, 1f)), Vector3.Normalize(new Vector3(-0.4f, 0f, 1f))];
    private readonly Vector3[][] _directions;
    private readonly (Vector3 Min, Vector3 Max)[] _reach;
    private RayTarget[] _targets = new RayTarget[16];
    private readonly RayFan _fan = new();

    public ConeWorld()
    {
        Host = new GameHost(new HostOptions { RandomSeed = 1 });
        Host.MakeCurrent();
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), 0f);
        Box(new Vector3(0f, 1f, 6f), new Vector3(8f, 2f, 0.5f), 0f);
        Box(new Vector3(-4f, 1f, 3f), new Vector3(0.5f, 2f, 4f), 20f);
        Box(new Vector3(3f, 1f, 2.5f), new Vector3(1f, 2f, 1f), 45f);
        Box(new Vector3(7f, 1f, 8f), new Vector3(4f, 2f, 0.5f), -30f);

        Cone = new SceneObject("view cone").AddComponent<FieldOfView>();
        Cone.SetOrigin(Eye);
        Cone.SetFoV(Fov);
        Cone.SetViewDistance(ViewDistance);
        Cone.SetAimDirection(_aims[0]);

        _directions = new Vector3[_aims.Length][];
        _reach = new (Vector3, Vector3)[_aims.Length];
        for (int a = 0; a < _aims.Length; a++)
        {
            _directions[a] = new Vector3[Rays];
            float angle = -Fov / 2f;
            for (int i = 0; i < Rays; i++)
            {
                _directions[a][i] = Vector3.Transform(_aims[a], Rotations.AngleAxis(angle, Vector3.UnitY));
                angle += Fov / (Rays - 1);
            }

            // The box the cone asks the world for: its apex and the far ends of its rays.
            Vector3 min = Eye, max = Eye;
            foreach (Vector3 direction in _directions[a])
            {
                Vector3 end = Eye + (Vector3.Normalize(direction) * ViewDistance);
                min = Vector3.Min(min, end);
                max = Vector3.Max(max, end);
            }

            _reach[a] = (min, max);
        }

        // One frame puts the colliders into the physics world.
        Host.RunFrame();
        Host.MakeCurrent();
    }

    public GameHost Host { get; }

    public FieldOfView Cone { get; }

    public int Aims => _aims.Length;

    /// <summary>Rebuilds the cone aimed the <paramref name="aim"/>th way.</summary>
    public void Rebuild(int aim)
    {
        Cone.SetAimDirection(_aims[aim]);
        Cone.Rebuild();
    }

    /// <summary>
    /// Casts the cone's rays for the <paramref name="aim"/>th way bare, through the cone's own read-only query: the
    /// world held still, the colliders within reach of the fan picked once, the fan cast against them as the cone casts it; writes each
    /// ray's end into <paramref name="ends"/> when given. No fan compared, no mesh: what a rebuild adds is the rest.
    /// </summary>
    public int CastBare(int aim, Vector3[]? ends = null)
    {
        Vector3[] directions = _directions[aim];
        (Vector3 min, Vector3 max) = _reach[aim];
        PhysicsWorld world = Host.Physics;
        ReadOnlyRayQueries rays = world.BeginReadOnlyQueries();
        int hits = 0;
        try
        {
            int count = rays.FindTargets(min, max, Layers.DefaultRaycastLayers, ref _targets);
            ReadOnlySpan<RayTarget> targets = _targets.AsSpan(0, count);
            _fan.Cast(targets, Eye, directions, ViewDistance);
            for (int i = 0; i < directions.Length; i++)
            {
                bool hit = _fan.HitPoint(i, out Vector3 point);
                if (hit)
                {
                    hits++;
                }

                if (ends is not null)
                {
                    ends[i] = hit ? point : Eye + (directions[i] * ViewDistance);
                }
            }
        }
        finally
        {
            world.EndReadOnlyQueries();
        }

        return hits;
    }

    public void Dispose() => Host.Dispose();

    private static void Box(Vector3 centre, Vector3 size, float yawDegrees)
    {
        var box = new SceneObject("wall");
        box.Transform.Position = centre;
        box.Transform.Rotation = Rotations.AngleAxis(yawDegrees, Vector3.UnitY);
        box.AddComponent<BoxCollider>().Size = size;
    }
}
