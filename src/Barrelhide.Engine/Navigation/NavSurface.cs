using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Navigation;

/// <summary>
/// Owns the walkability grid of its scene (one per scene). Agents and obstacles in the scene find it while
/// it is active; building a new grid makes the obstacles carve it and the agents plan on it.
/// </summary>
public sealed class NavSurface : Component
{
    public NavGrid? Grid { get; private set; }

    /// <summary>The active surface of <paramref name="sceneObject"/>'s scene, or null.</summary>
    public static NavSurface? For(SceneObject sceneObject) => sceneObject.Host.Systems.Get<NavSurfaces>().For(sceneObject);

    /// <summary>Replaces the grid with one built from <paramref name="description"/>; throws what <see cref="NavGrid"/> throws for a bad description.</summary>
    public NavGrid Build(NavBuildDescription description)
    {
        Grid = new NavGrid(description);
        if (IsActiveAndEnabled)
        {
            Host.Systems.Get<NavSurfaces>().SurfaceChanged(this);
        }

        return Grid;
    }

    /// <summary>
    /// Builds the grid over one walkable <paramref name="floor"/> at <paramref name="height"/>, blocked by the
    /// static colliders of this surface's scene (see <see cref="NavBuildDescription.AddStaticColliders"/>).
    /// Call it once the level's colliders are in place; a collider added later needs another build.
    /// </summary>
    public NavGrid BuildFromScene(NavRect floor, float height = 0f, float agentRadius = 0.5f, int layerMask = Layers.AllLayers)
    {
        NavBuildDescription description = NavBuildDescription.ForFloor(floor, height, agentRadius);
        description.AddStaticColliders(SceneColliders(), layerMask);
        return Build(description);
    }

    private IEnumerable<Collider> SceneColliders()
    {
        foreach (SceneObject sceneObject in SceneObject.Scene.AllObjects())
        {
            foreach (Component component in sceneObject.Components)
            {
                if (component is Collider collider)
                {
                    yield return collider;
                }
            }
        }
    }

    protected internal override void OnActivate() => Host.Systems.Get<NavSurfaces>().Add(this);

    protected internal override void OnDeactivate() => Host.Systems.Get<NavSurfaces>().Remove(this);
}
