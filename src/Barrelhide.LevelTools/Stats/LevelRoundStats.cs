namespace Barrelhide.LevelTools.Stats;

/// <summary>The rounds of one shown level of the game (the number the player sees, from 1).</summary>
public sealed record LevelRoundStats(int ShownLevel, int Started, int Won, int Lost, int? AttemptsBeforeFirstWin)
    : RoundCounts(Started, Won, Lost, AttemptsBeforeFirstWin);
