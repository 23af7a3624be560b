using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.LevelTools.Geometry;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.Game.Tests.EndToEnd;

namespace Barrelhide.Game.Tests.Bot;

/// <summary>
/// Plays the running round of a <see cref="RealGame"/> with <see cref="LevelBot"/> through the thumb stick, as a
/// finger would: one press at the stick's touch-zone centre held for the whole round, then every frame a drag to
/// the centre plus the bot's direction (back onto the centre to stand), sent through the event system. The stick's
/// axes feed the player's camera-relative input, so the bot's wanted ground direction is turned into the camera's
/// frame first. The guards the bot sees are the live ones of the level, read from their eyes every frame.
/// </summary>
internal sealed class LiveBotRound
{
    /// <summary>How far the finger moves off the press point, as a share of the knob's travel: clear of the dead zone, short of pulling the base.</summary>
    private const float Deflection = 0.8f;

    private readonly RealGame _game;
    private readonly LevelBot _bot;
    private readonly List<Enemy> _guards;
    private readonly Vector2 _press;
    private readonly float _pixelsPerUnit;
    private readonly float _travel;

    public LiveBotRound(RealGame game, LevelData level, IEnumerable<GroundPoint> stops, float lookAhead, float sightMargin)
    {
        _game = game;
        Player player = game.Player;
        _bot = new LevelBot(LevelGeometry.Build(level), stops, player._characterMove.MoveSpeed, lookAhead, sightMargin);
        _guards = game.Loader.CurrentLevel!.SceneObject.GetComponentsInChildren<Enemy>();
        SimpleJoystick stick = InputsManager.Instance!.MoveJoystick;
        _press = stick.TouchZone!.ScreenRect.Center;
        _pixelsPerUnit = CanvasAbove(stick.Transform).ScaleFactor;
        _travel = stick.MovementRange;
    }

    public LevelBot Bot => _bot;

    /// <summary>From a round whose player may move: steers until the round ends or <paramref name="timeLimit"/> seconds of game time pass.</summary>
    public LiveBotResult Play(double timeLimit)
    {
        Player player = _game.Player;
        EventSystem events = _game.Host.Systems.Get<EventSystem>();
        float moneyBefore = StaticData.Money;
        double start = _game.Host.Time.GameTime;
        int frames = 0;
        int seenFrames = 0;
        bool hit = false;
        player.OnLose += _ => hit = true;

        events.PointerDown(_press);
        _game.Frame();
        frames++;
        while (player.CurrentCharacterState == Character.State.Go && _game.Host.Time.GameTime - start < timeLimit)
        {
            Vector2 ground = _bot.NextInput(player.Transform.Position, GuardViews(), (float)RealGame.FrameTime);
            events.PointerMove(_press + (StickOffset(ground) * _pixelsPerUnit));
            _game.Frame();
            frames++;
            if (player.SightOwners.Count > 0)
            {
                seenFrames++;
            }
        }

        bool ended = player.CurrentCharacterState == Character.State.RoundEnd;
        double time = _game.Host.Time.GameTime - start;
        events.PointerUp(_press);
        _game.Frame();
        Vector3 at = player.Transform.Position;
        string stuck = ended
            ? string.Empty
            : FormattableString.Invariant($"at ({at.X:0.##}, {at.Z:0.##}), {(_bot.Waiting ? "waiting for a guard" : "moving")}, next {(_bot.RemainingStops.Count > 0 ? _bot.RemainingStops[0].ToString() : "-")}, {_bot.RemainingStops.Count} stops left");
        return new LiveBotResult(ended, hit, time, frames, (int)MathF.Round(StaticData.Money - moneyBefore), seenFrames, new GroundPoint(at.X, at.Z), stuck);
    }

    /// <summary>The guards as they stand now, in the level's order, each seen from its eye.</summary>
    private List<BotGuardView> GuardViews()
    {
        var views = new List<BotGuardView>(_guards.Count);
        foreach (Enemy guard in _guards)
        {
            SightZone eye = guard.SightZone!;
            views.Add(new BotGuardView(eye.Transform.Position, eye.Transform.Forward, eye.Fov, eye.SightRadius));
        }

        return views;
    }

    /// <summary>
    /// The knob offset, in canvas units, that makes the player walk along <paramref name="ground"/> (world x, z):
    /// the stick's axes are scaled by the camera's right and flattened forward, so each is solved for on its own.
    /// </summary>
    private Vector2 StickOffset(Vector2 ground)
    {
        if (ground == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        Transform camera = Barrelhide.Engine.Cameras.Camera.Main!.Transform;
        Vector3 right = camera.TransformDirection(Vector3.UnitX);
        Vector3 forward = camera.TransformDirection(Vector3.UnitZ);
        var r = new Vector2(right.X, right.Z);
        var f = new Vector2(forward.X, forward.Z);

        // Solve h·r + v·f = ground for the axes (h, v).
        float det = (r.X * f.Y) - (f.X * r.Y);
        var axes = new Vector2(((ground.X * f.Y) - (f.X * ground.Y)) / det, ((r.X * ground.Y) - (ground.X * r.Y)) / det);
        return Vector2.Normalize(axes) * (_travel * Deflection);
    }

    private static Canvas CanvasAbove(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        throw new InvalidOperationException("The thumb stick lies on no canvas.");
    }
}
