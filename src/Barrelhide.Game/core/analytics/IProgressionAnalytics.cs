namespace Barrelhide.Game.Core;

/// <summary>The service that takes design and progression events. It reports nothing back.</summary>
public interface IProgressionAnalytics
{
    bool IsInitialized { get; }

    /// <summary>Brings the service up; later calls do nothing.</summary>
    void Initialize();

    /// <summary>An event whose identifier's parts are separated by a colon, as in "AppLaunch:3".</summary>
    void NewDesignEvent(string eventId);

    void NewProgressionEvent(ProgressionStatus status, string progression);

    /// <summary>A progression event with parameters of its own (a generated level's seed and difficulty); a service that keeps none drops them.</summary>
    void NewProgressionEvent(ProgressionStatus status, string progression, IReadOnlyDictionary<string, object> parameters) =>
        NewProgressionEvent(status, progression);

    /// <summary>Asks the player for tracking authorization; the answer goes to exactly one of the listener's callbacks.</summary>
    void RequestTrackingAuthorization(ITrackingAuthorizationListener listener);
}
