/*
 * Turns each progression call into one AnalyticsRecord under ServiceName and appends it to the
 * event log given to the constructor. IsInitialized guards Initialize alone; the event methods do
 * not consult it, so they record whether or not Initialize ran.
 */
namespace Barrelhide.Game.Core;

/// <summary>The progression service of this build: it records every call in the analytics event log.</summary>
public sealed class ProgressionAnalytics : IProgressionAnalytics
{
    public const string ServiceName = "progression";

    private readonly AnalyticsEventLog _events;

    public ProgressionAnalytics(AnalyticsEventLog events)
    {
        _events = events;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        // A repeated call returns here and appends no second "initialize" record.
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        _events.Append(new AnalyticsRecord(ServiceName, "initialize"));
    }

    public void NewDesignEvent(string eventId) => _events.Append(new AnalyticsRecord(ServiceName, "design", eventId));

    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        _events.Append(new AnalyticsRecord(ServiceName, "progression", progression, StatusName(status)));

    public void NewProgressionEvent(ProgressionStatus status, string progression, IReadOnlyDictionary<string, object> parameters) =>
        _events.Append(new AnalyticsRecord(ServiceName, "progression", progression, StatusName(status), Parameters: parameters));

    /// <summary>No platform of this build asks the player, so the answer is always "not determined".</summary>
    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener)
    {
        _events.Append(new AnalyticsRecord(ServiceName, "tracking_authorization"));
        // Answers before the method returns, with the request already in the log, so records a
        // listener appends in its callback follow it.
        listener.OnTrackingNotDetermined();
    }

    /// <summary>
    /// Gives the text stored in the record, such as "fail" for Fail. An undefined value throws
    /// while the record is being built, so nothing is appended.
    /// </summary>
    public static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };
}
