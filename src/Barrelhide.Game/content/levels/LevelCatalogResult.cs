namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// What <see cref="LevelCatalog"/> loaded: the usable levels in file order and one error for each file that failed.
/// A failed file leaves a gap, so look a level up by its index rather than by its place in <see cref="Levels"/>.
/// </summary>
public sealed record LevelCatalogResult(IReadOnlyList<LevelData> Levels, IReadOnlyList<LevelFormatException> Errors)
{
    /// <summary>The level with the given index (0 is level01.json), or null when its file is missing or failed.</summary>
    public LevelData? Find(int index)
    {
        string fileName = LevelCatalog.FileNameFor(index);
        return Levels.FirstOrDefault(level => level.FileName == fileName);
    }
}
