using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Physics;

namespace Barrelhide.Game.Content;

/// <summary>
/// Builds its level's navigation grid when the level is first activated: only an active level's colliders
/// are live, and only the level in play needs a grid.
/// </summary>
public sealed class LevelSurface : Component
{
    internal NavSurface _surface = null!;
    internal NavRect[] _floors = Array.Empty<NavRect>();
    internal float _agentRadius = 0.5f;

    protected override void OnFirstFrame()
    {
        if (_floors.Length == 0)
        {
            Log.Error($"{SceneObject.Name} has no floor; its guards cannot find their way.");
            return;
        }

        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach (NavRect floor in _floors)
        {
            (Vector2 lo, Vector2 hi) = floor.Extent();
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }

        var description = new NavBuildDescription
        {
            AreaMin = min,
            AreaMax = max,
            Walkable = new List<NavRect>(_floors),
            AgentRadius = _agentRadius,
        };
        description.AddStaticColliders(SceneObject.GetComponentsInChildren<Collider>());
        _surface.Build(description);
    }
}
