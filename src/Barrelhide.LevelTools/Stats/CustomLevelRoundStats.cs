namespace Barrelhide.LevelTools.Stats;

/// <summary>The rounds of one designer's level file played with <c>--level</c>, by the file's name.</summary>
public sealed record CustomLevelRoundStats(string LevelFile, int Started, int Won, int Lost, int? AttemptsBeforeFirstWin)
    : RoundCounts(Started, Won, Lost, AttemptsBeforeFirstWin);
