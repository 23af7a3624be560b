/*
 * Keeps a collider's Jitter shape in step with its geometry, scale and placement. RefreshCollider
 * picks a home for the shape, either a static body of the collider's own or the body of its
 * attached Rigidbody, and compares the inputs recorded at the last build to decide whether to
 * leave, move or rebuild it. A rebuild goes through DetachShape first, which clears the old home,
 * so a collider never sits in two. The recorded pose is in world space for a static collider and
 * relative to the owner otherwise.
 */
using System.Numerics;
using Barrelhide.Engine.Physics.Shapes;
using Barrelhide.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Gives the collider a shape that matches its geometry and placement, on its rigid body or on a static body of its own.</summary>
    private void RefreshCollider(Collider collider)
    {
        Rigidbody? owner = collider.AttachedRigidbody;
        if (owner is not null && !owner.IsInWorld)
        {
            // The body is about to join (its activation runs after this collider's); it will be re-homed then.
            DetachShape(collider);
            // The collider has no shape from here on, so the flag must be set or nothing here
            // would record that work remains.
            _structureDirty = true;
            return;
        }

        Transform t = collider.Transform;
        Vector3 scale = t.LossyScale;
        Quaternion rotation = t.Rotation;
        // The centre is scaled before it is turned: centre (1, 0, 0) at scale 2 and a 90 degree
        // yaw lies 2 units along -z from the object.
        Vector3 position = t.Position + Vector3.Transform(collider.Center * scale, rotation);

        if (owner is null)
        {
            // A leftover Owner forces a rebuild, which also keeps a relative recorded pose from
            // being compared with a world one.
            bool rebuild = collider.Shape is null || collider.StaticBody is null || collider.Owner is not null
                || collider.BuiltGeometryVersion != collider.GeometryVersion || collider.BuiltScale != scale;
            if (rebuild)
            {
                DetachShape(collider);
                RigidBody body = _world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.Tag = collider;
                body.Position = position.ToJitter();
                body.Orientation = rotation.ToJitter();
                RigidBodyShape shape = collider.CreateShape(scale);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                collider.StaticBody = body;
                collider.Shape = shape;
                collider.RecordBuilt(scale, position, rotation);
            }
            else if (position != collider.BuiltPosition || collider.BuiltRotation != rotation)
            {
                // A pure move keeps the body and shape, since neither depends on the pose.
                collider.StaticBody!.Position = position.ToJitter();
                collider.StaticBody.Orientation = rotation.ToJitter();
                collider.BuiltPosition = position;
                collider.BuiltRotation = rotation;
            }

            return;
        }

        // Placement relative to the body, so children of a body and centre offsets ride along with it.
        Quaternion inverse = Quaternion.Inverse(owner.Transform.Rotation);
        Vector3 relativePosition = Vector3.Transform(position - owner.Transform.Position, inverse);
        Quaternion relativeRotation = Quaternion.Normalize(inverse * rotation);
        // The relative pose is recomputed from two world poses, so rounding shifts it slightly as
        // the body moves; an exact comparison would rebuild the shape needlessly.
        bool stale = collider.Shape is null || collider.Owner != owner || collider.StaticBody is not null
            || collider.BuiltGeometryVersion != collider.GeometryVersion || collider.BuiltScale != scale
            || !JitterMath.Near(relativePosition, collider.BuiltPosition) || !JitterMath.Near(relativeRotation, collider.BuiltRotation);
        if (!stale)
        {
            return;
        }

        DetachShape(collider);
        RigidBodyShape inner = collider.CreateShape(scale);
        // The threshold is squared, so offsets up to 1e-6 units count as none and the plain shape
        // is used.
        bool offset = relativePosition.LengthSquared() > 1e-12f || !JitterMath.Near(relativeRotation, Quaternion.Identity);
        RigidBodyShape placed = offset
            ? new ColliderOffsetShape(collider, inner, relativePosition.ToJitter(), JMatrix.CreateFromQuaternion(relativeRotation.ToJitter()))
            : inner;
        // Body is expected to exist because an owner outside the world returned early. Preserve
        // leaves the mass as it was, hence MassDirty.
        owner.Body!.AddShape(placed, MassInertiaUpdateMode.Preserve);
        owner.Colliders.Add(collider);
        owner.MassDirty = true;
        collider.Shape = placed;
        collider.Owner = owner;
        collider.RecordBuilt(scale, relativePosition, relativeRotation);
    }

    /// <summary>Takes the collider's shape out of the world, wherever it was.</summary>
    private void DetachShape(Collider collider)
    {
        if (collider.StaticBody is { } staticBody)
        {
            // The static body holds just this collider's shape, so both go together.
            _world.Remove(staticBody);
            collider.StaticBody = null;
        }
        else if (collider.Owner is { } owner && collider.Shape is { } shape)
        {
            if (owner.Body is not null)
            {
                owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                owner.MassDirty = true;
            }

            owner.Colliders.Remove(collider);
        }

        collider.Shape = null;
        collider.Owner = null;
    }
}
