using System.Numerics;
using Barrelhide.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Barrelhide.Engine.Physics;

/// <summary>
/// A solid or trigger volume of a scene object, on the object's <see cref="SceneObject.Layer"/>. It moves with
/// the <see cref="AttachedRigidbody"/> (the one on its object or the nearest parent) or, without one, stays
/// where its transform puts it. Disabling it takes it out of the world; overlaps it had are reported as exits.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports entry and exit and never pushes bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetGeometry(ref _isTrigger, value);
    }

    /// <summary>Centre of the volume in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The live rigid body on this object or its nearest parent that has one; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Rigidbody? body = t.SceneObject.GetComponent<Rigidbody>();
                if (body is not null && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }

            return null;
        }
    }

    /// <summary>Whether the collider is in the physics world now (enabled and its object active).</summary>
    public bool IsInWorld => WorldIndex >= 0;

    internal int WorldIndex { get; set; } = -1;

    internal long PhysicsId { get; set; }

    internal int GeometryVersion { get; private set; }

    // What the world built for this collider, and from which inputs, so it can tell when to rebuild.
    internal RigidBodyShape? Shape { get; set; }

    internal Rigidbody? Owner { get; set; }

    internal RigidBody? StaticBody { get; set; }

    internal int BuiltGeometryVersion { get; set; }

    internal int BuiltTransformVersion { get; set; }

    internal Transform? BuiltParent { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal Vector3 BuiltPosition { get; set; }

    internal Quaternion BuiltRotation { get; set; }

    /// <summary>Remembers the inputs the world has just built this collider's shape from.</summary>
    internal void RecordBuilt(Vector3 scale, Vector3 position, Quaternion rotation)
    {
        BuiltGeometryVersion = GeometryVersion;
        BuiltScale = scale;
        BuiltPosition = position;
        BuiltRotation = rotation;
    }

    /// <summary>Creates the volume centred on the origin of its own frame, sized for a world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale);

    /// <summary>Stores a value that shapes the volume; the body is rebuilt only when it really changed.</summary>
    protected void SetGeometry<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            if (IsInWorld)
            {
                // Refused before anything changes, so the collider and its shape never disagree.
                Host.Physics.ThrowIfReadOnly();
            }

            field = value;
            GeometryChanged();
        }
    }

    private void GeometryChanged()
    {
        GeometryVersion++;
        if (IsInWorld)
        {
            Host.Physics.MarkGeometryChanged();
        }
    }

    protected internal sealed override void OnActivate() => Host.Physics.AddCollider(this);

    protected internal sealed override void OnDeactivate() => Host.Physics.RemoveCollider(this);

    /// <summary>Jitter rejects shapes without volume; a zero size still needs a sliver.</summary>
    protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
