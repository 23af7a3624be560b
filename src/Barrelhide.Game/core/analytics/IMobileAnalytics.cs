namespace Barrelhide.Game.Core;

/// <summary>The service that checks its own dependencies before it takes events.</summary>
public interface IMobileAnalytics
{
    /// <summary>The service's own name for the app-open event.</summary>
    const string AppOpenEvent = "app_open";

    /// <summary>Checks and repairs the service's dependencies; the task may complete on another thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>May be called from any thread.</summary>
    void LogEvent(string name);
}
