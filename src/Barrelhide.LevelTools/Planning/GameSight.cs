using Barrelhide.Engine.Physics;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Enemies;
using Barrelhide.LevelTools.Geometry;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// The game's own sight test for a player standing anywhere: the guard's cone test and line of sight of
/// <see cref="SightZone"/>, its ray cast in the physics world of a game whose player is out of the line of sight,
/// meeting the body where a player of the game's radius would stand; grass hides a body that touches it.
/// </summary>
public sealed class GameSight
{
    private readonly PhysicsWorld _world;
    private readonly GameFacts _facts;
    private readonly IReadOnlyList<GrassData> _grass;

    /// <param name="world">a physics world holding the level, in which the player is on the layer rays ignore.</param>
    public GameSight(PhysicsWorld world, GameFacts facts, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(facts);
        ArgumentNullException.ThrowIfNull(level);
        _world = world;
        _facts = facts;
        _grass = level.Grass;
    }

    public GameFacts Facts => _facts;

    /// <summary>Whether a moving player whose feet stand at <paramref name="feet"/> would be seen by the guard posed so.</summary>
    public bool Sees(int guard, GuardPose pose, GroundPoint feet) => Sees(guard, pose, feet, 0f, 0f) && !InGrass(feet, 0f);

    /// <summary>
    /// The cone test widened by <paramref name="reach"/> units of distance and <paramref name="turn"/> degrees each side,
    /// then the game's line of sight; grass is not asked.
    /// </summary>
    public bool Sees(int guard, GuardPose pose, GroundPoint feet, float reach, float turn)
    {
        GuardFacts facts = _facts.Guards[guard];
        Vector3 target = feet.ToWorld();
        if (!SightZone.InViewCone(pose.Eye, pose.Forward, Math.Min(360f, facts.Fov + (2f * turn)), facts.ViewDistance + reach, target))
        {
            return false;
        }

        return HasLineOfSight(pose.Eye, target);
    }

    /// <summary>True when no collider stands between the eye and where its line of sight meets the body of a player at <paramref name="target"/>.</summary>
    public bool HasLineOfSight(Vector3 eye, Vector3 target)
    {
        Vector3 direction = SightZone.LineOfSight(eye, target);
        Vector3 aim = target + (Vector3.UnitY * _facts.SightAimHeight);
        float toAim = Vector3.Distance(eye, aim);

        // The ray passes through the body's axis at the aim point; it enters the body one radius earlier across the ground.
        float across = MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z));
        float entry = across > 1e-3f ? toAim - (_facts.PlayerRadius / across) : toAim - _facts.PlayerRadius;
        if (entry > _facts.SightRayLength)
        {
            return false;
        }

        return entry <= 0f || !_world.Raycast(eye, direction, out _, entry);
    }

    /// <summary>True when a body at <paramref name="feet"/> touches grass, with at least <paramref name="margin"/> units of it inside.</summary>
    public bool InGrass(GroundPoint feet, float margin)
    {
        foreach (GrassData grass in _grass)
        {
            if (Footprints.DistanceToRectangle(feet, grass.Center, grass.Size.X, grass.Size.Z, grass.Rotation) < _facts.PlayerRadius - margin)
            {
                return true;
            }
        }

        return false;
    }
}
