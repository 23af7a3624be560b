namespace Barrelhide.Game.Core;

/// <summary>One call made on an analytics service, as the default services record it.</summary>
/// <param name="Service">"progression", "app_events" or "mobile".</param>
/// <param name="Event">What was called: "initialize", "design", "progression", "activate_app", "app_event", "event", ….</param>
/// <param name="Name">The event's identifier or name, if it has one.</param>
/// <param name="Status">For progression events: "start", "complete" or "fail".</param>
public sealed record AnalyticsRecord(
    string Service,
    string Event,
    string? Name = null,
    string? Status = null,
    float? Value = null,
    IReadOnlyDictionary<string, object>? Parameters = null);
