namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// The rounds of one level. A round's end counts only after its own start, so <see cref="Won"/> plus <see cref="Lost"/>
/// never exceeds <see cref="Started"/>; a round left without an end counts as started only.
/// <see cref="AttemptsBeforeFirstWin"/> is the number of rounds started before the first won one (0: won at the first
/// go), null while never won.
/// </summary>
public abstract record RoundCounts(int Started, int Won, int Lost, int? AttemptsBeforeFirstWin)
{
    /// <summary>Won rounds as a share of the rounds that ended, 0 to 1; 0 while none has ended.</summary>
    public double WinRate => Won + Lost == 0 ? 0 : (double)Won / (Won + Lost);
}
