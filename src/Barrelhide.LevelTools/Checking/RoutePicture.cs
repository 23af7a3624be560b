/*
 * Draws a checked level from above in world units, x to the right and z upwards, and writes it as
 * an image sized from the level's floors. Save is the entry point: it adds layers to a single plot
 * from the ground up, and since later shapes cover earlier ones, the order of its steps is part of
 * the picture. Rectangle, Circle and Cone only compute outlines as lists of corners, and Fill
 * turns such an outline into a borderless polygon. No state is kept between calls.
 */
using Barrelhide.Game.Content.Levels;
using ScottPlot;

namespace Barrelhide.LevelTools.Checking;

/// <summary>
/// A level's top view as a PNG, for a designer to look at rather than read: floors, walls and obstacles, grass,
/// each guard's patrol and its cone where it starts, the start and the finish, and the bot's walk: green to the
/// finish when it won, red up to its furthest point when it did not.
/// </summary>
public static class RoutePicture
{
    /// <summary>
    /// Sets the image size only; the margin for title and axes and the size limits in Save make the
    /// drawn scale approximate.
    /// </summary>
    public const int PixelsPerUnit = 16;

    private static readonly Color FloorColour = Color.FromHex("#e8e4da");
    private static readonly Color WallColour = Color.FromHex("#6b7080");
    private static readonly Color GrassColour = Color.FromHex("#5cb85c").WithAlpha(0.6);
    private static readonly Color ConeColour = Color.FromHex("#ffd24d").WithAlpha(0.45);
    private static readonly Color PatrolColour = Color.FromHex("#c0392b");

    /// <summary>Writes the picture of <paramref name="result"/>'s level to <paramref name="path"/>; does nothing for a level that did not parse.</summary>
    public static void Save(LevelCheckResult result, string path)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (result.Level is not LevelData level)
        {
            return;
        }

        var plot = new Plot();
        foreach (FloorData floor in level.Floors)
        {
            Fill(plot, Rectangle(floor.Center, floor.Size.X, floor.Size.Z, 0f), FloorColour);
        }

        foreach (GrassData grass in level.Grass)
        {
            Fill(plot, Rectangle(grass.Center, grass.Size.X, grass.Size.Z, grass.Rotation), GrassColour);
        }

        // Cones under the walls, as the walls cut them in the game.
        foreach (GuardData guard in level.Guards)
        {
            Fill(plot, Cone(guard.Start.Position, guard.Start.Facing, guard.Fov, guard.ViewDistance), ConeColour);
        }

        foreach (WallData wall in level.Walls)
        {
            // Walls too low to hide the player are drawn paler.
            Fill(plot, Rectangle(wall.Center, wall.Size.X, wall.Size.Z, wall.Rotation), wall.Size.Y < 1f ? WallColour.WithAlpha(0.45) : WallColour);
        }

        foreach (ObstacleData obstacle in level.Obstacles)
        {
            // A cylinder is drawn from its radius alone; every other shape is drawn as a box from
            // its size and rotation.
            Coordinates[] outline = obstacle.Shape == ObstacleShape.Cylinder
                ? Circle(obstacle.Center, obstacle.Radius)
                : Rectangle(obstacle.Center, obstacle.Size.X, obstacle.Size.Z, obstacle.Rotation);
            Fill(plot, outline, WallColour.WithAlpha(0.8));
        }

        for (int i = 0; i < level.Guards.Count; i++)
        {
            GuardData guard = level.Guards[i];
            var patrol = new List<GroundPoint> { guard.Start.Position };
            patrol.AddRange(guard.Waypoints);
            // A navigating guard's line is closed back to its first waypoint, not to its start:
            // with waypoints A and B it runs start, A, B, A. For other movers it ends at the last
            // waypoint.
            if (guard.Mover == GuardMover.Navigation && guard.Waypoints.Count > 1)
            {
                patrol.Add(guard.Waypoints[0]);
            }

            var line = plot.Add.Scatter(patrol.Select(p => (double)p.X).ToArray(), patrol.Select(p => (double)p.Z).ToArray());
            line.Color = PatrolColour;
            line.LineWidth = 2;
            line.LinePattern = LinePattern.Dashed;
            line.MarkerSize = 5;
            var label = plot.Add.Text($"guards[{i}]", guard.Start.Position.X, guard.Start.Position.Z);
            label.LabelFontColor = PatrolColour;
            label.LabelFontSize = 12;
        }

        Fill(plot, Rectangle(level.Finish, 2.4f, 2.4f, 0f), Color.FromHex("#2ecc71").WithAlpha(0.7));
        var start = plot.Add.Marker(level.Start.Position.X, level.Start.Position.Z);
        start.Color = Colors.Blue;
        start.Size = 12;

