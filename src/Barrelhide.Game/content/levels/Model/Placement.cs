namespace Barrelhide.Game.Content.Levels;

/// <summary>A position on the ground and a facing in degrees about up (0 looks along +z, 90 along +x).</summary>
public readonly record struct Placement(GroundPoint Position, float Facing)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Facing * (MathF.PI / 180f));

    public Vector3 Forward => new(MathF.Sin(Facing * (MathF.PI / 180f)), 0f, MathF.Cos(Facing * (MathF.PI / 180f)));
}
