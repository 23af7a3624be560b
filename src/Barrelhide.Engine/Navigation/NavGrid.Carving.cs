using System.Numerics;

namespace Barrelhide.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>Raised after carving or uncarving with the cells that may have changed.</summary>
    public event Action<NavCellRect>? Changed;

    /// <summary>Goes up by one with every carve and uncarve.</summary>
    public int Version { get; private set; }

    /// <summary>Blocks the cells within the agent radius of <paramref name="footprint"/> until uncarved.</summary>
    public NavCarving Carve(NavRect footprint) => Carve(footprint, new NavCarving(this));

    /// <summary>Blocks the cells within the agent radius of <paramref name="footprint"/> until uncarved.</summary>
    public NavCarving Carve(NavCircle footprint) => Carve(footprint, new NavCarving(this));

    /// <summary>Carves <paramref name="footprint"/> into <paramref name="carving"/>, an uncarved carving of this grid, in place of a new one.</summary>
    internal NavCarving Recarve(NavRect footprint, NavCarving carving) => Carve(footprint, carving);

    /// <inheritdoc cref="Recarve(NavRect, NavCarving)"/>
    internal NavCarving Recarve(NavCircle footprint, NavCarving carving) => Carve(footprint, carving);

    /// <summary>Gives back a carving's cells; a second call does nothing.</summary>
    public void Uncarve(NavCarving carving)
    {
        ArgumentNullException.ThrowIfNull(carving);
        if (carving.Grid != this)
        {
            throw new ArgumentException("The carving belongs to another grid.", nameof(carving));
        }

        if (!carving.IsActive)
        {
            return;
        }

        carving.IsActive = false;
        foreach (int i in carving.Cells)
        {
            _cells[i]--;
        }

        OnCellsChanged(carving.Bounds);
    }

    private NavCarving Carve<TFootprint>(in TFootprint footprint, NavCarving carving)
        where TFootprint : struct, INavFootprint
    {
        if (carving.Grid != this || carving.IsActive)
        {
            throw new ArgumentException("Only an uncarved carving of this grid can carve again.", nameof(carving));
        }

        carving.Cells.Clear();
        NavCellRect bounds = MarkCells(footprint, carving, static (c, i) => c.Cells.Add(i));
        foreach (int i in carving.Cells)
        {
            if ((_cells[i] & CarveCountMask) == CarveCountMask)
            {
                // Past this the count would spill into the walkable flag; refused before any cell is counted.
                carving.Cells.Clear();
                throw new InvalidOperationException($"More than {CarveCountMask} carvings would cover one cell.");
            }
        }

        foreach (int i in carving.Cells)
        {
            _cells[i]++;
        }

        carving.Bounds = bounds;
        carving.IsActive = true;
        OnCellsChanged(bounds);
        return carving;
    }

    private void OnCellsChanged(NavCellRect bounds)
    {
        Version++;
        _regionsValid = false;
        Changed?.Invoke(bounds);
    }
}
