namespace Barrelhide.Game.Core;

/// <summary>Receives the player's answer to the tracking-authorization question (asked on the iPhone only).</summary>
public interface ITrackingAuthorizationListener
{
    void OnTrackingNotDetermined();

    void OnTrackingRestricted();

    void OnTrackingDenied();

    void OnTrackingAuthorized();
}
