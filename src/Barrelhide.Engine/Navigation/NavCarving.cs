namespace Barrelhide.Engine.Navigation;

/// <summary>The cells one carve took from a <see cref="NavGrid"/>; give it back to <see cref="NavGrid.Uncarve"/>.</summary>
public sealed class NavCarving
{
    internal NavCarving(NavGrid grid)
    {
        Grid = grid;
    }

    public NavGrid Grid { get; }

    public NavCellRect Bounds { get; internal set; }

    /// <summary>False once uncarved.</summary>
    public bool IsActive { get; internal set; }

    // Refilled when an obstacle that moved carves again, so a moving obstacle costs no garbage.
    internal List<int> Cells { get; } = new();
}
