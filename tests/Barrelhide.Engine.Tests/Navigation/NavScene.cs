/*
 * Puts navigation pieces into the scene of a host the caller has already started. Each helper
 * makes a fresh SceneObject, places it, then adds the component and sets its values. The surface
 * overload also builds the grid from a description before handing the surface back.
 */
using System.Numerics;
using Barrelhide.Engine.Navigation;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Navigation;

/// <summary>Scene pieces for navigation tests on a running host: the surface, agents and obstacles.</summary>
internal static class NavScene
{
    public static NavSurface Surface() => new SceneObject("navigation").AddComponent<NavSurface>();

    public static NavSurface Surface(NavBuildDescription description)
    {
        NavSurface surface = Surface();
        surface.Build(description);
        return surface;
    }

    public static NavAgent Agent(Vector3 position, float speed = 3.5f)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = position;
        NavAgent agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    public static NavObstacle Obstacle(Vector3 position, float radius, bool active = true)
    {
        var obj = new SceneObject("obstacle");
        obj.Transform.Position = position;
        // Activity is settled before the component is added, so an obstacle asked for as inactive
        // is attached to an object that is already inactive.
        obj.SetActive(active);
        NavObstacle obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Radius = radius;
        return obstacle;
    }
}
