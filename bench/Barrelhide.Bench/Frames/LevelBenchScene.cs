using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Bench.Frames;

/// <summary>
/// A synthetic load, not the game: a level's floors, walls and obstacles as static colliders, a rolling ball in place
/// of the player, and per guard a fan of sight rays swept every frame. It holds the engine's physics and ray casts to
/// the frame budget apart from the game's own code; the real scene on the same level has rows of its own.
/// </summary>
public static class LevelBenchScene
{
    public static Func<Scene, IEnumerable<float>> Builder(LevelData level) => scene => Build(level);

    private static IEnumerable<float> Build(LevelData level)
    {
        foreach (FloorData floor in level.Floors)
        {
            Box("floor", floor.Center.ToWorld(-0.5f), new Vector3(floor.Size.X, 1f, floor.Size.Z), 0f);
        }

        foreach (WallData wall in level.Walls)
        {
            Box("wall", wall.Center.ToWorld(wall.Size.Y / 2), wall.Size, wall.Rotation);
        }

        foreach (ObstacleData obstacle in level.Obstacles)
        {
            Box("obstacle", obstacle.Center.ToWorld(obstacle.Height / 2), obstacle.Size, obstacle.Rotation);
        }

        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = level.Start.Position.ToWorld(0.5f);
        player.AddComponent<SphereCollider>().Radius = 0.5f;
        player.AddComponent<Rigidbody>();
        player.AddComponent<CircleRoller>();

        foreach (GuardData guard in level.Guards)
        {
            var watcher = new SceneObject("Guard");
            watcher.Transform.Position = guard.Start.Position.ToWorld(1.2f);
            watcher.Transform.Rotation = guard.Start.Rotation;
            var fan = watcher.AddComponent<SightFan>();
            fan.Angle = guard.Fov;
            fan.Distance = guard.ViewDistance;
        }

        yield break;
    }

    private static void Box(string name, Vector3 center, Vector3 size, float rotationDegrees)
    {
        var box = new SceneObject(name);
        box.Transform.Position = center;
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationDegrees * (MathF.PI / 180f));
        box.AddComponent<BoxCollider>().Size = size;
    }
}
