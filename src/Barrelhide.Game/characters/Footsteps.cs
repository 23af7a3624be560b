using Barrelhide.Game.Core;

namespace Barrelhide.Game.Characters;

/// <summary>
/// Steps while a character's mover reports it moving, one every <see cref="_interval"/> seconds of game time (so
/// slow motion slows them and a pause stops them), none while it stands. A mover that stops reporting (the
/// player's, once the round is over) counts as standing.
/// </summary>
public sealed class Footsteps : Component
{
    /// <summary>The mover whose reports say when the character walks; designer-set.</summary>
    internal CharacterMove _mover = null!;

    /// <summary>What each step sounds as: the player's own steps, or a guard's.</summary>
    internal RoundSound _sound = RoundSound.Footstep;

    internal float _interval = 0.38f;

    /// <summary>How long a report of moving holds, in game seconds: a few of the movers' steps.</summary>
    private const float ReportHolds = 0.1f;

    private bool _moving;
    private double _reportedAt = double.NegativeInfinity;
    private float _sinceStep;

    protected override void OnCreate()
    {
        _mover.OnMove += () => Report(true);
        _mover.OnIdle += () => Report(false);
    }

    private void Report(bool moving)
    {
        _moving = moving;
        _reportedAt = Host.Time.GameTime;
    }

    protected override void OnUpdate()
    {
        if (!_moving || Host.Time.GameTime - _reportedAt > ReportHolds)
        {
            // The first step sounds as soon as the character sets off.
            _sinceStep = _interval;
            return;
        }

        _sinceStep += Host.Time.DeltaTime;
        if (_sinceStep >= _interval)
        {
            _sinceStep = 0f;
            RoundSounds.Instance?.Play(_sound, Transform.Position);
        }
    }
}
