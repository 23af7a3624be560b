namespace Barrelhide.Game.Core;

/// <summary>One hand-built level of the "Game" scene: where the player starts and where the finish stands.</summary>
public sealed class Level : Component
{
    private static readonly Vector4 StartGizmoColour = new(0f, 1f, 0f, 1f);

    // Required references; the gizmo alone tolerates an unfinished level.
    internal Transform _startPoint = null!;
    internal Transform _finish = null!;

    public Transform StartPoint => _startPoint;

    public Transform Finish => _finish;

    protected override void OnDrawGizmos(IGizmos gizmos)
    {
        if (_startPoint is { } start)
        {
            gizmos.DrawSphere(start.Position, 0.5f, StartGizmoColour);
        }
    }
}
