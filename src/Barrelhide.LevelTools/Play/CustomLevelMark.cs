using Barrelhide.Game.Core;

namespace Barrelhide.LevelTools.Play;

/// <summary>How analytics events of a round on a designer's own level are told apart from the shipped game's.</summary>
public static class CustomLevelMark
{
    /// <summary>A parameter set to true on every progression and design event of such a round.</summary>
    public const string Parameter = "custom";

    /// <summary>A parameter naming the level file played.</summary>
    public const string FileParameter = "levelFile";

    /// <summary>
    /// The event logged when a saved file is loaded anew: the round it cuts short was never played, and the stats take
    /// its start back.
    /// </summary>
    public const string ReloadEvent = "reload";

    /// <summary>The parameters every event of a round on <paramref name="levelFile"/> carries.</summary>
    public static IReadOnlyDictionary<string, object> ParametersFor(string levelFile) =>
        new Dictionary<string, object> { [Parameter] = true, [FileParameter] = Path.GetFileName(levelFile) };

    /// <summary>The record of a reload of <paramref name="levelFile"/>.</summary>
    public static AnalyticsRecord Reload(string levelFile) =>
        new(ProgressionAnalytics.ServiceName, ReloadEvent, Parameters: ParametersFor(levelFile));
}
