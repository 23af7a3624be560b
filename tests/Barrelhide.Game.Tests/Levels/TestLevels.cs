using System.Numerics;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Game.Tests.Levels;

/// <summary>Small hand-made levels: a bare 10 by 20 room running along z, start near z = 0, finish near z = 20.</summary>
internal static class TestLevels
{
    /// <summary>A valid level file, one value per line so that a test can break one place and find its line.</summary>
    public const string ValidJson = """
        {
          // a bare room
          "name": "Test Room",
          "floors": [
            { "center": { "x": 0, "z": 10 }, "size": { "x": 10, "z": 20 } }
          ],
          "walls": [
            { "center": { "x": 0, "z": 10 }, "size": { "x": 2, "y": 2, "z": 2 }, "rotation": 45 }
          ],
          "obstacles": [
            { "shape": "cylinder", "center": { "x": 3, "z": 14 }, "radius": 0.5, "height": 2 }
          ],
          "grass": [
            { "center": { "x": -3, "z": 5 }, "size": { "x": 2, "z": 2 } }
          ],
          "coins": [
            { "x": 3, "z": 6 }
          ],
          "start": { "position": { "x": 0, "z": 2 }, "facing": 0 },
          "finish": { "position": { "x": 0, "z": 18 } },
          "guards": [
            {
              "mover": "transform",
              "start": { "position": { "x": -3, "z": 12 }, "facing": 90 },
              "waypoints": [ { "x": -3, "z": 12 }, { "x": 3, "z": 12 } ],
              "speed": 2,
              "fov": 60,
              "viewDistance": 5,
              "alarmDelay": 1,
              "note": "paces across"
            }
          ],
        }
        """;

    public static readonly FloorData Floor = new(new GroundPoint(0f, 10f), new GroundSize(10f, 20f));

    public static readonly GroundPoint Start = new(0f, 2f);

    public static readonly GroundPoint Finish = new(0f, 18f);

    public static LevelData Room(
        IReadOnlyList<WallData>? walls = null,
        IReadOnlyList<GroundPoint>? coins = null,
        IReadOnlyList<GuardData>? guards = null,
        IReadOnlyList<GrassData>? grass = null,
        GroundPoint? start = null,
        GroundPoint? finish = null,
        IReadOnlyList<FloorData>? floors = null) =>
        new(
            "test.json",
            "Test Room",
            floors ?? [Floor],
            walls ?? [],
            [],
            grass ?? [],
            coins ?? [],
            new Placement(start ?? Start, 0f),
            finish ?? Finish,
            guards ?? []);

    /// <summary>A wall of full sight-blocking height across the room at <paramref name="z"/>, from x = <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    /// <summary>One 8 by 20 floor with no wall round it, a coin at z = 9, start at z = 2 facing +z, finish at z = 16.</summary>
    public static readonly LevelData OpenCorridor = new(
        LevelCatalog.FileNameFor(0),
        "Open Corridor",
        new[] { new FloorData(new GroundPoint(0f, 10f), new GroundSize(8f, 20f)) },
        Array.Empty<WallData>(),
        Array.Empty<ObstacleData>(),
        Array.Empty<GrassData>(),
        new[] { new GroundPoint(0f, 9f) },
        new Placement(new GroundPoint(0f, 2f), 0f),
        new GroundPoint(0f, 16f),
        Array.Empty<GuardData>());

    /// <summary>Game options whose catalog holds <paramref name="level"/> alone.</summary>
    public static Barrelhide.Game.Content.Scenes.GameOptions Only(LevelData level) =>
        new() { Levels = new LevelCatalogResult(new[] { level }, Array.Empty<LevelFormatException>()) };

    public static WallData WallAcross(float z, float fromX = -5f, float toX = 5f) =>
        new(new GroundPoint((fromX + toX) * 0.5f, z), new Vector3(toX - fromX, 2f, 0.5f), 0f);

    public static GuardData Guard(GuardMover mover, GroundPoint at, float facing, params GroundPoint[] waypoints) =>
        new(mover, new Placement(at, facing), waypoints.Length > 0 ? waypoints : [at], 2f, 60f, 5f, 1f, string.Empty);
}
