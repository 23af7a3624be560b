namespace Barrelhide.Game.Core;

/// <summary>The names of the game's two scenes, as every loader, builder and test spells them.</summary>
public static class SceneNames
{
    /// <summary>The first scene at app start, passed through on every change of level.</summary>
    public const string Loading = "Loading";

    /// <summary>The scene that holds the levels and plays the round.</summary>
    public const string Game = "Game";
}
