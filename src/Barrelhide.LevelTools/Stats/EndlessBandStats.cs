namespace Barrelhide.LevelTools.Stats;

/// <summary>
/// The rounds of generated levels (endless runs and the level of the day) whose difficulty lies from
/// <see cref="From"/> up to <see cref="To"/> (the last band includes its top). A lost round sends "complete" then "fail".
/// </summary>
public sealed record EndlessBandStats(float From, float To, int Started, int Won, int Lost)
{
    /// <summary>How wide a band is, in difficulty.</summary>
    public const float Width = 2f;

    public double WinRate => Started == 0 ? 0 : (double)Won / Started;
}
