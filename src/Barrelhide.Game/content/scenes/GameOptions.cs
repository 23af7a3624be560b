using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Game.Content.Scenes;

/// <summary>How the program asks the game to run.</summary>
public sealed class GameOptions
{
    /// <summary>Shows the level-select panel.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>The levels to play; null plays the packaged ones.</summary>
    public LevelCatalogResult? Levels { get; init; }
}
