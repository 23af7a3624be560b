using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Bench.Frames;

/// <summary>Casts a guard-like fan of rays every frame and turns slowly, as a view cone's mesh builder would.</summary>
public sealed class SightFan : Component
{
    private const int Rays = 201;
    private const float TurnDegreesPerSecond = 30f;

    public float Angle { get; set; } = 90f;

    public float Distance { get; set; } = 8f;

    /// <summary>Rays that met something in the last frame.</summary>
    public int Hits { get; private set; }

    protected internal override void OnUpdate()
    {
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnDegreesPerSecond * Host.Time.DeltaTime * (MathF.PI / 180f));
        Vector3 origin = Transform.Position;
        Vector3 forward = Transform.Forward;
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            float angle = (-Angle / 2 + (Angle * i / (Rays - 1))) * (MathF.PI / 180f);
            Vector3 direction = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            if (Physics.Raycast(origin, direction, out _, Distance))
            {
                hits++;
            }
        }

        Hits = hits;
    }
}
