using Barrelhide.Game.Core;

namespace Barrelhide.LevelTools.Play;

/// <summary>
/// The progression service while a designer's level plays: the same events as the game's own, each carrying
/// <see cref="CustomLevelMark.Parameter"/> and the file's name, so no statistic of the shipped levels counts them.
/// </summary>
public sealed class CustomLevelProgression : IProgressionAnalytics
{
    private readonly AnalyticsEventLog _events;
    private readonly IReadOnlyDictionary<string, object> _mark;

    public CustomLevelProgression(AnalyticsEventLog events, string levelFile)
    {
        _events = events;
        _mark = CustomLevelMark.ParametersFor(levelFile);
    }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            _events.Append(new AnalyticsRecord(ProgressionAnalytics.ServiceName, "initialize", Parameters: _mark));
        }
    }

    public void NewDesignEvent(string eventId) =>
        _events.Append(new AnalyticsRecord(ProgressionAnalytics.ServiceName, "design", eventId, Parameters: _mark));

    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        _events.Append(new AnalyticsRecord(ProgressionAnalytics.ServiceName, "progression", progression, ProgressionAnalytics.StatusName(status), Parameters: _mark));

    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener)
    {
        _events.Append(new AnalyticsRecord(ProgressionAnalytics.ServiceName, "tracking_authorization", Parameters: _mark));
        listener.OnTrackingNotDetermined();
    }
}
