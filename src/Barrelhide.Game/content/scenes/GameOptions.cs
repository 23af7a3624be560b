using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Game.Content.Scenes;

/// <summary>How the program asks the game to run.</summary>
public sealed class GameOptions
{
    /// <summary>Shows the level-select panel.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>The levels to play; null plays the packaged ones.</summary>
    public LevelCatalogResult? Levels { get; init; }

    /// <summary>
    /// Asked for the levels each time the "Game" scene is built, ahead of <see cref="Levels"/>: a level file edited
    /// while the game runs plays anew on the next load.
    /// </summary>
    public Func<LevelCatalogResult>? LevelSource { get; init; }

    /// <summary>
    /// One level played on its own (a designer's file): every "Game" scene starts at the first level, shown as
    /// level 1, whatever the last round left in the counters.
    /// </summary>
    public bool SingleLevel { get; init; }

    /// <summary>Where generated levels come from; null leaves the endless mode and the level of the day out of the menu.</summary>
    public IEndlessLevels? Endless { get; init; }

    /// <summary>Starts a new endless run from this seed with the first "Game" scene (for bug reports).</summary>
    public int? EndlessSeed { get; init; }
}
