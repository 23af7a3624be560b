namespace Barrelhide.Engine.Navigation;

/// <summary>An inclusive range of grid cells, reported when carving changes part of the grid.</summary>
public readonly record struct NavCellRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public bool IsEmpty => MaxX < MinX || MaxZ < MinZ;

    public bool Intersects(NavCellRect other) =>
        !IsEmpty && !other.IsEmpty && MinX <= other.MaxX && other.MinX <= MaxX && MinZ <= other.MaxZ && other.MinZ <= MaxZ;

    public NavCellRect Grow(int cells) => new(MinX - cells, MinZ - cells, MaxX + cells, MaxZ + cells);
}
