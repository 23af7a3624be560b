namespace Barrelhide.Game.Core;

/// <summary>
/// The mobile analytics service of this build: its dependencies are always there, but the check completes on
/// the thread pool as the real one may; events are recorded in the analytics event log.
/// </summary>
public sealed class MobileAnalytics : IMobileAnalytics
{
    public const string ServiceName = "mobile";

    private readonly AnalyticsEventLog _events;

    public MobileAnalytics(AnalyticsEventLog events)
    {
        _events = events;
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);

    public void LogEvent(string name) => _events.Append(new AnalyticsRecord(ServiceName, "event", name));
}
