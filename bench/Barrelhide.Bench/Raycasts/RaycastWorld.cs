using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Bench.Raycasts;

/// <summary>
/// A level-sized world of static boxes on a floor, and fans of rays like guards' view cones cast into it.
/// Fixed seed: every run measures the same world and the same rays.
/// </summary>
public sealed class RaycastWorld : IDisposable
{
    public const int Fans = 8;
    public const int RaysPerFan = 201;
    public const int RayCount = Fans * RaysPerFan;
    private const int Boxes = 150;
    private const float HalfExtent = 20f;
    private const float FanAngle = 90f;
    public const float RayLength = 10f;

    public RaycastWorld()
    {
        Host = new GameHost(new HostOptions { RandomSeed = 1 });
        var random = new Random(1234);

        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2 * HalfExtent, 1f, 2 * HalfExtent);
        for (int i = 0; i < Boxes; i++)
        {
            var box = new SceneObject("box" + i);
            box.Transform.Position = new Vector3(Next(random, -HalfExtent, HalfExtent), 1f, Next(random, -HalfExtent, HalfExtent));
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, MathF.PI));
            box.AddComponent<BoxCollider>().Size = new Vector3(Next(random, 0.5f, 4f), 2f, Next(random, 0.5f, 1.5f));
        }

        Origins = new Vector3[RayCount];
        Directions = new Vector3[RayCount];
        for (int fan = 0; fan < Fans; fan++)
        {
            var origin = new Vector3(Next(random, -15f, 15f), 1.2f, Next(random, -15f, 15f));
            float facing = Next(random, 0f, 360f);
            for (int ray = 0; ray < RaysPerFan; ray++)
            {
                float angle = (facing - (FanAngle / 2) + (FanAngle * ray / (RaysPerFan - 1))) * (MathF.PI / 180f);
                int index = (fan * RaysPerFan) + ray;
                Origins[index] = origin;

                // Slightly downwards, so the far rays of the fan meet the floor when no box is in the way.
                Directions[index] = Vector3.Normalize(new Vector3(MathF.Sin(angle), -0.15f, MathF.Cos(angle)));
            }
        }

        // One frame puts every collider into the physics world, one query brings the tree up to date, so
        // the bare tree query of the comparison sees the same shapes as ours.
        Host.RunFrame();
        Host.MakeCurrent();
        Physics.Raycast(Origins[0], Directions[0], RayLength);
    }

    public GameHost Host { get; }

    public Vector3[] Origins { get; }

    public Vector3[] Directions { get; }

    public void Dispose() => Host.Dispose();

    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
