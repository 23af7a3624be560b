namespace Barrelhide.Game.Core;

/// <summary>
/// Brings the app-events service up and reports the app's activation. One instance lives for the whole
/// process: it survives scene loads, and a copy made by a later load of its scene is destroyed at once.
/// </summary>
public sealed class AppEventsAnalytics : Component
{
    private static readonly HostStatic<AppEventsAnalytics?> _instance = new(() => null);

    private IAppEventsService? _service;

    // The time scale the game had when it was hidden; null while it is shown.
    private float? _timeScaleWhenHidden;

    public static AppEventsAnalytics? instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    /// <summary>Logs an app event named <paramref name="description"/> with a value to sum and parameters.</summary>
    public void LogEvent(string description, float value, Dictionary<string, object> parameters) =>
        Analytics.AppEvents.LogAppEvent(description, value, parameters);

    protected override void OnCreate()
    {
        if (instance is not null)
        {
            Host.Scenes.DestroyImmediate(SceneObject);
            return;
        }

        Host.Scenes.KeepAcrossLoads(SceneObject);
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        IAppEventsService service = Analytics.AppEvents;
        _service = service;
        if (service.IsInitialized)
        {
            service.ActivateApp();
        }
        else
        {
            service.Initialize(OnInitComplete, OnVisibilityChanged);
        }
    }

    private void OnInitComplete()
    {
        if (_service is { IsInitialized: true } service)
        {
            service.ActivateApp();
        }
        else
        {
            Log.Info("Failed to initialize the app events service.");
        }
    }

    /// <summary>
    /// Hiding the game stops time; showing it again gives back the time scale it had, so a round paused behind
    /// its popup stays paused. Time that something else set meanwhile (slow motion easing back) is left alone.
    /// </summary>
    private void OnVisibilityChanged(bool isGameShown)
    {
        Time time = Host.Time;
        if (!isGameShown)
        {
            _timeScaleWhenHidden ??= time.TimeScale;
            time.TimeScale = 0f;
            return;
        }

        if (_timeScaleWhenHidden is { } before && time.TimeScale == 0f)
        {
            time.TimeScale = before;
        }

        _timeScaleWhenHidden = null;
    }
}
