/*
 * Walks a segment through the grid from one cell border to the next and gives up at the first cell
 * that is not walkable. PullString uses the answer to drop path corners, so the rule at cell
 * corners matches the one SearchCells keeps for diagonal steps. Nothing is stored between calls.
 */
using System.Numerics;

namespace Barrelhide.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// True when every cell the segment (x, z) from <paramref name="from"/> to <paramref name="to"/> passes
    /// through is walkable; where it passes exactly through a cell corner both side cells must be.
    /// </summary>
    public bool IsSegmentClear(Vector2 from, Vector2 to)
    {
        float ax = (from.X - AreaMin.X) / CellSize;
        float az = (from.Y - AreaMin.Y) / CellSize;
        float bx = (to.X - AreaMin.X) / CellSize;
        float bz = (to.Y - AreaMin.Y) / CellSize;
        // NaN or infinity has no meaningful cell index, so it must be refused before the casts to
        // int.
        if (!float.IsFinite(ax) || !float.IsFinite(az) || !float.IsFinite(bx) || !float.IsFinite(bz))
        {
            return false;
        }

        int x = (int)MathF.Floor(ax);
        int z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx);
        int endZ = (int)MathF.Floor(bz);
        // The loop tests only cells it steps into, so the start is tested here; a segment within
        // one cell is decided by this alone.
        if (!IsCellWalkable(x, z) || !IsCellWalkable(endX, endZ))
        {
            return false;
        }

        float dx = bx - ax;
        float dz = bz - az;
        int stepX = Math.Sign(dx);
        int stepZ = Math.Sign(dz);
        float deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        // Fraction of the segment at which the next x border is crossed. From ax 0.5 to bx 2.5,
        // deltaX is 0.5 and the crossings fall at 0.25 and 0.75. An axis without movement stays at
        // infinity.
        float nextX = dx > 0f ? (x + 1 - ax) * deltaX : dx < 0f ? (ax - x) * deltaX : float.PositiveInfinity;
        float nextZ = dz > 0f ? (z + 1 - az) * deltaZ : dz < 0f ? (az - z) * deltaZ : float.PositiveInfinity;

        // Each step moves one cell nearer the end, so this many steps always suffice.
        int steps = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while ((x != endX || z != endZ) && steps-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                if (!IsCellWalkable(x + stepX, z) || !IsCellWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                // A diagonal move covers two of the counted steps; the loop condition took the
                // first.
                steps--;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (!IsCellWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    public bool IsSegmentClear(Vector3 from, Vector3 to) => IsSegmentClear(PlanarMath.ToPlane(from), PlanarMath.ToPlane(to));
}
