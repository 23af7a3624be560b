/*
 * Answers which cells are joined and how to walk between two points on the walkability grid. A
 * breadth-first flood fill gives reach, and an A* search gives a route that is then pulled
 * straight between cell centres. Both take their moves from the same step rule, so they agree on
 * which cells are joined. Cells are numbered row by row, as row * Columns + column, and search
 * costs are counted in cells, while path lengths are in world units.
 */
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Geometry;

public sealed partial class LevelGeometry
{
    /// <summary>
    /// Costs are in cell widths: 1 for a side step, the square root of 2 for a diagonal. Heuristic
    /// assumes these same values, so change them together.
    /// </summary>
    private static readonly (int Column, int Row, float Cost)[] s_neighbours =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
    ];

    /// <summary>Every walkable cell joined to the cell of <paramref name="from"/>; empty when that cell is not walkable.</summary>
    public IReadOnlySet<int> ReachableFrom(GroundPoint from)
    {
        bool[] map = ReachMap(from, out _);
        var reached = new HashSet<int>();
        for (int cell = 0; cell < map.Length; cell++)
        {
            if (map[cell])
            {
                reached.Add(cell);
            }
        }

        return reached;
    }

    /// <summary>The cells joined to <paramref name="from"/>, one flag per cell: the flood fill without a set, for the checks of big levels.</summary>
    internal bool[] ReachMap(GroundPoint from, out int count)
    {
        var reached = new bool[_walkable.Length];
        count = 0;
        if (CellOf(from) is not int start || !_walkable[start])
        {
            return reached;
        }

        // One slot per cell is enough, because a cell is flagged as it is queued and so enters
        // only once. For the same reason the final tail is the number of cells reached.
        var queue = new int[_walkable.Length];
        int head = 0;
        int tail = 0;
        queue[tail++] = start;
        reached[start] = true;
        while (head < tail)
        {
            int cell = queue[head++];
            int column = cell % Columns;
            int row = cell / Columns;
            foreach ((int dc, int dr, float _) in s_neighbours)
            {
                int next = Step(column, row, dc, dr);
                if (next >= 0 && !reached[next])
                {
                    reached[next] = true;
                    queue[tail++] = next;
                }
            }
        }

        count = tail;
        return reached;
    }

    /// <summary>
    /// The shortest walk between two points as a polyline (grid search, then straightened where the straight line
    /// stays walkable), or null when the points are not joined.
    /// </summary>
    public IReadOnlyList<GroundPoint>? FindPath(GroundPoint from, GroundPoint to)
    {
        if (CellOf(from) is not int start || CellOf(to) is not int goal || !_walkable[start] || !_walkable[goal])
        {
            return null;
        }

        // The start never gets an entry here, since its cost of 0 can't be beaten; Trace relies on
        // that to know where to stop.
        var cameFrom = new Dictionary<int, int>();
        var cost = new Dictionary<int, float> { [start] = 0f };
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, Heuristic(start, goal));
        var closed = new HashSet<int>();
        while (open.TryDequeue(out int cell, out _))
        {
            // The goal is accepted when it leaves the queue, not when it is first seen, because a
            // cheaper way to it may still be waiting until then.
            if (cell == goal)
            {
                return Straighten(from, to, Trace(cameFrom, goal));
            }

            // The queue can't lower a priority, so a cell found again more cheaply is queued a
            // second time. The cheapest entry comes out first and later ones are dropped here.
            if (!closed.Add(cell))
            {
                continue;
            }

            foreach ((int next, float step) in NeighboursWithCost(cell))
            {
                float candidate = cost[cell] + step;
                if (!cost.TryGetValue(next, out float known) || candidate < known)
                {
                    cost[next] = candidate;
                    cameFrom[next] = cell;
                    open.Enqueue(next, candidate + Heuristic(next, goal));
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Sums the straight legs in world units; an empty path or a single point gives 0.
    /// </summary>
    public static float PathLength(IReadOnlyList<GroundPoint> path)
    {
        float length = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            length += path[i - 1].DistanceTo(path[i]);
        }

        return length;
    }

    private List<int> Trace(Dictionary<int, int> cameFrom, int goal)
    {
        var cells = new List<int> { goal };
        while (cameFrom.TryGetValue(cells[^1], out int previous))
        {
            cells.Add(previous);
        }

        cells.Reverse();
        return cells;
    }

    /// <summary>
    /// Swaps the first and last cell centres for the exact end points, so the result starts with
    /// from and has at least two points, even when both lie in one cell. GuardWalker depends on
    /// this when it begins its route at index 1.
    /// </summary>
    private List<GroundPoint> Straighten(GroundPoint from, GroundPoint to, List<int> cells)
    {
        var raw = new List<GroundPoint> { from };
        raw.AddRange(cells.Skip(1).SkipLast(1).Select(cell => CellCenter(cell)));
        raw.Add(to);
        var path = new List<GroundPoint> { from };
        int anchor = 0;
        while (anchor < raw.Count - 1)
        {
            // The next point is the fallback when no longer straight line is walkable, so the
            // anchor moves on each round and the loop ends. Candidates are tried from the far end,
            // so the first hit skips the most points.
            int farthest = anchor + 1;
            for (int candidate = raw.Count - 1; candidate > anchor + 1; candidate--)
            {
                if (IsStraightWalkable(raw[anchor], raw[candidate]))
                {
                    farthest = candidate;
                    break;
                }
            }

            path.Add(raw[farthest]);
            anchor = farthest;
        }

        return path;
    }

    /// <summary>
    /// The cost on an open grid: diagonals cover the shorter offset, side steps the rest. For
    /// offsets 5 and 2 that is 5 + 0.414 * 2, about 5.83, the same as two diagonals and three side
    /// steps. Walls only make the way longer, so the estimate doesn't exceed the true cost.
    /// </summary>
    private float Heuristic(int cell, int goal)
    {
        int dx = Math.Abs((cell % Columns) - (goal % Columns));
        int dz = Math.Abs((cell / Columns) - (goal / Columns));
        return Math.Max(dx, dz) + ((MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz));
    }

    private IEnumerable<int> Neighbours(int cell) => NeighboursWithCost(cell).Select(pair => pair.Cell);

    private IEnumerable<(int Cell, float Cost)> NeighboursWithCost(int cell)
    {
        int column = cell % Columns;
        int row = cell / Columns;
        foreach ((int dc, int dr, float step) in s_neighbours)
        {
            int next = Step(column, row, dc, dr);
            if (next >= 0)
            {
                yield return (next, step);
            }
        }
    }

    /// <summary>The walkable cell one step along (<paramref name="dc"/>, <paramref name="dr"/>), or -1 when that step is not allowed.</summary>
    private int Step(int column, int row, int dc, int dr)
    {
        int c = column + dc;
        int r = row + dr;
        // The range test must come before the lookup: a column equal to Columns would otherwise
        // land on the first cell of the next row.
        if (c < 0 || r < 0 || c >= Columns || r >= Rows || !_walkable[(r * Columns) + c])
        {
            return -1;
        }

        // A diagonal step may not cut the corner of a blocked cell.
        if (dc != 0 && dr != 0 && (!_walkable[(row * Columns) + c] || !_walkable[(r * Columns) + column]))
        {
            return -1;
        }

        return (r * Columns) + c;
    }
}
