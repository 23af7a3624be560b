namespace Barrelhide.Game.Core;

/// <summary>One hand-built level of the "Game" scene: where the player starts and where the finish stands.</summary>
public sealed class Level : Component
{
    private static readonly Vector4 StartGizmoColour = new(0f, 1f, 0f, 1f);

    internal Transform? _startPoint;
    internal Transform? _finish;

    public Transform? StartPoint => _startPoint;

    public Transform? Finish => _finish;

    protected override void OnDrawGizmos(IGizmos gizmos)
    {
        if (_startPoint is not null)
        {
            gizmos.DrawSphere(_startPoint.Position, 0.5f, StartGizmoColour);
        }
    }
}
