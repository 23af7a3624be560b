/*
 * Turns the JSON text of a level into a LevelData, or throws at the first thing found wrong. Parse
 * checks the length, has the text read into a node tree, then walks that tree from the root,
 * handing one LevelNodeReader to a helper for each kind of element. A helper that reads an object
 * checks its property names before its values, and lists are checked against their limits before
 * their elements are converted. No state is kept between calls, and the LevelData is made only
 * after its parts have passed.
 */
namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// Reads one level file. The document is checked as a whole: unknown or missing properties, wrong types and
/// values out of range are refused with a <see cref="LevelFormatException"/> naming the file and the place.
/// </summary>
public static class LevelParser
{
    /// <summary>
    /// These are the names the root may hold, not the ones it must: Parse decides that by using
    /// Required or Optional. A new property needs its name here, or Object refuses it, and a read
    /// in Parse, or its value is ignored.
    /// </summary>
    private static readonly string[] s_rootProperties =
        ["name", "theme", "floors", "walls", "obstacles", "grass", "coins", "start", "finish", "guards"];

    private static readonly string[] s_guardProperties =
        ["mover", "start", "waypoints", "speed", "fov", "viewDistance", "alarmDelay", "note"];

    /// <exception cref="LevelFormatException">the text is not JSON, or not a valid level.</exception>
    public static LevelData Parse(string fileName, string json)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(json);
        // Checked before parsing, so an oversized text is refused without building a tree. No node
        // exists yet to point at, hence the empty path and position 1, 1.
        if (json.Length > LevelLimits.FileCharacters)
        {
            throw new LevelFormatException(fileName, string.Empty, $"the file holds {json.Length} characters, over the limit of {LevelLimits.FileCharacters}", 1, 1);
        }

        JsonTreeNode root = JsonTreeReader.Read(fileName, json);
        var read = new LevelNodeReader(fileName);
        read.Object(root, s_rootProperties);

        JsonTreeNode nameNode = read.Required(root, "name");
        // Trimmed before the length test, so a name made only of spaces is refused as empty.
        string name = read.String(nameNode).Trim();
        if (name.Length == 0)
        {
            throw read.Error(nameNode, "a level needs a name");
        }

        JsonTreeNode floorsNode = read.Required(root, "floors");
        // ToList converts the floors at once; a lazy sequence would convert them again on each
        // pass over it.
        var floors = Limited(read, floorsNode, LevelLimits.Floors, "floors").Select(node => Floor(read, node)).ToList();
        if (floors.Count == 0)
        {
            throw read.Error(floorsNode, "a level needs at least one floor");
        }

        // Must come after the empty check: Min and Max over no floors would throw
        // InvalidOperationException instead of a LevelFormatException.
        CheckFloorExtent(read, floorsNode, floors);
        LevelTheme theme = read.Optional(root, "theme") is { } themeNode ? Theme(read, themeNode) : LevelTheme.Meadow;

