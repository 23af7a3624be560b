/*
 * Compares, normalises, measures and projects vectors with explicit thresholds, so that tiny or
 * zero input gives a defined result instead of a division by zero. The methods are pure and share
 * only the two constants.
 */
using System.Numerics;

namespace Barrelhide.Engine.Mathematics;

/// <summary>The engine's vector conventions: approximate equality and a normalisation that yields zero for tiny vectors.</summary>
public static class Vectors
{
    /// <summary>
    /// Compared with a squared length, so points closer than 0.00001 units count as equal.
    /// </summary>
    public const float EqualityEpsilonSquared = 1e-10f;
    public const float NormalizeEpsilon = 0.00001f;

    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() < EqualityEpsilonSquared;

    public static bool ApproximatelyEqual(Vector2 a, Vector2 b) => (a - b).LengthSquared() < EqualityEpsilonSquared;

    public static bool IsZero(Vector3 v) => ApproximatelyEqual(v, Vector3.Zero);

    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>Angle in degrees between two directions, 0 to 180.</summary>
    public static float AngleDegrees(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the quotient just past 1, for which Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * (180f / MathF.PI);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sqrMag = planeNormal.LengthSquared();
        if (sqrMag < float.Epsilon)
        {
            return v;
        }

        // Dividing by the squared length lets the normal have any length: v (1, 2, 0) with normal
        // (0, 2, 0) gives 4 / 4 = 1, leaving (1, 0, 0).
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / sqrMag);
    }

    public static bool ApproximatelyZero(float value) => MathF.Abs(value) < 1e-6f;
}
