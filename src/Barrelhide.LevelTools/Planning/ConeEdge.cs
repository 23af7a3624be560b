using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Planning;

/// <summary>How near a point on the ground comes to a guard's view cone, for designers' measures.</summary>
public static class ConeEdge
{
    /// <summary>
    /// The ground distance from <paramref name="point"/> to the guard's flat view cone (a circular sector of its view
    /// distance and angle), 0 inside it. Walls are ignored, so it never overstates how far the player kept.
    /// </summary>
    public static float Distance(GuardPose pose, GuardFacts guard, GroundPoint point)
    {
        ArgumentNullException.ThrowIfNull(guard);
        var eye = new Vector2(pose.Eye.X, pose.Eye.Z);
        var p = new Vector2(point.X, point.Z);
        Vector2 offset = p - eye;
        float distance = offset.Length();
        var forward = new Vector2(pose.Forward.X, pose.Forward.Z);
        float half = guard.Fov * 0.5f * (MathF.PI / 180f);
        if (guard.Fov >= 360f || forward.LengthSquared() <= 1e-10f || distance <= 1e-5f)
        {
            return Math.Max(0f, distance - guard.ViewDistance);
        }

        forward = Vector2.Normalize(forward);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(offset / distance, forward), -1f, 1f));
        if (angle <= half)
        {
            return Math.Max(0f, distance - guard.ViewDistance);
        }

        // Outside the angle: the nearest part of the cone lies on one of its two straight edges.
        float edgeDistance = float.MaxValue;
        foreach (float side in new[] { half, -half })
        {
            (float sin, float cos) = MathF.SinCos(side);
            var edge = new Vector2((forward.X * cos) - (forward.Y * sin), (forward.X * sin) + (forward.Y * cos));
            float along = Math.Clamp(Vector2.Dot(offset, edge), 0f, guard.ViewDistance);
            edgeDistance = Math.Min(edgeDistance, Vector2.Distance(offset, edge * along));
        }

        return edgeDistance;
    }
}
