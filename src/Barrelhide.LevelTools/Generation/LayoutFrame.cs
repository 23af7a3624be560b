using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// What a layout draws before anything is put in it: the floors of the file, the ground that can be walked (a
/// floor may be wider where walls divide it), whether its rims are low rails over a drop rather than walls, and the
/// route from start to finish that guards, grass, cover and coins are placed along. <see cref="Solid"/> is cut out of
/// the walkable ground again: wall stubs and blocks inside it.
/// </summary>
internal sealed record LayoutFrame(
    LayoutKind Kind,
    IReadOnlyList<GroundRect> Floors,
    IReadOnlyList<GroundRect> Walkable,
    bool Rails,
    IReadOnlyList<GroundPoint> Route)
{
    public IReadOnlyList<GroundRect> Solid { get; init; } = [];
}
