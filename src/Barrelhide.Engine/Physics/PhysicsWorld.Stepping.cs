/*
 * Brackets the world's advance for each rigid body: Step runs PrepareStep on every body, advances
 * the world, then runs FinishStep on every body. A kinematic move request becomes a temporary
 * velocity, and the Sweep fields on the body carry its target and previous velocities across the
 * advance. FinishStep consumes them, then copies the resulting pose to the transform.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Applies damping and the body's move requests before the world advances.</summary>
    private static void PrepareStep(Rigidbody body, float step)
    {
        if (body.Body is not { } jb)
        {
            return;
        }

        // Runs before the sweep saves its velocities, so any change made here is part of what
        // FinishStep restores.
        body.ApplyDamping(step);
        if (body.PendingPosition is null && body.PendingRotation is null)
        {
            return;
        }

        Vector3 current = jb.Position.ToNumerics();
        Quaternion currentRotation = jb.Orientation.ToNumerics();
        // A rotation-only request keeps the current position, and a position-only one the current
        // rotation.
        Vector3 target = body.PendingPosition is { } requested ? body.KeepFrozen(current, requested) : current;
        Quaternion targetRotation = body.PendingRotation ?? currentRotation;
        body.PendingPosition = null;
        body.PendingRotation = null;

        if (!body.IsKinematic)
        {
            jb.Position = target.ToJitter();
            jb.Orientation = targetRotation.ToJitter();
            return;
        }

        // A kinematic body travels there over the step, so what it meets on the way is pushed and triggers see it pass.
        body.SweepActive = true;
        body.SweepSavedVelocity = jb.Velocity.ToNumerics();
        body.SweepSavedAngularVelocity = jb.AngularVelocity.ToNumerics();
        body.SweepTargetPosition = target;
        body.SweepTargetRotation = targetRotation;
        // Covers the whole distance in one step: 0.1 units with a step of 0.02 gives 5 units per
        // second.
        jb.Velocity = ((target - current) / step).ToJitter();
        jb.AngularVelocity = AngularVelocityBetween(currentRotation, targetRotation, step).ToJitter();
    }

    /// <summary>Lands swept bodies exactly on their targets and writes every placement back to its transform.</summary>
    private static void FinishStep(Rigidbody body)
    {
        if (body.Body is not { } jb)
        {
            return;
        }

        if (body.SweepActive)
        {
            body.SweepActive = false;
            jb.Position = body.SweepTargetPosition.ToJitter();
            jb.Orientation = body.SweepTargetRotation.ToJitter();
            // Without this the sweep's velocity would carry the body on past its target in the
            // next step.
            jb.Velocity = body.SweepSavedVelocity.ToJitter();
            jb.AngularVelocity = body.SweepSavedAngularVelocity.ToJitter();
        }

        Vector3 position = jb.Position.ToNumerics();
        Quaternion rotation = Quaternion.Normalize(jb.Orientation.ToNumerics());
        // Exact comparison with the last written pose skips the transform write for a body that
        // has not moved.
        if (position != body.WrittenPosition || rotation != body.WrittenRotation)
        {
            body.Transform.SetPositionAndRotation(position, rotation);
            body.WrittenPosition = position;
            body.WrittenRotation = rotation;
        }

        body.RecordSynced();
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float step)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // A quaternion and its negation are the same rotation; W = -0.5 means 240 degrees, negated
        // 120 the other way.
        if (delta.W < 0f)
        {
            delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        }

        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // Too small to divide by for an axis; FinishStep still sets the exact target rotation.
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / step);
    }
}
