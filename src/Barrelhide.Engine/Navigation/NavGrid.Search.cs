using System.Numerics;

namespace Barrelhide.Engine.Navigation;

public sealed partial class NavGrid
{
    private const float DiagonalCost = 1.41421356f;

    // A cell's search state in two bytes: the search that last reached it (its stamp, high twelve bits), whether that
    // search closed it, and the neighbour it was reached from (low three bits, an index into the offsets below).
    private const int StampShift = 4;
    private const ushort ClosedBit = 0x8;
    private const ushort FromMask = 0x7;
    private const int LastStamp = ushort.MaxValue >> StampShift;

    private static readonly (int X, int Z)[] Neighbours = [(-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, -1), (-1, 1), (1, 1)];

    private float[]? _cost;
    private ushort[]? _search;
    private int _searchStamp;

    // Kept between searches: guards plan at every waypoint, and a fresh queue and cell list each time is garbage.
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _pathCells = new();

    /// <summary>
    /// Plans a walk from <paramref name="start"/> to <paramref name="end"/> (both snapped to the nearest walkable
    /// point within <see cref="DefaultSnapDistance"/>) and fills <paramref name="corners"/> with its turning
    /// points at the grid's height, first the snapped start, last the snapped end. False, with
    /// <paramref name="corners"/> empty, when either end is off the grid or nothing joins them. The search
    /// visits each walkable cell at most once, so it always ends.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!SamplePosition(start, DefaultSnapDistance, out Vector3 from) || !SamplePosition(end, DefaultSnapDistance, out Vector3 to))
        {
            return false;
        }

        Vector2 a = PlanarMath.ToPlane(from);
        Vector2 b = PlanarMath.ToPlane(to);
        TryGetCell(a, out int ax, out int az);
        TryGetCell(b, out int bx, out int bz);
        int startIndex = ax + az * Width;
        int goalIndex = bx + bz * Width;
        if (!SameRegion(startIndex, goalIndex))
        {
            return false;
        }

        List<int> cells = _pathCells;
        cells.Clear();
        if (!SearchCells(startIndex, goalIndex, cells))
        {
            return false;
        }

        PullString(a, b, cells, corners);
        return true;
    }

    /// <summary>A* over cells, 8 neighbours, a diagonal step only when both side cells are walkable.</summary>
    private bool SearchCells(int startIndex, int goalIndex, List<int> cells)
    {
        int count = Width * Depth;
        _cost ??= new float[count];
        ushort[] search = _search ??= new ushort[count];
        if (++_searchStamp > LastStamp)
        {
            Array.Clear(search);
            _searchStamp = 1;
        }

        int stamp = _searchStamp;
        ushort reached = (ushort)(stamp << StampShift);
        int gx = goalIndex % Width;
        int gz = goalIndex / Width;
        PriorityQueue<int, float> open = _open;
        open.Clear();
        _cost[startIndex] = 0f;
        search[startIndex] = reached;
        open.Enqueue(startIndex, Heuristic(startIndex));
        int budget = count;
        while (open.TryDequeue(out int current, out _) && budget-- > 0)
        {
            if (search[current] >> StampShift == stamp && (search[current] & ClosedBit) != 0)
            {
                continue;
            }

            search[current] |= ClosedBit;
            if (current == goalIndex)
            {
                for (int i = goalIndex; i != startIndex; i = From(i, search[i]))
                {
                    cells.Add(i);
                }

                cells.Add(startIndex);
                cells.Reverse();
                return true;
            }

            int x = current % Width;
            int z = current / Width;
            bool west = IsCellWalkable(x - 1, z);
            bool east = IsCellWalkable(x + 1, z);
            bool south = IsCellWalkable(x, z - 1);
            bool north = IsCellWalkable(x, z + 1);
            if (west) Relax(current, current - 1, 1f, 1);
            if (east) Relax(current, current + 1, 1f, 0);
            if (south) Relax(current, current - Width, 1f, 3);
            if (north) Relax(current, current + Width, 1f, 2);
            if (west && south && IsCellWalkable(x - 1, z - 1)) Relax(current, current - 1 - Width, DiagonalCost, 7);
            if (east && south && IsCellWalkable(x + 1, z - 1)) Relax(current, current + 1 - Width, DiagonalCost, 6);
            if (west && north && IsCellWalkable(x - 1, z + 1)) Relax(current, current - 1 + Width, DiagonalCost, 5);
            if (east && north && IsCellWalkable(x + 1, z + 1)) Relax(current, current + 1 + Width, DiagonalCost, 4);
        }

        return false;

        // backTo: the neighbour offset, seen from the reached cell, that leads back to the cell it was reached from.
        void Relax(int from, int to, float step, int backTo)
        {
            ushort state = search[to];
            bool seen = state >> StampShift == stamp;
            if (seen && (state & ClosedBit) != 0)
            {
                return;
            }

            float cost = _cost![from] + step;
            if (seen && _cost[to] <= cost)
            {
                return;
            }

            search[to] = (ushort)(reached | backTo);
            _cost[to] = cost;
            open.Enqueue(to, cost + Heuristic(to));
        }

        float Heuristic(int index)
        {
            int dx = Math.Abs(index % Width - gx);
            int dz = Math.Abs(index / Width - gz);
            int diagonal = Math.Min(dx, dz);
            return (dx + dz - 2 * diagonal) + DiagonalCost * diagonal;
        }
    }

    private int From(int cell, ushort state)
    {
        (int dx, int dz) = Neighbours[state & FromMask];
        return cell + dx + (dz * Width);
    }

    /// <summary>Keeps only the cell centres where a straight walk from the last kept point would leave the walkable cells.</summary>
    private void PullString(Vector2 start, Vector2 end, List<int> cells, List<Vector3> corners)
    {
        corners.Add(PlanarMath.ToWorld(start, Height));
        Vector2 anchor = start;
        for (int i = 1; i < cells.Count - 1; i++)
        {
            Vector2 next = i + 1 < cells.Count - 1 ? CellCenter(cells[i + 1] % Width, cells[i + 1] / Width) : end;
            if (!IsSegmentClear(anchor, next))
            {
                anchor = CellCenter(cells[i] % Width, cells[i] / Width);
                corners.Add(PlanarMath.ToWorld(anchor, Height));
            }
        }

        if (!Mathematics.Vectors.ApproximatelyEqual(start, end) || corners.Count == 1)
        {
            corners.Add(PlanarMath.ToWorld(end, Height));
        }
    }
}