        // Arguments are evaluated in the order written, so when a file has several mistakes the
        // one reported follows this order, not the order in the file: a bad wall is named before a
        // bad guard. An absent optional list becomes an empty one.
        return new LevelData(
            fileName,
            name,
            floors,
            OptionalLimited(read, root, "walls", LevelLimits.Walls).Select(node => Wall(read, node)).ToList(),
            OptionalLimited(read, root, "obstacles", LevelLimits.Obstacles).Select(node => Obstacle(read, node)).ToList(),
            OptionalLimited(read, root, "grass", LevelLimits.Grass).Select(node => Grass(read, node)).ToList(),
            OptionalLimited(read, root, "coins", LevelLimits.Coins).Select(read.Point).ToList(),
            Placement(read, read.Required(root, "start")),
            Finish(read, read.Required(root, "finish")),
            OptionalLimited(read, root, "guards", LevelLimits.Guards).Select(node => Guard(read, node)).ToList())
        {
            Theme = theme,
        };
    }

    /// <summary>The file's name of <paramref name="theme"/>, as <see cref="Parse"/> reads it.</summary>
    public static string ThemeName(LevelTheme theme) => theme.ToString().ToLowerInvariant();

    private static LevelTheme Theme(LevelNodeReader read, JsonTreeNode node)
    {
        string name = read.String(node);
        // The accepted texts come from the enum's members in lower case and must match exactly:
        // "meadow" is read, "Meadow" is refused. A member added to the enum is accepted, and
        // listed in the error below, with no change here.
        foreach (LevelTheme theme in Enum.GetValues<LevelTheme>())
        {
            if (name == ThemeName(theme))
            {
                return theme;
            }
        }

        string known = string.Join(", ", Enum.GetValues<LevelTheme>().Select(t => $"\"{ThemeName(t)}\""));
        throw read.Error(node, $"unknown theme \"{node.Text}\" (expected one of {known})");
    }

    private static FloorData Floor(LevelNodeReader read, JsonTreeNode node)
    {
        read.Object(node, "center", "size");
        return new FloorData(read.Point(read.Required(node, "center")), read.Size2(read.Required(node, "size")));
    }

    private static WallData Wall(LevelNodeReader read, JsonTreeNode node)
    {
        read.Object(node, "center", "size", "rotation");
        return new WallData(read.Point(read.Required(node, "center")), read.Size3(read.Required(node, "size")), read.Angle(node, "rotation"));
    }

    private static ObstacleData Obstacle(LevelNodeReader read, JsonTreeNode node)
    {
        // Permits the properties of both shapes; the Reject calls below then narrow them by shape,
        // giving a reason that fits the shape rather than a plain "unknown property".
        read.Object(node, "shape", "center", "size", "rotation", "radius", "height");
        JsonTreeNode shapeNode = read.Required(node, "shape");
        GroundPoint center = read.Point(read.Required(node, "center"));
        switch (read.String(shapeNode))
        {
            case "box":
                Reject(read, node, "radius", "a box takes \"size\", not \"radius\"");
                Reject(read, node, "height", "a box takes its height in \"size\".y");
                return new ObstacleData(ObstacleShape.Box, center, read.Size3(read.Required(node, "size")), read.Angle(node, "rotation"));
            case "cylinder":
                Reject(read, node, "size", "a cylinder takes \"radius\" and \"height\", not \"size\"");
                Reject(read, node, "rotation", "a cylinder has no rotation");
                float radius = read.Positive(read.Required(node, "radius"));
                float height = read.Positive(read.Required(node, "height"));
                // Stored as the size of the box around the cylinder, so X and Z hold the diameter:
                // radius 1.5 and height 2 give (3, 2, 3).
                return new ObstacleData(ObstacleShape.Cylinder, center, new Vector3(radius * 2f, height, radius * 2f), 0f);
            default:
                throw read.Error(shapeNode, $"unknown shape \"{shapeNode.Text}\" (expected \"box\" or \"cylinder\")");
        }
    }

    private static GrassData Grass(LevelNodeReader read, JsonTreeNode node)
    {
        read.Object(node, "center", "size", "rotation");
        return new GrassData(read.Point(read.Required(node, "center")), read.Size2(read.Required(node, "size")), read.Angle(node, "rotation"));
    }

    private static Placement Placement(LevelNodeReader read, JsonTreeNode node)
    {
        read.Object(node, "position", "facing");
        // Facing may be left out and is then 0 degrees, while the position is required.
        return new Placement(read.Point(read.Required(node, "position")), read.Angle(node, "facing"));
    }

    private static GroundPoint Finish(LevelNodeReader read, JsonTreeNode node)
    {
        read.Object(node, "position");
        return read.Point(read.Required(node, "position"));
    }

    private static GuardData Guard(LevelNodeReader read, JsonTreeNode node)
    {
        read.Object(node, s_guardProperties);
        JsonTreeNode moverNode = read.Required(node, "mover");
        GuardMover mover = read.String(moverNode) switch
        {
            "navigation" => GuardMover.Navigation,
            "transform" => GuardMover.Transform,
            _ => throw read.Error(moverNode, $"unknown mover kind \"{moverNode.Text}\" (expected \"navigation\" or \"transform\")"),
        };

        Placement start = Placement(read, read.Required(node, "start"));
        JsonTreeNode waypointsNode = read.Required(node, "waypoints");
        var waypoints = Limited(read, waypointsNode, LevelLimits.Waypoints, "waypoints per guard").Select(read.Point).ToList();
        // One waypoint is enough; only an empty list is refused.
        if (waypoints.Count == 0)
        {
            throw read.Error(waypointsNode, "a guard needs at least one waypoint");
        }

        // Speed may be 0, as may alarmDelay below, whereas viewDistance must be above 0.
        float speed = read.NonNegative(read.Required(node, "speed"));
        JsonTreeNode fovNode = read.Required(node, "fov");
        float fov = read.Number(fovNode);
        // The range is open at the bottom and closed at the top: 0 is refused, 360 passes.
        if (fov <= 0f || fov > 360f)
        {
            throw read.Error(fovNode, $"the view angle must be above 0 and at most 360 degrees, not {LevelNodeReader.Show(fov)}");
        }

        float viewDistance = read.Positive(read.Required(node, "viewDistance"));
        float alarmDelay = read.NonNegative(read.Required(node, "alarmDelay"));
        string note = read.Optional(node, "note") is { } noteNode ? read.String(noteNode) : string.Empty;
        return new GuardData(mover, start, waypoints, speed, fov, viewDistance, alarmDelay, note);
    }

    /// <summary>
    /// Counts the elements before the caller converts any, so an overlong list is refused whole; a
    /// count equal to the limit passes. The last parameter only words the error.
    /// </summary>
    private static List<JsonTreeNode> Limited(LevelNodeReader read, JsonTreeNode node, int limit, string what)
    {
        List<JsonTreeNode> items = read.Array(node);
        if (items.Count > limit)
        {
            throw read.Error(node, $"{items.Count} {what} is over the limit of {limit}");
        }

        return items;
    }

    /// <summary>
    /// The name serves both as the property to look up and as the noun in the over-limit message.
    /// </summary>
    private static List<JsonTreeNode> OptionalLimited(LevelNodeReader read, JsonTreeNode root, string name, int limit) =>
        read.Optional(root, name) is { } node ? Limited(read, node, limit, name) : [];

    /// <summary>
    /// Measures the box around all the floors, gaps between them included, and holds its longer
    /// side to the limit. With centre X 0 and size 10, and centre X 20 and size 4, the floors reach
    /// from -5 to 22, an extent of 27 on that axis.
    /// </summary>
    private static void CheckFloorExtent(LevelNodeReader read, JsonTreeNode floorsNode, List<FloorData> floors)
    {
        float minX = floors.Min(f => f.Center.X - (f.Size.X / 2f));
        float maxX = floors.Max(f => f.Center.X + (f.Size.X / 2f));
        float minZ = floors.Min(f => f.Center.Z - (f.Size.Z / 2f));
        float maxZ = floors.Max(f => f.Center.Z + (f.Size.Z / 2f));
        float extent = Math.Max(maxX - minX, maxZ - minZ);
        if (extent > LevelLimits.FloorExtent)
        {
            throw read.Error(floorsNode, $"the floors span {LevelNodeReader.Show(extent)} units, over the limit of {LevelNodeReader.Show(LevelLimits.FloorExtent)} units on either axis");
        }
    }

    /// <summary>
    /// The property's presence is enough to refuse it, whatever its value; the error points at that
    /// value.
    /// </summary>
    private static void Reject(LevelNodeReader read, JsonTreeNode obj, string name, string reason)
    {
        if (read.Optional(obj, name) is { } node)
        {
            throw read.Error(node, reason);
        }
    }
}
