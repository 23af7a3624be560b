namespace Barrelhide.Game.Core;

/// <summary>
/// The analytics services of the running process (host). Each is made on first use: the defaults write to
/// <see cref="AnalyticsEventLog.FileName"/> in the host's data folder, or keep the events in memory when the
/// host has none. Tests and other builds replace them before the game starts.
/// </summary>
public static class Analytics
{
    private static readonly HostStatic<AnalyticsEventLog> _events = new(CreateEventLog);
    private static readonly HostStatic<IProgressionAnalytics> _progression = new(() => new ProgressionAnalytics(Events));
    private static readonly HostStatic<IAppEventsService> _appEvents = new(() => new AppEventsService(Events, GameHost.Current.Platform));
    private static readonly HostStatic<IMobileAnalytics> _mobile = new(() => new MobileAnalytics(Events));

    public static AnalyticsEventLog Events
    {
        get => _events.Value;
        set => _events.Value = value;
    }

    public static IProgressionAnalytics Progression
    {
        get => _progression.Value;
        set => _progression.Value = value;
    }

    public static IAppEventsService AppEvents
    {
        get => _appEvents.Value;
        set => _appEvents.Value = value;
    }

    public static IMobileAnalytics Mobile
    {
        get => _mobile.Value;
        set => _mobile.Value = value;
    }

    private static AnalyticsEventLog CreateEventLog()
    {
        GameHost host = GameHost.Current;
        string? path = host.DataDirectory is null ? null : Path.Combine(host.DataDirectory, AnalyticsEventLog.FileName);
        return new AnalyticsEventLog(path, host.Log);
    }
}
