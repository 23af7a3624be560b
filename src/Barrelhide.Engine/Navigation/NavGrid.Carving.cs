using System.Numerics;

namespace Barrelhide.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>Raised after carving or uncarving with the cells that may have changed.</summary>
    public event Action<NavCellRect>? Changed;

    /// <summary>Goes up by one with every carve and uncarve.</summary>
    public int Version { get; private set; }

    /// <summary>Blocks the cells within the agent radius of <paramref name="footprint"/> until uncarved.</summary>
    public NavCarving Carve(NavRect footprint)
    {
        (Vector2 min, Vector2 max) = footprint.Extent();
        return Carve(min, max, footprint.DistanceTo);
    }

    /// <summary>Blocks the cells within the agent radius of <paramref name="footprint"/> until uncarved.</summary>
    public NavCarving Carve(NavCircle footprint)
    {
        (Vector2 min, Vector2 max) = footprint.Extent();
        return Carve(min, max, footprint.DistanceTo);
    }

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
            _carved[i]--;
        }

        OnCellsChanged(carving.Bounds);
    }

    private NavCarving Carve(Vector2 min, Vector2 max, Func<Vector2, float> distanceTo)
    {
        var cells = new List<int>();
        MarkCells(min, max, distanceTo, cells, static (list, i) => list.Add(i));
        foreach (int i in cells)
        {
            _carved[i]++;
        }

        CellRange(min, max, AgentRadius, out NavCellRect bounds);
        var carving = new NavCarving(this, cells.ToArray(), bounds);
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
