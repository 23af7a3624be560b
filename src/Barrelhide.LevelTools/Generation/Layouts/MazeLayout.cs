/*
 * Carves a maze on a grid of cells, then turns the cells and the opened passages into walkable
 * rectangles. A depth-first walk joins every cell to the start in row 0, a few more passages are
 * opened at random, and a breadth-first search picks the farthest cell and the route to it. These
 * steps share one set of open passages, keyed by Key, so carving must be over before FarthestPath
 * runs.
 */
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation.Layouts;

/// <summary>
/// A grid maze carved by a depth-first walk, with a few extra openings at low difficulty so there is more than one
/// way; the finish is put in the cell farthest from the start.
/// </summary>
internal static class MazeLayout
{
    private const float Passage = 4f;
    private const float Pitch = Passage + 1f;

    public static LayoutFrame Draw(SeededRandom random, float routeLength, float scale)
    {
        // The way to the farthest cell of a maze crosses about half its cells.
        int cells = (int)MathF.Ceiling(routeLength / Pitch * 2f);
        // A route length of 60 asks for 24 cells: the root of 19.2 rounds to 4, less 1 or 0, which
        // gives 3 columns by 8 rows or 4 by 6.
        int columns = Math.Clamp((int)MathF.Round(MathF.Sqrt(cells * 0.8f)) + random.Next(-1, 1), 3, 7);
        int rows = Math.Clamp((int)MathF.Ceiling((float)cells / columns), 4, 10);
        float x0 = -MathF.Round(((columns * Pitch) + 1f) * 0.5f);
        const float z0 = 1f;
        var open = new HashSet<(int, int, int, int)>();
        var seen = new bool[columns, rows];
        int startColumn = random.Next(0, columns);
        var stack = new Stack<(int C, int R)>();
        stack.Push((startColumn, 0));
        seen[startColumn, 0] = true;
        while (stack.Count > 0)
        {
            (int c, int r) = stack.Peek();
            var next = Neighbours(c, r, columns, rows).Where(n => !seen[n.C, n.R]).ToList();
            if (next.Count == 0)
            {
                // At a dead end the walk steps back to the cell before, which may still have
                // unseen neighbours.
                stack.Pop();
                continue;
            }

            (int C, int R) pick = random.Pick(next);
            seen[pick.C, pick.R] = true;
            open.Add(Key(c, r, pick.C, pick.R));
            stack.Push(pick);
        }

        // Scale 1 asks for 1 extra passage, scale 0 for 4. A pick that is already open uses up a
        // try, and the limit on tries ends the loop.
        int extra = (int)MathF.Round(3f * (1f - scale)) + 1;
        for (int i = 0; i < extra * 4 && extra > 0; i++)
        {
            int c = random.Next(0, columns);
            int r = random.Next(0, rows);
            (int C, int R) n = random.Pick(Neighbours(c, r, columns, rows).ToList());
            if (open.Add(Key(c, r, n.C, n.R)))
            {
                extra--;
            }
        }

        var walkable = new List<GroundRect>();
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                walkable.Add(CellRect(x0, z0, c, r));
            }
        }

        // A HashSet promises no order, so the sort gives the rectangles a fixed one.
        foreach ((int c1, int r1, int c2, int r2) in open.OrderBy(k => k))
        {
            GroundRect a = CellRect(x0, z0, c1, r1);
            GroundRect b = CellRect(x0, z0, c2, r2);
            // The rectangle around both cells also covers the 1 unit of wall between them: 0 to 4
            // and 5 to 9 become 0 to 9.
            walkable.Add(new GroundRect(Math.Min(a.MinX, b.MinX), Math.Min(a.MinZ, b.MinZ), Math.Max(a.MaxX, b.MaxX), Math.Max(a.MaxZ, b.MaxZ)));
        }

        List<(int C, int R)> path = FarthestPath((startColumn, 0), columns, rows, open);
        var route = path.Select(cell => CellRect(x0, z0, cell.C, cell.R).Center).ToList();
        var floor = new GroundRect(x0, z0, x0 + (columns * Pitch) + 1f, z0 + (rows * Pitch) + 1f);
        return new LayoutFrame(LayoutKind.Maze, [floor], walkable, Rails: false, Straighten(route));
    }

    private static GroundRect CellRect(float x0, float z0, int c, int r) =>
        new(x0 + 1f + (c * Pitch), z0 + 1f + (r * Pitch), x0 + 1f + (c * Pitch) + Passage, z0 + 1f + (r * Pitch) + Passage);

    /// <summary>
    /// The lower cell comes first, so a passage has one key from either side: (2,0) to (1,0) and
    /// the way back are both (1,0,2,0).
    /// </summary>
    private static (int, int, int, int) Key(int c1, int r1, int c2, int r2) =>
        (c1, r1) .CompareTo((c2, r2)) < 0 ? (c1, r1, c2, r2) : (c2, r2, c1, r1);

    private static IEnumerable<(int C, int R)> Neighbours(int c, int r, int columns, int rows)
    {
        if (c > 0)
        {
            yield return (c - 1, r);
        }

        if (c + 1 < columns)
        {
            yield return (c + 1, r);
        }

        if (r > 0)
        {
            yield return (c, r - 1);
        }

        if (r + 1 < rows)
        {
            yield return (c, r + 1);
        }
    }

    // Breadth first from the start; the last cell reached is the farthest, and the way back to it is the route.
    private static List<(int C, int R)> FarthestPath((int C, int R) start, int columns, int rows, HashSet<(int, int, int, int)> open)
    {
        // The start points to itself, which marks it as seen; the walk back below ends on reaching
        // it.
        var from = new Dictionary<(int C, int R), (int C, int R)> { [start] = start };
        var queue = new Queue<(int C, int R)>();
        queue.Enqueue(start);
        (int C, int R) last = start;
        while (queue.Count > 0)
        {
            last = queue.Dequeue();
            foreach ((int C, int R) n in Neighbours(last.C, last.R, columns, rows))
            {
                if (!from.ContainsKey(n) && open.Contains(Key(last.C, last.R, n.C, n.R)))
                {
                    from[n] = last;
                    queue.Enqueue(n);
                }
            }
        }

        var path = new List<(int C, int R)> { last };
        while (path[^1] != start)
        {
            path.Add(from[path[^1]]);
        }

        path.Reverse();
        return path;
    }

    /// <summary>
    /// Drops each point that lies in line between the last kept point and the next one, so only the
    /// ends and the corners stay. Exact comparison works because CellRect computes the edges of
    /// cells in one column or row from the same numbers.
    /// </summary>
    private static List<GroundPoint> Straighten(List<GroundPoint> points)
    {
        var kept = new List<GroundPoint> { points[0] };
        for (int i = 1; i + 1 < points.Count; i++)
        {
            GroundPoint a = kept[^1];
            GroundPoint c = points[i + 1];
            GroundPoint b = points[i];
            bool straight = (a.X == b.X && b.X == c.X) || (a.Z == b.Z && b.Z == c.Z);
            if (!straight)
            {
                kept.Add(b);
            }
        }

        kept.Add(points[^1]);
        return kept;
    }
}