        if (result.Walked.Count > 1)
        {
            var walk = plot.Add.Scatter(result.Walked.Select(p => (double)p.X).ToArray(), result.Walked.Select(p => (double)p.Z).ToArray());
            // The colour follows Passed, which needs an empty issue list, so a winning run on a
            // level with a geometry issue is red too.
            walk.Color = result.Passed ? Colors.DarkGreen : Colors.Red;
            walk.LineWidth = 3;
            walk.MarkerSize = 0;
        }

        if (result.Failure is { } failure)
        {
            var furthest = plot.Add.Marker(failure.Furthest.X, failure.Furthest.Z);
            furthest.Color = Colors.Red;
            furthest.Size = 14;
            furthest.Shape = MarkerShape.Cross;
            // The failure may carry no such place, and then only the cross at the furthest point
            // is drawn.
            if (failure.At is GroundPoint at)
            {
                var watched = plot.Add.Marker(at.X, at.Z);
                watched.Color = Colors.DarkRed;
                watched.Size = 12;
                watched.Shape = MarkerShape.OpenCircle;
            }
        }

        // The view is framed by the floors alone, with one unit to spare on each side: a floor
        // centred on 0 and 10 wide gives -6 to 6. There must be at least one floor, as Min throws
        // on an empty list.
        float minX = level.Floors.Min(f => f.Center.X - (f.Size.X * 0.5f)) - 1;
        float maxX = level.Floors.Max(f => f.Center.X + (f.Size.X * 0.5f)) + 1;
        float minZ = level.Floors.Min(f => f.Center.Z - (f.Size.Z * 0.5f)) - 1;
        float maxZ = level.Floors.Max(f => f.Center.Z + (f.Size.Z * 0.5f)) + 1;
        plot.Axes.SetLimits(minX, maxX, minZ, maxZ);
        plot.Title($"{Path.GetFileName(result.File)}: {(result.Passed ? "pass" : "FAIL")}");
        // A span of 22 units gives 22 * 16 + 80 = 432 pixels. Spans under 15 units stay at 320 and
        // those over 120 at 2000, each axis on its own.
        int width = Math.Clamp((int)((maxX - minX) * PixelsPerUnit) + 80, 320, 2000);
        int height = Math.Clamp((int)((maxZ - minZ) * PixelsPerUnit) + 80, 320, 2000);
        plot.SavePng(path, width, height);
    }

    private static void Fill(Plot plot, Coordinates[] outline, Color colour)
    {
        var polygon = plot.Add.Polygon(outline);
        polygon.FillColor = colour;
        polygon.LineWidth = 0;
    }

    /// <summary>
    /// Rotation is in degrees about the centre. At 90, a 4 by 2 rectangle covers 2 along x and 4
    /// along z.
    /// </summary>
    private static Coordinates[] Rectangle(GroundPoint center, float sizeX, float sizeZ, float rotation)
    {
        (float sin, float cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        // The corners go round the rim in order; otherwise the polygon would cross itself.
        var corners = new (float X, float Z)[] { (-sizeX / 2, -sizeZ / 2), (sizeX / 2, -sizeZ / 2), (sizeX / 2, sizeZ / 2), (-sizeX / 2, sizeZ / 2) };

        // A positive rotation turns the rectangle's +z towards world +x.
        return [.. corners.Select(c => new Coordinates(center.X + (c.X * cos) + (c.Z * sin), center.Z - (c.X * sin) + (c.Z * cos)))];
    }

    /// <summary>
    /// 24 points, 15 degrees apart; the polygon joins the last to the first.
    /// </summary>
    private static Coordinates[] Circle(GroundPoint center, float radius) =>
        [.. Enumerable.Range(0, 24).Select(i => new Coordinates(center.X + (radius * MathF.Sin(i * MathF.PI / 12)), center.Z + (radius * MathF.Cos(i * MathF.PI / 12))))];

    private static Coordinates[] Cone(GroundPoint eye, float facing, float fov, float distance)
    {
        var points = new List<Coordinates>();
        // A guard who sees all round gets a plain disc, so the eye is a corner only for narrower
        // views.
        if (fov < 360f)
        {
            points.Add(new Coordinates(eye.X, eye.Z));
        }

        const int steps = 32;
        for (int i = 0; i <= steps; i++)
        {
            // Facing 0 looks along +z and 90 along +x. Facing 90 with a view of 60 sweeps from 60
            // to 120 degrees, both edges included.
            float angle = (facing - (fov / 2) + (fov * i / steps)) * (MathF.PI / 180f);
            points.Add(new Coordinates(eye.X + (distance * MathF.Sin(angle)), eye.Z + (distance * MathF.Cos(angle))));
        }

        return [.. points];
    }
}
