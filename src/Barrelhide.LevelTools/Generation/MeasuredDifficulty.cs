using Barrelhide.LevelTools.Bot;

namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// One number for how hard a bot's winning run was: longer routes, longer waits, closer brushes with a cone, more
/// guards passed within their reach and more of an alarm run down all make it larger. About 1 for a short empty
/// walk; the generator's hardest levels measure 15 to 30.
/// </summary>
public static class MeasuredDifficulty
{
    public static float Of(BotRunMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        float closeness = measure.ClosestConeEdge is float edge ? 2f / (1f + edge) : 0f;
        return (measure.RouteLength / 10f)
            + (measure.WaitingSeconds / 4f)
            + closeness
            + (measure.GuardsPassedWithinReach * 0.8f)
            + (measure.AlarmDelayUsed * 3f);
    }
}
