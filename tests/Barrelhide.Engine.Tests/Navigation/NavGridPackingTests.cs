/*
 * Drives the grid's compact per-cell storage to its limits. One test runs thousands of searches on
 * one grid and compares the same long path before, during and after; another carves one spot until
 * the count is full, then takes it all back. The last measures the bytes per cell before and after
 * the first search, which is what adds the search data.
 */
using System.Numerics;
using Barrelhide.Engine.Navigation;

namespace Barrelhide.Engine.Tests.Navigation;

/// <summary>The grid keeps a cell in few bytes: its search stamps wrap, and its carve counts have a ceiling it says so at.</summary>
public sealed class NavGridPackingTests
{
    [Fact]
    public void Plans_stay_the_same_across_the_search_stamps_wrapping_round()
    {
        var grid = new NavGrid(NavLayouts.Open(NavLayouts.WallWithGap(1.5f)));
        var from = new Vector3(-4f, 0f, -4f);
        var to = new Vector3(3f, 0f, 4f);
        var first = new List<Vector3>();
        Assert.True(grid.FindPath(from, to, first));

        // A few thousand plans, a short one between each pair so that the stamps of the long one's cells grow stale.
        var corners = new List<Vector3>();
        for (int i = 0; i < 5000; i++)
        {
            Assert.True(grid.FindPath(from, from + new Vector3(0.5f, 0f, 0f), corners));
            if (i % 997 == 0)
            {
                Assert.True(grid.FindPath(from, to, corners));
                // The list is reused, so equality also needs FindPath to replace its contents
                // instead of adding to them.
                Assert.Equal(first, corners);
            }
        }

        Assert.True(grid.FindPath(from, to, corners));
        Assert.Equal(first, corners);
    }

    [Fact]
    public void A_cell_under_more_carvings_than_it_can_count_is_refused_and_the_rest_uncarve_cleanly()
    {
        var grid = new NavGrid(NavLayouts.Open());
        var spot = new NavCircle(Vector2.Zero, 0.1f);
        var carvings = new List<NavCarving>();
        InvalidOperationException? refused = null;
        // The bound only ends the loop if no refusal comes; it lies above the ceiling of 32,767.
        for (int i = 0; i < 40_000 && refused is null; i++)
        {
            try
            {
                carvings.Add(grid.Carve(spot));
            }
            catch (InvalidOperationException e)
            {
                refused = e;
            }
        }

        Assert.NotNull(refused);
        Assert.Equal(short.MaxValue, carvings.Count);
        Assert.False(grid.IsWalkable(Vector3.Zero));
        carvings.ForEach(grid.Uncarve);
        // 32,767 removals bring the count back to zero, so the refused carving must have left
        // nothing behind on this cell.
        Assert.True(grid.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void A_cell_costs_twelve_bytes_once_a_search_has_run()
    {
        var grid = new NavGrid(NavLayouts.Open());
        long cells = (long)grid.Width * grid.Depth;
        // Has to be checked before FindPath, which makes the grid take on its search data.
        Assert.False(grid.HasSearched);
        Assert.Equal(6 * cells, grid.CellBytes);
        Assert.True(grid.FindPath(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), new List<Vector3>()));
        Assert.True(grid.HasSearched);
        // For 160 x 160 = 25,600 cells this is 307,200 bytes, up from 153,600.
        Assert.Equal(12 * cells, grid.CellBytes);
    }
}
