/*
 * Creates named collider objects in the scene of a host the test has already started. Each helper
 * places the object before adding its collider and then sizes it; callers find objects again by
 * name in hit results.
 */
using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: a floor, boxes, bodies, and a component that records trigger calls.</summary>
internal static class PhysicsScene
{
    public static SceneObject Floor(float top = 0f)
    {
        var floor = new SceneObject("floor");
        // The slab is 1 thick, so its centre goes half a unit below the wanted top: top 0 gives a
        // span from -1 to 0.
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return floor;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        // The layer is set at construction, so the collider is added to an object already on its
        // layer.
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<Rigidbody>();
    }
}
