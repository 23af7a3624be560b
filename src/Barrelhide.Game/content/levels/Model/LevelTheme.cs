namespace Barrelhide.Game.Content.Levels;

/// <summary>The colours a level is drawn in; the file names it in lower case ("meadow", "desert", …).</summary>
public enum LevelTheme
{
    /// <summary>Green land, grey walls: the shipped levels' look, and what a file without a theme gets.</summary>
    Meadow = 0,

    Desert = 1,

    Snow = 2,

    Dusk = 3,

    Harbour = 4,
}
