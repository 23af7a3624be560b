namespace Barrelhide.Engine.Navigation;

/// <summary>The cells one carve took from a <see cref="NavGrid"/>; give it back to <see cref="NavGrid.Uncarve"/>.</summary>
public sealed class NavCarving
{
    internal NavCarving(NavGrid grid, int[] cells, NavCellRect bounds)
    {
        Grid = grid;
        Cells = cells;
        Bounds = bounds;
    }

    public NavGrid Grid { get; }

    public NavCellRect Bounds { get; }

    /// <summary>False once uncarved.</summary>
    public bool IsActive { get; internal set; } = true;

    internal int[] Cells { get; }
}
