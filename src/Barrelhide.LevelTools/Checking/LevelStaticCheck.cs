using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Checking;

/// <summary>
/// A level file read and measured without playing it: <see cref="Level"/> is null when it did not parse;
/// <see cref="Issues"/> name the place and the reason, with line and column where the file gives them.
/// </summary>
public sealed record LevelStaticCheck(LevelData? Level, IReadOnlyList<string> Issues, int CoinsReachable)
{
    public bool Passed => Level is not null && Issues.Count == 0;
}
