namespace Barrelhide.Game.Core;

/// <summary>
/// Brings the progression analytics service up on its first frame. On the iPhone the service may only start
/// once the player has answered the tracking question, so there the answer, whatever it is, starts it.
/// </summary>
public sealed class AnalyticsInitializer : Component, ITrackingAuthorizationListener
{
    public void OnTrackingNotDetermined() => Analytics.Progression.Initialize();

    public void OnTrackingRestricted() => Analytics.Progression.Initialize();

    public void OnTrackingDenied() => Analytics.Progression.Initialize();

    public void OnTrackingAuthorized() => Analytics.Progression.Initialize();

    protected override void OnFirstFrame()
    {
        if (Host.Platform.Platform == RuntimePlatform.IPhonePlayer)
        {
            Analytics.Progression.RequestTrackingAuthorization(this);
            return;
        }

        Analytics.Progression.Initialize();
    }
}
