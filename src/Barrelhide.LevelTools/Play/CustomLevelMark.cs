namespace Barrelhide.LevelTools.Play;

/// <summary>How analytics events of a round on a designer's own level are told apart from the shipped game's.</summary>
public static class CustomLevelMark
{
    /// <summary>A parameter set to true on every progression and design event of such a round.</summary>
    public const string Parameter = "custom";

    /// <summary>A parameter naming the level file played.</summary>
    public const string FileParameter = "levelFile";
}
