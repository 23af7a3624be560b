namespace Barrelhide.Game.Core;

/// <summary>
/// The app-events service of this build: it records every call in the analytics event log, and hands the
/// platform's reports of the app being shown or hidden to the visibility callback.
/// </summary>
public sealed class AppEventsService : IAppEventsService
{
    public const string ServiceName = "app_events";

    private readonly AnalyticsEventLog _events;
    private Action<bool>? _onVisibilityChanged;

    /// <param name="platform">whose reports of the app being shown or hidden reach the visibility callback; none when null.</param>
    public AppEventsService(AnalyticsEventLog events, PlatformInfo? platform = null)
    {
        _events = events;
        if (platform is not null)
        {
            platform.AppShownChanged += SetGameShown;
        }
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        _onVisibilityChanged = onVisibilityChanged;
        IsInitialized = true;
        _events.Append(new AnalyticsRecord(ServiceName, "initialize"));
        onInitComplete();
    }

    public void ActivateApp() => _events.Append(new AnalyticsRecord(ServiceName, "activate_app"));

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        _events.Append(new AnalyticsRecord(
            ServiceName,
            "app_event",
            name,
            Value: valueToSum,
            Parameters: parameters is null ? null : new Dictionary<string, object>(parameters)));

    /// <summary>The window was shown (true) or hidden (false): passed on to the visibility callback given at initialization.</summary>
    public void SetGameShown(bool isGameShown) => _onVisibilityChanged?.Invoke(isGameShown);
}
