namespace Barrelhide.Game.Core;

/// <summary>
/// Brings the app-events service up and reports the app's activation. One instance lives for the whole
/// process: it survives scene loads, and a copy made by a later load of its scene is destroyed at once.
/// </summary>
public sealed class AppEventsAnalytics : Component
{
    private static readonly HostStatic<AppEventsAnalytics?> _instance = new(() => null);

    private IAppEventsService? _service;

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

    /// <summary>Showing the game again always resumes time, even over a pause.</summary>
    private void OnVisibilityChanged(bool isGameShown) => Host.Time.TimeScale = isGameShown ? 1f : 0f;
}
