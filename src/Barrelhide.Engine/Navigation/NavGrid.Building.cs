using System.Numerics;

namespace Barrelhide.Engine.Navigation;

public sealed partial class NavGrid
{
    private void Rasterise(NavBuildDescription description)
    {
        foreach (NavRect floor in description.Walkable)
        {
            (Vector2 min, Vector2 max) = floor.Extent();
            CellRange(min, max, 0f, out NavCellRect range);
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (int x = range.MinX; x <= range.MaxX; x++)
                {
                    if (floor.Contains(CellCenter(x, z)))
                    {
                        SetStatic(x + z * Width, true);
                    }
                }
            }
        }

        if (description.ErodeWalkableEdges && AgentRadius > 0f)
        {
            ErodeEdges();
        }

        foreach (NavRect wall in description.BlockingRects)
        {
            MarkCells(wall, this, static (grid, i) => grid.SetStatic(i, false));
        }

        foreach (NavCircle crate in description.BlockingCircles)
        {
            MarkCells(crate, this, static (grid, i) => grid.SetStatic(i, false));
        }
    }

    /// <summary>Applies <paramref name="mark"/> to every cell whose centre lies within the agent radius of a shape (or inside it).</summary>
    /// <returns>The cells looked at: the shape's box grown by the agent radius.</returns>
    private NavCellRect MarkCells<TFootprint, TState>(in TFootprint footprint, TState state, Action<TState, int> mark)
        where TFootprint : struct, INavFootprint
    {
        (Vector2 min, Vector2 max) = footprint.Extent();
        CellRange(min, max, AgentRadius, out NavCellRect range);
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                float d = footprint.DistanceTo(CellCenter(x, z));
                if (d < AgentRadius || d <= 0f)
                {
                    mark(state, x + z * Width);
                }
            }
        }

        return range;
    }

    /// <summary>The cells overlapping an (x, z) box grown by <paramref name="margin"/>, clipped to the grid (empty when outside).</summary>
    internal void CellRange(Vector2 min, Vector2 max, float margin, out NavCellRect range)
    {
        int minX = Math.Max(0, (int)MathF.Floor((min.X - margin - AreaMin.X) / CellSize));
        int minZ = Math.Max(0, (int)MathF.Floor((min.Y - margin - AreaMin.Y) / CellSize));
        int maxX = Math.Min(Width - 1, (int)MathF.Floor((max.X + margin - AreaMin.X) / CellSize));
        int maxZ = Math.Min(Depth - 1, (int)MathF.Floor((max.Y + margin - AreaMin.Y) / CellSize));
        range = new NavCellRect(minX, minZ, maxX, maxZ);
    }

    /// <summary>
    /// Drops floor cells closer than the agent radius to a non-floor cell or the area's border. Distances come
    /// from an exact squared Euclidean distance transform (separable, two passes) over the grid padded by one
    /// blocked cell on every side.
    /// </summary>
    private void ErodeEdges()
    {
        int w = Width + 2;
        int d = Depth + 2;
        var dist = new float[w * d];
        const float far = 1e20f;
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                bool inner = x > 0 && z > 0 && x <= Width && z <= Depth;
                dist[x + z * w] = inner && IsStatic((x - 1) + (z - 1) * Width) ? far : 0f;
            }
        }

        var line = new float[Math.Max(w, d)];
        var result = new float[Math.Max(w, d)];
        var hull = new int[Math.Max(w, d)];
        var bounds = new float[Math.Max(w, d) + 1];
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                line[x] = dist[x + z * w];
            }

            DistanceTransform1D(line, w, result, hull, bounds);
            for (int x = 0; x < w; x++)
            {
                dist[x + z * w] = result[x];
            }
        }

        for (int x = 0; x < w; x++)
        {
            for (int z = 0; z < d; z++)
            {
                line[z] = dist[x + z * w];
            }

            DistanceTransform1D(line, d, result, hull, bounds);
            for (int z = 0; z < d; z++)
            {
                dist[x + z * w] = result[z];
            }
        }

        // Centre-to-centre distance less half a cell is the distance to the blocked cell's edge.
        float keep = AgentRadius / CellSize + 0.5f;
        float keepSquared = keep * keep - 1e-4f;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = x + z * Width;
                if (IsStatic(i) && dist[(x + 1) + (z + 1) * w] < keepSquared)
                {
                    SetStatic(i, false);
                }
            }
        }
    }

    /// <summary>Felzenszwalb and Huttenlocher's lower envelope of parabolas: squared distance along one line.</summary>
    private static void DistanceTransform1D(float[] f, int n, float[] output, int[] v, float[] bounds)
    {
        int k = 0;
        v[0] = 0;
        bounds[0] = float.NegativeInfinity;
        bounds[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                int p = v[k];
                s = ((f[q] + q * (float)q) - (f[p] + p * (float)p)) / (2f * (q - p));
                if (s <= bounds[k] && k > 0)
                {
                    k--;
                    continue;
                }

                break;
            }

            if (s <= bounds[k])
            {
                // Only when k is 0: the new parabola replaces the first.
                v[0] = q;
                bounds[0] = float.NegativeInfinity;
                bounds[1] = float.PositiveInfinity;
                continue;
            }

            k++;
            v[k] = q;
            bounds[k] = s;
            bounds[k + 1] = float.PositiveInfinity;
        }

        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (bounds[k + 1] < q)
            {
                k++;
            }

            float dq = q - v[k];
            output[q] = dq * dq + f[v[k]];
        }
    }
}
