namespace Barrelhide.Game.Characters;

/// <summary>
/// Ends the round as lost once the player has dropped below the floor, which it can only do off an open edge:
/// so a level needs no walls round its floors, and a player who walks off one is never left falling for ever.
/// Checked every frame, after the physics steps; the player acts on it only while it moves under control.
/// </summary>
public sealed class FallDetector : Component
{
    internal Player _player = null!;

    /// <summary>World height of the player's pivot below which it has fallen; the floors' tops lie at 0.</summary>
    internal float _fallHeight;

    protected override void OnUpdate()
    {
        if (_player.Transform.Position.Y < _fallHeight)
        {
            _player.FallOff();
        }
    }
}
