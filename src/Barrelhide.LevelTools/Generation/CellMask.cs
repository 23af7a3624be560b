using System.Numerics;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// Where a generated level can be walked, on cells of <see cref="Cell"/> units: the layouts draw it, the walls are
/// read off its edges, and the placing of guards, cover and coins asks it how much room there is.
/// </summary>
internal sealed class CellMask
{
    public const float Cell = 0.5f;

    // Cells kept round the drawn area, so walls round its rim still fall inside the grid.
    private const int Border = 4;

    private readonly bool[] _walkable;

    public CellMask(IReadOnlyList<GroundRect> walkable)
    {
        float minX = walkable.Min(r => r.MinX);
        float minZ = walkable.Min(r => r.MinZ);
        OriginX = (MathF.Floor(minX / Cell) - Border) * Cell;
        OriginZ = (MathF.Floor(minZ / Cell) - Border) * Cell;
        Columns = (int)MathF.Ceiling((walkable.Max(r => r.MaxX) - OriginX) / Cell) + Border;
        Rows = (int)MathF.Ceiling((walkable.Max(r => r.MaxZ) - OriginZ) / Cell) + Border;
        _walkable = new bool[Columns * Rows];
        foreach (GroundRect rect in walkable)
        {
            Fill(rect, true);
        }
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Columns { get; }

    public int Rows { get; }

    public bool IsWalkable(int column, int row) =>
        column >= 0 && row >= 0 && column < Columns && row < Rows && _walkable[(row * Columns) + column];

    public bool IsWalkable(GroundPoint point) =>
        IsWalkable((int)MathF.Floor((point.X - OriginX) / Cell), (int)MathF.Floor((point.Z - OriginZ) / Cell));

    /// <summary>Marks <paramref name="rect"/> as not walkable (cover put down after the layout).</summary>
    public void Block(GroundRect rect) => Fill(rect, false);

    /// <summary>How far from <paramref name="from"/> along <paramref name="direction"/> the walkable ground goes, up to <paramref name="max"/>.</summary>
    public float Clearance(GroundPoint from, Vector2 direction, float max = 30f)
    {
        const float step = Cell * 0.5f;
        Vector2 d = Vector2.Normalize(direction);
        for (float distance = step; distance <= max; distance += step)
        {
            if (!IsWalkable(new GroundPoint(from.X + (d.X * distance), from.Z + (d.Y * distance))))
            {
                return distance - step;
            }
        }

        return max;
    }

    /// <summary>True when every cell within <paramref name="radius"/> of <paramref name="point"/> is walkable.</summary>
    public bool IsClear(GroundPoint point, float radius)
    {
        for (float dx = -radius; dx <= radius + 1e-3f; dx += Cell * 0.5f)
        {
            for (float dz = -radius; dz <= radius + 1e-3f; dz += Cell * 0.5f)
            {
                if ((dx * dx) + (dz * dz) <= radius * radius + 1e-3f && !IsWalkable(new GroundPoint(point.X + dx, point.Z + dz)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The cells that are not walkable but lie within <paramref name="thickness"/> cells of walkable ones, as few
    /// rectangles as a row-by-row merge finds: solid walls round every walkable area.
    /// </summary>
    public List<GroundRect> Shell(int thickness)
    {
        var solid = new bool[Columns * Rows];
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                solid[(row * Columns) + column] = !IsWalkable(column, row) && NearWalkable(column, row, thickness);
            }
        }

        return MergeRectangles(solid);
    }

    /// <summary>The edges between walkable and other cells, as runs along x and along z: where rails go.</summary>
    public List<(GroundPoint From, GroundPoint To)> Edges()
    {
        var edges = new List<(GroundPoint, GroundPoint)>();
        for (int row = 0; row <= Rows; row++)
        {
            int start = -1;
            for (int column = 0; column <= Columns; column++)
            {
                bool edge = column < Columns && IsWalkable(column, row) != IsWalkable(column, row - 1);
                if (edge && start < 0)
                {
                    start = column;
                }
                else if (!edge && start >= 0)
                {
                    float z = OriginZ + (row * Cell);
                    edges.Add((new GroundPoint(OriginX + (start * Cell), z), new GroundPoint(OriginX + (column * Cell), z)));
                    start = -1;
                }
            }
        }

        for (int column = 0; column <= Columns; column++)
        {
            int start = -1;
            for (int row = 0; row <= Rows; row++)
            {
                bool edge = row < Rows && IsWalkable(column, row) != IsWalkable(column - 1, row);
                if (edge && start < 0)
                {
                    start = row;
                }
                else if (!edge && start >= 0)
                {
                    float x = OriginX + (column * Cell);
                    edges.Add((new GroundPoint(x, OriginZ + (start * Cell)), new GroundPoint(x, OriginZ + (row * Cell))));
                    start = -1;
                }
            }
        }

        return edges;
    }

    private bool NearWalkable(int column, int row, int distance)
    {
        for (int dz = -distance; dz <= distance; dz++)
        {
            for (int dx = -distance; dx <= distance; dx++)
            {
                if (IsWalkable(column + dx, row + dz))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private List<GroundRect> MergeRectangles(bool[] cells)
    {
        // Runs of each row; a run continues the rectangle above it when it spans the same columns.
        var open = new Dictionary<(int From, int To), int>();
        var rects = new List<GroundRect>();
        for (int row = 0; row <= Rows; row++)
        {
            var runs = new List<(int From, int To)>();
            for (int column = 0; row < Rows && column < Columns; column++)
            {
                if (!cells[(row * Columns) + column])
                {
                    continue;
                }

                int from = column;
                while (column + 1 < Columns && cells[(row * Columns) + column + 1])
                {
                    column++;
                }

                runs.Add((from, column + 1));
            }

            var next = new Dictionary<(int From, int To), int>();
            foreach ((int From, int To) run in runs)
            {
                next[run] = open.TryGetValue(run, out int startRow) ? startRow : row;
            }

            foreach (KeyValuePair<(int From, int To), int> closed in open.Where(o => !next.ContainsKey(o.Key)).OrderBy(o => o.Value).ThenBy(o => o.Key.From))
            {
                rects.Add(new GroundRect(
                    OriginX + (closed.Key.From * Cell),
                    OriginZ + (closed.Value * Cell),
                    OriginX + (closed.Key.To * Cell),
                    OriginZ + (row * Cell)));
            }

            open = next;
        }

        return rects;
    }

    private void Fill(GroundRect rect, bool value)
    {
        int c0 = (int)MathF.Round((rect.MinX - OriginX) / Cell);
        int c1 = (int)MathF.Round((rect.MaxX - OriginX) / Cell);
        int r0 = (int)MathF.Round((rect.MinZ - OriginZ) / Cell);
        int r1 = (int)MathF.Round((rect.MaxZ - OriginZ) / Cell);
        for (int row = Math.Max(0, r0); row < Math.Min(Rows, r1); row++)
        {
            for (int column = Math.Max(0, c0); column < Math.Min(Columns, c1); column++)
            {
                _walkable[(row * Columns) + column] = value;
            }
        }
    }
}
