namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// The rounds of one shown level (the number the player sees, from 1). A lost round sends "complete" then "fail";
/// a round left without either counts as started only. <see cref="AttemptsBeforeFirstWin"/> is the number of rounds
/// started before the first won one (0: won at the first go), null while never won.
/// </summary>
public sealed record LevelRoundStats(int ShownLevel, int Started, int Won, int Lost, int? AttemptsBeforeFirstWin)
{
    /// <summary>Won rounds as a share of started ones, 0 to 1.</summary>
    public double WinRate => Started == 0 ? 0 : (double)Won / Started;
}
