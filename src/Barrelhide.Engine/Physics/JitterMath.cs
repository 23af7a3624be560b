using System.Numerics;
using Jitter2.LinearMath;

namespace Barrelhide.Engine.Physics;

/// <summary>Conversions to and from Jitter's math types; both libraries share component order and rotation convention.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool Near(Vector3 a, Vector3 b, float epsilon = 1e-5f) => Vector3.DistanceSquared(a, b) <= epsilon * epsilon;

    /// <summary>Same rotation within a tolerance; q and −q count as the same.</summary>
    public static bool Near(Quaternion a, Quaternion b, float epsilon = 1e-5f) => 1f - MathF.Abs(Quaternion.Dot(a, b)) <= epsilon;
}
