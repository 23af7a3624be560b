using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Navigation;

/// <summary>The host's active navigation surfaces and obstacles, so agents find their scene's grid and obstacles carve the grid that is built after them.</summary>
public sealed class NavSurfaces : HostSystem
{
    private readonly List<NavSurface> _surfaces = new();
    private readonly List<NavObstacle> _obstacles = new();

    public int SurfaceCount => _surfaces.Count;

    public int ObstacleCount => _obstacles.Count;

    /// <summary>The active surface of <paramref name="sceneObject"/>'s scene; an object kept across loads uses the active scene's.</summary>
    public NavSurface? For(SceneObject sceneObject)
    {
        Scene scene = sceneObject.Scene == Host.Scenes.Persistent ? Host.Scenes.ActiveScene : sceneObject.Scene;
        foreach (NavSurface surface in _surfaces)
        {
            if (surface.SceneObject.Scene == scene)
            {
                return surface;
            }
        }

        return null;
    }

    internal void Add(NavSurface surface)
    {
        NavSurface? other = For(surface.SceneObject);
        if (other is not null && other.SceneObject.Scene == surface.SceneObject.Scene)
        {
            Host.Log.Warning($"Scene {surface.SceneObject.Scene} has a second navigation surface on {surface.SceneObject.Name}; agents keep using the one on {other.SceneObject.Name}.");
        }

        _surfaces.Add(surface);
        SurfaceChanged(surface);
    }

    internal void Remove(NavSurface surface) => _surfaces.Remove(surface);

    internal void Add(NavObstacle obstacle) => _obstacles.Add(obstacle);

    internal void Remove(NavObstacle obstacle) => _obstacles.Remove(obstacle);

    /// <summary>A surface was activated or built anew: its obstacles carve the current grid.</summary>
    internal void SurfaceChanged(NavSurface surface)
    {
        foreach (NavObstacle obstacle in _obstacles.ToArray())
        {
            if (For(obstacle.SceneObject) == surface)
            {
                obstacle.Recarve();
            }
        }
    }
}
