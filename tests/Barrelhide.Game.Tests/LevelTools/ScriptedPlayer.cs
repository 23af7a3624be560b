using System.Numerics;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Planning;
using Barrelhide.LevelTools.Play;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>
/// A hand-written plan played in the game as the checker starts it, through the thumb stick: walk straight to a
/// point, stand for a while, or stand until the guards are where the plan wants them (as a player watching the
/// screen would). It knows nothing of the checker.
/// </summary>
internal sealed class ScriptedPlayer
{
    private readonly List<Func<ScriptedPlayer, bool>> _steps = [];
    private HeadlessGame _game = null!;
    private double _stepStart;

    /// <summary>Seconds since the player could move.</summary>
    public double Time { get; private set; }

    public ScriptedPlayer To(float x, float z)
    {
        _steps.Add(player => player.WalkTowards(new GroundPoint(x, z)));
        return this;
    }

    public ScriptedPlayer Stand(double seconds)
    {
        _steps.Add(player => player.Time - player._stepStart >= seconds);
        return this;
    }

    /// <summary>Stands until <paramref name="ready"/> holds for the guards' feet (in the level's order).</summary>
    public ScriptedPlayer Until(Func<IReadOnlyList<Vector3>, bool> ready)
    {
        _steps.Add(player => ready(player.Guards()));
        return this;
    }

    /// <summary>Plays the plan to its end, then stands; the round's outcome after at most <paramref name="seconds"/> of game time.</summary>
    public (bool Won, bool Shot) Play(LevelData level, double seconds = 300)
    {
        using HeadlessGame game = HeadlessGame.ForLevel(level);
        _game = game;
        if (!game.StartRound())
        {
            throw new InvalidOperationException("The round never started.");
        }

        Player player = game.Find<Player>()!;
        bool shot = false;
        bool won = false;
        player.OnLose += _ => shot = true;
        player.OnWin += _ => won = true;
        var finger = new ThumbStickFinger(game.Host);
        int step = 0;
        for (Time = 0; Time < seconds && player.CurrentCharacterState == Character.State.Go; Time += HeadlessGame.FrameTime)
        {
            _heading = Vector2.Zero;
            while (step < _steps.Count && _steps[step](this))
            {
                step++;
                _stepStart = Time;
                _heading = Vector2.Zero;
            }

            finger.Steer(_heading);
            game.Frame();
            finger.EndFrame();
        }

        return (won, shot);
    }

    private Vector2 _heading;

    private bool WalkTowards(GroundPoint target)
    {
        _game.Host.MakeCurrent();
        Vector3 at = _game.Find<Player>()!.Transform.Position;
        var offset = new Vector2(target.X - at.X, target.Z - at.Z);
        if (offset.Length() < 0.15f)
        {
            return true;
        }

        _heading = Vector2.Normalize(offset);
        return false;
    }

    private IReadOnlyList<Vector3> Guards()
    {
        _game.Host.MakeCurrent();
        return GameFacts.GuardsOf(_game.Host).Select(guard => guard.Transform.Position).ToList();
    }
}
