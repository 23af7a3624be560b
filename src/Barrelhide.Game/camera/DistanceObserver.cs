namespace Barrelhide.Game.Cameras;

/// <summary>
/// Shows how close the player is to the finish, as the share of the start-to-finish distance already closed in a
/// straight line: empty at the start point (or anywhere at least as far away), full at the finish.
/// </summary>
public sealed class DistanceObserver : Component
{
    internal DistanceIndicator? indicator;
    internal Transform? player;
    internal Vector3 _startPosition;
    internal Vector3 _targetPosition;

    public void SetStartPosition(Vector3 position) => _startPosition = position;

    public void SetTarget(Vector3 position) => _targetPosition = position;

    protected override void OnUpdate()
    {
        if (indicator is null || player is null)
        {
            return;
        }

        float a = Vector3.Distance(player.Position, _targetPosition);
        float b = Vector3.Distance(_targetPosition, _startPosition);
        // A start on the finish has no distance to share out: the bar is full only on the finish itself.
        float share = b > 0f ? a / b : (a > 0f ? 1f : 0f);
        float fill = 1f - Math.Clamp(share, 0f, 1f);
        indicator.SetFillAmount(fill);
    }
}
