using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Content.World;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// What the planner needs to know of the game, read from a running round of it rather than restated: the
/// player's speed, body radius and start delay, where the line of sight aims, the finish trigger's footprint, how
/// near a coin the player's feet must come to take it, how near a navigation guard's feet may come to a standing
/// player's before its barrel turns the guard aside, and each guard's sight in the level's order.
/// </summary>
public sealed record GameFacts(
    float PlayerSpeed,
    float PlayerRadius,
    float StartDelay,
    float SightAimHeight,
    float SightRayLength,
    GroundPoint FinishCenter,
    GroundSize FinishSize,
    float CoinReach,
    float BarrelReach,
    IReadOnlyList<GuardFacts> Guards)
{
    /// <summary>Reads the facts from the host's "Game" scene once its level is built and its guards have started.</summary>
    public static GameFacts Read(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        Player player = host.Scenes.FindObjectOfType<Player>() ?? throw new InvalidOperationException("The scene has no player.");
        LevelLoader loader = host.Scenes.FindObjectOfType<LevelLoader>() ?? throw new InvalidOperationException("The scene has no level loader.");
        Level level = loader.CurrentLevel ?? throw new InvalidOperationException("The scene has no level.");
        BoxCollider finish = level.Finish.SceneObject.GetComponent<BoxCollider>() ?? throw new InvalidOperationException("The finish has no trigger.");
        CapsuleCollider body = player.SceneObject.GetComponent<CapsuleCollider>() ?? throw new InvalidOperationException("The player has no body.");
        Coin? coin = level.SceneObject.GetComponentsInChildren<Coin>().FirstOrDefault();
        float coinRadius = coin?._col is SphereCollider sphere ? sphere.Radius : 0f;
        var guards = new List<GuardFacts>();
        foreach (Enemy guard in GuardsOf(host))
        {
            var config = (EnemyConfig)guard._config;
            SightZone eye = guard.SightZone ?? throw new InvalidOperationException($"Guard '{guard.SceneObject.Name}' has no eye.");
            guards.Add(new GuardFacts(config.FOV, config.ViewDistance, config.AlarmDelay, eye.Transform.Position.Y - guard.Transform.Position.Y, guard._characterMove is EnemyNavmeshMove));
        }

        return new GameFacts(
            player._characterMove.MoveSpeed,
            body.Radius,
            Player.StartMoveDelay,
            SightZone.AimHeightAboveTarget,
            SightZone.SightRayLength,
            new GroundPoint(level.Finish.Position.X, level.Finish.Position.Z),
            new GroundSize(finish.Size.X, finish.Size.Z),
            coinRadius + body.Radius,
            (player.Barrel.Obstacle?.Radius ?? 0f) + (level.SceneObject.GetComponentInChildren<LevelSurface>()?._agentRadius ?? 0f),
            guards);
    }

    /// <summary>The level's guards in the order of its file.</summary>
    public static List<Enemy> GuardsOf(GameHost host)
    {
        LevelLoader loader = host.Scenes.FindObjectOfType<LevelLoader>() ?? throw new InvalidOperationException("The scene has no level loader.");
        return loader.CurrentLevel!.SceneObject.GetComponentsInChildren<Enemy>();
    }

    /// <summary>True when a player whose feet stand at <paramref name="point"/> touches the finish trigger, less <paramref name="margin"/>.</summary>
    public bool ReachesFinish(GroundPoint point, float margin) =>
        MathF.Abs(point.X - FinishCenter.X) <= (FinishSize.X * 0.5f) + PlayerRadius - margin
        && MathF.Abs(point.Z - FinishCenter.Z) <= (FinishSize.Z * 0.5f) + PlayerRadius - margin;
}
