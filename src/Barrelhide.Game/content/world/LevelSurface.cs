using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Physics;

namespace Barrelhide.Game.Content.World;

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

        var description = NavBuildDescription.ForFloors(_floors, agentRadius: _agentRadius);
        description.AddStaticColliders(SceneObject.GetComponentsInChildren<Collider>());
        _surface.Build(description);
    }
}
