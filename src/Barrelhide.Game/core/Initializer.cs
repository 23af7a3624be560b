namespace Barrelhide.Game.Core;

/// <summary>The app's set-up, on its first frame: persisted switches, analytics, screen kept awake, single touch.</summary>
public sealed class Initializer : Component
{
    /// <summary>The continuation of the last dependency check, so a caller can wait for its one event or message.</summary>
    internal Task? DependencyCheck { get; private set; }

    protected override void OnFirstFrame()
    {
        StaticData.Init();
        ConfigureAlalytics();
        Host.Platform.SleepTimeout = PlatformInfo.NeverSleep;
        Host.Platform.MultiTouchEnabled = false;
    }

    private void ConfigureAlalytics()
    {
        // The continuation may run on the thread pool, where no host is current: take what it needs now.
        IMobileAnalytics mobile = Analytics.Mobile;
        Log log = Log;
        DependencyCheck = mobile.CheckAndFixDependenciesAsync().ContinueWith(
            check =>
            {
                if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
                {
                    mobile.LogEvent(IMobileAnalytics.AppOpenEvent);
                    return;
                }

                string status = check.IsCompletedSuccessfully
                    ? check.Result.ToString()
                    : check.Exception?.GetBaseException().Message ?? "cancelled";
                log.Error($"Could not resolve all mobile analytics dependencies: {status}");
            },
            TaskScheduler.Default);
    }
}
