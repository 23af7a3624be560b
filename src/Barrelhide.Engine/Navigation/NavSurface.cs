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

    protected internal override void OnActivate() => Host.Systems.Get<NavSurfaces>().Add(this);

    protected internal override void OnDeactivate() => Host.Systems.Get<NavSurfaces>().Remove(this);
}
