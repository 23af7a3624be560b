namespace Barrelhide.Game.Content.Levels;

/// <summary>A point on the ground plane, in world units (x right, z forward); its height is the floor's.</summary>
public readonly record struct GroundPoint(float X, float Z)
{
    public Vector3 ToWorld(float y = 0f) => new(X, y, Z);

    public float DistanceTo(GroundPoint other) => MathF.Sqrt(((X - other.X) * (X - other.X)) + ((Z - other.Z) * (Z - other.Z)));

    public override string ToString() => FormattableString.Invariant($"({X:0.##}, {Z:0.##})");
}
