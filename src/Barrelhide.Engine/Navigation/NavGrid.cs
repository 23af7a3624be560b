using System.Numerics;

namespace Barrelhide.Engine.Navigation;

/// <summary>
/// A walkability grid over the ground plane. A cell is walkable when its centre lies on a floor, at least
/// the agent radius from every blocker (and from the floor's edge when eroded), and no carve covers it.
/// Cell (x, z) spans [AreaMin + (x, z) * CellSize, AreaMin + (x + 1, z + 1) * CellSize).
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>The largest grid built; a bigger area wants a larger cell size.</summary>
    public const int MaximumCells = 16_000_000;

    /// <summary>How far <see cref="FindPath"/> and agents look for the nearest walkable point of an off-grid position.</summary>
    public const float DefaultSnapDistance = 5f;

    // A cell in two bytes: whether the level lets an agent stand there, and how many carvings cover it. Walkable is
    // the flag alone. With the search's two bytes, the region's four and the cost's four, a cell costs 12 bytes.
    private const ushort StaticWalkable = 0x8000;
    private const ushort CarveCountMask = 0x7FFF;

    private readonly ushort[] _cells;

    public NavGrid(NavBuildDescription description)
    {
        ArgumentNullException.ThrowIfNull(description);
        float cellSize = description.EffectiveCellSize;
        if (!float.IsFinite(cellSize) || cellSize <= 0f)
        {
            throw new ArgumentException($"The cell size must be a positive number, not {cellSize}.", nameof(description));
        }

        if (!float.IsFinite(description.AgentRadius) || description.AgentRadius < 0f)
        {
            throw new ArgumentException($"The agent radius must be 0 or more, not {description.AgentRadius}.", nameof(description));
        }

        Vector2 size = description.AreaMax - description.AreaMin;
        if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            throw new ArgumentException($"The area's maximum {description.AreaMax} must lie above its minimum {description.AreaMin} on both axes.", nameof(description));
        }

        double cells = Math.Ceiling(size.X / cellSize) * Math.Ceiling(size.Y / cellSize);
        if (cells > MaximumCells)
        {
            throw new ArgumentException($"An area of {size.X} x {size.Y} at cell size {cellSize} needs {cells:0} cells, more than {MaximumCells}; use a larger cell size.", nameof(description));
        }

        Description = description;
        CellSize = cellSize;
        AgentRadius = description.AgentRadius;
        Height = description.Height;
        AreaMin = description.AreaMin;
        Width = (int)Math.Ceiling(size.X / cellSize);
        Depth = (int)Math.Ceiling(size.Y / cellSize);
        _cells = new ushort[Width * Depth];
        _region = new int[Width * Depth];
        Rasterise(description);
    }

    public NavBuildDescription Description { get; }

    public float CellSize { get; }

    public float AgentRadius { get; }

    public float Height { get; }

    public Vector2 AreaMin { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>
    /// Bytes the grid's cell arrays hold, its path search's among them once a search has run: what the grid costs a
    /// cell, counted exactly (the objects' headers and the search queue aside).
    /// </summary>
    public long CellBytes => new Array?[] { _cells, _region, _cost, _search }.Sum(a => a is null ? 0L : Buffer.ByteLength(a));

    /// <summary>Whether a path search has run on the grid (its arrays are made by the first).</summary>
    public bool HasSearched => _cost is not null;

    public bool IsWalkable(Vector3 position) =>
        TryGetCell(PlanarMath.ToPlane(position), out int x, out int z) && IsCellWalkable(x, z);

    public bool IsCellWalkable(int x, int z) =>
        x >= 0 && z >= 0 && x < Width && z < Depth && IsWalkableIndex(x + z * Width);

    /// <summary>The cell holding (x, z); false outside the area.</summary>
    public bool TryGetCell(Vector2 point, out int x, out int z)
    {
        float fx = (point.X - AreaMin.X) / CellSize;
        float fz = (point.Y - AreaMin.Y) / CellSize;
        x = (int)MathF.Floor(fx);
        z = (int)MathF.Floor(fz);
        return fx >= 0f && fz >= 0f && x < Width && z < Depth;
    }

    public Vector2 CellCenter(int x, int z) => AreaMin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/> (measured on the ground plane) of
    /// <paramref name="position"/>, at the grid's height; the point itself when it is walkable.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        Vector2 p = PlanarMath.ToPlane(position);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !(maxDistance >= 0f))
        {
            hit = position;
            return false;
        }

        if (TryGetCell(p, out int cx, out int cz) && IsWalkableIndex(cx + cz * Width))
        {
            hit = PlanarMath.ToWorld(p, Height);
            return true;
        }

        if (!NearestWalkableCell(p, maxDistance, out int best, out Vector2 bestPoint))
        {
            hit = position;
            return false;
        }

        hit = PlanarMath.ToWorld(bestPoint, Height);
        return best >= 0;
    }

    internal bool IsWalkableIndex(int index) => _cells[index] == StaticWalkable;

    private bool IsStatic(int index) => (_cells[index] & StaticWalkable) != 0;

    private void SetStatic(int index, bool walkable) =>
        _cells[index] = (ushort)(walkable ? _cells[index] | StaticWalkable : _cells[index] & ~StaticWalkable);

    private bool NearestWalkableCell(Vector2 p, float maxDistance, out int best, out Vector2 bestPoint)
    {
        best = -1;
        bestPoint = p;
        float bestDistance = float.PositiveInfinity;
        int cx = (int)MathF.Floor((p.X - AreaMin.X) / CellSize);
        int cz = (int)MathF.Floor((p.Y - AreaMin.Y) / CellSize);

        // Rings of cells around p that cannot reach the grid are skipped; those beyond maxDistance are never reached.
        int firstRing = Math.Max(0, Math.Max(Math.Max(-cx, cx - (Width - 1)), Math.Max(-cz, cz - (Depth - 1))));
        long lastRingLong = Math.Min((long)Math.Ceiling(maxDistance / CellSize) + 1, firstRing + (long)Math.Max(Width, Depth) + 1);
        int lastRing = (int)lastRingLong;
        for (int ring = firstRing; ring <= lastRing; ring++)
        {
            if ((ring - 1) * CellSize > MathF.Min(bestDistance, maxDistance))
            {
                break;
            }

            int minX = Math.Max(cx - ring, 0);
            int maxX = Math.Min(cx + ring, Width - 1);
            int minZ = Math.Max(cz - ring, 0);
            int maxZ = Math.Min(cz + ring, Depth - 1);
            for (int z = minZ; z <= maxZ; z++)
            {
                if (z == cz - ring || z == cz + ring)
                {
                    for (int x = minX; x <= maxX; x++)
                    {
                        Consider(x, z, ref best, ref bestPoint, ref bestDistance);
                    }
                }
                else
                {
                    if (cx - ring >= 0)
                    {
                        Consider(cx - ring, z, ref best, ref bestPoint, ref bestDistance);
                    }

                    if (ring > 0 && cx + ring < Width)
                    {
                        Consider(cx + ring, z, ref best, ref bestPoint, ref bestDistance);
                    }
                }
            }
        }

        void Consider(int x, int z, ref int bestIndex, ref Vector2 point, ref float distance)
        {
            int index = x + z * Width;
            if (!IsWalkableIndex(index))
            {
                return;
            }

            Vector2 nearest = NearestPointInCell(p, x, z);
            float d = Vector2.Distance(p, nearest);
            if (d < distance)
            {
                distance = d;
                bestIndex = index;
                point = nearest;
            }
        }

        if (best < 0 || bestDistance > maxDistance)
        {
            best = -1;
            return false;
        }

        return true;
    }

    private Vector2 NearestPointInCell(Vector2 p, int x, int z)
    {
        // Kept just inside the cell, so the point maps back to the same (walkable) cell.
        float inset = CellSize * 1e-3f;
        Vector2 min = AreaMin + new Vector2(x * CellSize + inset, z * CellSize + inset);
        Vector2 max = AreaMin + new Vector2((x + 1) * CellSize - inset, (z + 1) * CellSize - inset);
        return Vector2.Clamp(p, min, max);
    }
}
