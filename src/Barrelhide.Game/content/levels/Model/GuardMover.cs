namespace Barrelhide.Game.Content.Levels;

/// <summary>How a guard walks its waypoints.</summary>
public enum GuardMover
{
    /// <summary>A navigation agent that visits the waypoints in a cycle: A B C A B C …</summary>
    Navigation = 0,

    /// <summary>Straight lines back and forth, walls ignored: A B C C B A A B C …</summary>
    Transform = 1,
}
