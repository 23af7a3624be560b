/*
 * Turns a level into indented JSON text through a Utf8JsonWriter over a memory stream. Write fixes
 * the order of the top-level properties and hands most lists to WriteArray, which opens and closes
 * the object around each item, so its callbacks write fields only. Points, sizes and placements go
 * through small shared helpers and so keep one shape wherever they occur. The JSON writer checks
 * nesting, so each start needs its matching end. No state is kept between calls.
 */
using System.Text;
using System.Text.Json;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Writing;

/// <summary>Writes a level in the format <see cref="LevelParser"/> reads; parsing the result gives the same level.</summary>
public static class LevelWriter
{
    /// <summary>
    /// Throws on a null level. Property names must stay those the parser reads, or a written level
    /// no longer reads back the same.
    /// </summary>
    public static string Write(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var stream = new MemoryStream();
        // The writer buffers its output and is only sure to have passed it all to the stream once
        // disposed, so this block must close before the stream is read below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", level.Name);
            // Left out at its default, so a file without one writes back as it was.
            if (level.Theme != LevelTheme.Meadow)
            {
                // The parser supplies the name, so the spelling written and the spelling read
                // cannot drift apart.
                json.WriteString("theme", LevelParser.ThemeName(level.Theme));
            }

            WriteArray(json, "floors", level.Floors, (w, floor) =>
            {
                WritePoint(w, "center", floor.Center);
                WriteSize(w, "size", floor.Size);
            });
            WriteArray(json, "walls", level.Walls, (w, wall) =>
            {
                WritePoint(w, "center", wall.Center);
                WriteSize(w, "size", wall.Size);
                w.WriteNumber("rotation", wall.Rotation);
            });
            WriteArray(json, "obstacles", level.Obstacles, WriteObstacle);
            WriteArray(json, "grass", level.Grass, (w, grass) =>
            {
                WritePoint(w, "center", grass.Center);
                WriteSize(w, "size", grass.Size);
                w.WriteNumber("rotation", grass.Rotation);
            });
            // Coins are bare points, and WritePointValue writes the braces itself. WriteArray
            // would open a second object around each, and the JSON writer refuses an object
            // without a property name inside another.
            json.WriteStartArray("coins");
            foreach (GroundPoint coin in level.Coins)
            {
                WritePointValue(json, coin);
            }

            json.WriteEndArray();
            WritePlacement(json, "start", level.Start);
            // The finish has a position but no facing, so it gets its own object here instead of
            // going through WritePlacement.
            json.WriteStartObject("finish");
            WritePoint(json, "position", level.Finish);
            json.WriteEndObject();
            WriteArray(json, "guards", level.Guards, WriteGuard);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObstacle(Utf8JsonWriter json, ObstacleData obstacle)
    {
        // Any shape other than a box is written as a cylinder, with radius and height in place of
        // size and rotation. A further shape needs its own case both here and in the test below.
        json.WriteString("shape", obstacle.Shape == ObstacleShape.Box ? "box" : "cylinder");
        WritePoint(json, "center", obstacle.Center);
        if (obstacle.Shape == ObstacleShape.Box)
        {
            WriteSize(json, "size", obstacle.Size);
            json.WriteNumber("rotation", obstacle.Rotation);
        }
        else
        {
            json.WriteNumber("radius", obstacle.Radius);
            json.WriteNumber("height", obstacle.Height);
        }
    }

    private static void WriteGuard(Utf8JsonWriter json, GuardData guard)
    {
        // Any mover other than navigation is written as "transform", so a further one needs its
        // own name here.
        json.WriteString("mover", guard.Mover == GuardMover.Navigation ? "navigation" : "transform");
        WritePlacement(json, "start", guard.Start);
        json.WriteStartArray("waypoints");
        foreach (GroundPoint waypoint in guard.Waypoints)
        {
            WritePointValue(json, waypoint);
        }

        json.WriteEndArray();
        json.WriteNumber("speed", guard.Speed);
        json.WriteNumber("fov", guard.Fov);
        json.WriteNumber("viewDistance", guard.ViewDistance);
        json.WriteNumber("alarmDelay", guard.AlarmDelay);
        json.WriteString("note", guard.Note);
    }

    /// <summary>
    /// Writes an empty list as an empty array, not as a missing property. The callback runs inside
    /// an open object and must close whatever it opens itself.
    /// </summary>
    private static void WriteArray<T>(Utf8JsonWriter json, string name, IReadOnlyList<T> items, Action<Utf8JsonWriter, T> writeFields)
    {
        json.WriteStartArray(name);
        foreach (T item in items)
        {
            json.WriteStartObject();
            writeFields(json, item);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WritePlacement(Utf8JsonWriter json, string name, Placement placement)
    {
        json.WriteStartObject(name);
        WritePoint(json, "position", placement.Position);
        json.WriteNumber("facing", placement.Facing);
        json.WriteEndObject();
    }

    private static void WritePoint(Utf8JsonWriter json, string name, GroundPoint point)
    {
        json.WritePropertyName(name);
        WritePointValue(json, point);
    }

    /// <summary>
    /// Writes an object without a name, which is valid only as an array element or straight after a
    /// property name, as in WritePoint.
    /// </summary>
    private static void WritePointValue(Utf8JsonWriter json, GroundPoint point)
    {
        json.WriteStartObject();
        json.WriteNumber("x", point.X);
        json.WriteNumber("z", point.Z);
        json.WriteEndObject();
    }

    private static void WriteSize(Utf8JsonWriter json, string name, GroundSize size)
    {
        json.WriteStartObject(name);
        json.WriteNumber("x", size.X);
        json.WriteNumber("z", size.Z);
        json.WriteEndObject();
    }

    /// <summary>
    /// The type of the size picks the overload: this one adds the height as y, while a ground size
    /// has only x and z.
    /// </summary>
    private static void WriteSize(Utf8JsonWriter json, string name, Vector3 size)
    {
        json.WriteStartObject(name);
        json.WriteNumber("x", size.X);
        json.WriteNumber("y", size.Y);
        json.WriteNumber("z", size.Z);
        json.WriteEndObject();
    }
}
