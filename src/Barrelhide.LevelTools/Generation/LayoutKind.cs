namespace Barrelhide.LevelTools.Generation;

/// <summary>The shapes a generated level can take.</summary>
public enum LayoutKind
{
    /// <summary>One long winding corridor.</summary>
    Corridors,

    /// <summary>Wide rooms joined by doorways, with cover and grass in the open.</summary>
    Halls,

    /// <summary>A grid maze of narrow passages.</summary>
    Maze,

    /// <summary>Islands over a drop, joined by narrow bridges with low rails.</summary>
    Islands,

    /// <summary>Lanes side by side: the finish is near as the crow flies but far on foot.</summary>
    Detour,
}
