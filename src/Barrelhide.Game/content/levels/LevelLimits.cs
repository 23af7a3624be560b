using Barrelhide.Engine.Files;

namespace Barrelhide.Game.Content.Levels;

/// <summary>
/// The most a level file may hold. The shipped levels stay well inside them; past them the game slows to a crawl
/// and the checks that prove a level winnable take minutes, so the parser refuses a file over any of them and
/// names the limit it broke. Lengths in units (a floor tile of the shipped levels is about 10 units across).
/// </summary>
public static class LevelLimits
{
    /// <summary>The floors together fit in a square this many units on a side.</summary>
    public const float FloorExtent = 120f;

    public const int Floors = 16;

    public const int Walls = 200;

    public const int Obstacles = 100;

    public const int Grass = 50;

    public const int Coins = 50;

    public const int Guards = 16;

    /// <summary>Per guard.</summary>
    public const int Waypoints = 16;

    /// <summary>The size of the file itself, in characters.</summary>
    public const int FileCharacters = 256 * 1024;

    /// <summary>A level file as read from disk: a UTF-8 character takes at most four bytes, and the parser counts the characters.</summary>
    public static readonly FileKind File = new("a level file", FileCharacters * 4L, IsJson: true);
}
