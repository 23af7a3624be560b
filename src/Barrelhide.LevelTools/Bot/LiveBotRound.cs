using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;
using Barrelhide.LevelTools.Geometry;

namespace Barrelhide.LevelTools.Bot;

/// <summary>
/// Plays the running round of a real game with <see cref="LevelBot"/> through the thumb stick, as a finger would:
/// one press at the stick's touch-zone centre held for the whole round, then every frame a drag to the centre plus
/// the bot's direction (back onto the centre to stand), sent through the event system. The stick's axes feed the
/// player's camera-relative input, so the bot's wanted ground direction is turned into the camera's frame first.
/// The guards the bot sees are the live ones of the level, read from their eyes every frame.
/// </summary>
public sealed class LiveBotRound
{
    /// <summary>How far the finger moves off the press point, as a share of the knob's travel: clear of the dead zone, short of pulling the base.</summary>
    private const float Deflection = 0.8f;

    private readonly GameHost _host;
    private readonly Action _frame;
    private readonly float _frameTime;
    private readonly Player _player;
    private readonly LevelBot _bot;
    private readonly LevelGeometry _geometry;
    private readonly List<Enemy> _guards;
    private readonly Vector2 _press;
    private readonly float _pixelsPerUnit;
    private readonly float _travel;

    /// <param name="host">the host whose "Game" scene has a round the player may move in.</param>
    /// <param name="frame">runs one frame of <paramref name="frameTime"/> seconds on that host.</param>
    public LiveBotRound(GameHost host, Action frame, double frameTime, LevelData level, IEnumerable<GroundPoint> stops, float lookAhead, float sightMargin)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(frame);
        _host = host;
        _frame = frame;
        _frameTime = (float)frameTime;
        host.MakeCurrent();
        _player = host.Scenes.FindObjectOfType<Player>() ?? throw new InvalidOperationException("The scene has no player.");
        LevelLoader loader = host.Scenes.FindObjectOfType<LevelLoader>() ?? throw new InvalidOperationException("The scene has no level loader.");
        _geometry = LevelGeometry.Build(level);
        _bot = new LevelBot(_geometry, stops, _player._characterMove.MoveSpeed, lookAhead, sightMargin);
        _guards = loader.CurrentLevel!.SceneObject.GetComponentsInChildren<Enemy>();
        SimpleJoystick stick = InputsManager.Instance!.MoveJoystick;
        _press = stick.TouchZone!.ScreenRect.Center;
        _pixelsPerUnit = CanvasAbove(stick.Transform).ScaleFactor;
        _travel = stick.MovementRange;
    }

    public LevelBot Bot => _bot;

    /// <summary>
    /// From a round whose player may move: steers until the round ends, <paramref name="timeLimit"/> seconds of game
    /// time pass, or <paramref name="cancel"/> fires (then the result says it timed out).
    /// </summary>
    public LiveBotResult Play(double timeLimit, CancellationToken cancel = default)
    {
        EventSystem events = _host.Systems.Get<EventSystem>();
        float moneyBefore = StaticData.Money;
        double start = _host.Time.GameTime;
        int frames = 0;
        int seenFrames = 0;
        bool hit = false;
        bool timedOut = false;
        float? closest = null;
        _player.OnLose += _ => hit = true;

        events.PointerDown(_press);
        _frame();
        frames++;
        while (_player.CurrentCharacterState == Character.State.Go && _host.Time.GameTime - start < timeLimit)
        {
            if (cancel.IsCancellationRequested)
            {
                timedOut = true;
                break;
            }

            List<BotGuardView> views = GuardViews();
            Vector3 at = _player.Transform.Position;
            Vector2 ground = _bot.NextInput(at, views, _frameTime);
            if (ground != Vector2.Zero)
            {
                closest = Closer(closest, views, new GroundPoint(at.X, at.Z));
            }

            events.PointerMove(_press + (StickOffset(ground) * _pixelsPerUnit));
            _frame();
            frames++;
            if (_player.SightOwners.Count > 0)
            {
                seenFrames++;
            }
        }

        _host.MakeCurrent();
        bool ended = _player.CurrentCharacterState == Character.State.RoundEnd;
        double time = _host.Time.GameTime - start;
        events.PointerUp(_press);
        _frame();
        Vector3 end = _player.Transform.Position;
        string stuck = ended
            ? string.Empty
            : FormattableString.Invariant($"at ({end.X:0.##}, {end.Z:0.##}), {(_bot.Waiting ? "waiting for a guard" : "moving")}, next {(_bot.RemainingStops.Count > 0 ? _bot.RemainingStops[0].ToString() : "-")}, {_bot.RemainingStops.Count} stops left");
        return new LiveBotResult(ended, hit, time, frames, (int)MathF.Round(StaticData.Money - moneyBefore), seenFrames, new GroundPoint(end.X, end.Z), stuck, closest, timedOut);
    }

    /// <summary>
    /// The ground distance from <paramref name="point"/> to the guard's flat view cone (a circular sector of its view
    /// distance and angle), 0 inside it. Walls are ignored, so it never overstates how far the player kept.
    /// </summary>
    public static float ConeEdgeDistance(BotGuardView guard, GroundPoint point)
    {
        var eye = new Vector2(guard.Position.X, guard.Position.Z);
        var p = new Vector2(point.X, point.Z);
        Vector2 offset = p - eye;
        float distance = offset.Length();
        var forward = new Vector2(guard.Forward.X, guard.Forward.Z);
        float half = guard.Fov * 0.5f * (MathF.PI / 180f);
        if (guard.Fov >= 360f || forward.LengthSquared() <= 1e-10f || distance <= 1e-5f)
        {
            return Math.Max(0f, distance - guard.ViewDistance);
        }

        forward = Vector2.Normalize(forward);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(offset / distance, forward), -1f, 1f));
        if (angle <= half)
        {
            return Math.Max(0f, distance - guard.ViewDistance);
        }

        // Outside the angle: the nearest part of the cone lies on one of its two straight edges.
        float edgeDistance = float.MaxValue;
        foreach (float side in new[] { half, -half })
        {
            (float sin, float cos) = MathF.SinCos(side);
            var edge = new Vector2((forward.X * cos) - (forward.Y * sin), (forward.X * sin) + (forward.Y * cos));
            float along = Math.Clamp(Vector2.Dot(offset, edge), 0f, guard.ViewDistance);
            edgeDistance = Math.Min(edgeDistance, Vector2.Distance(offset, edge * along));
        }

        return edgeDistance;
    }

    /// <summary>
    /// The least of <paramref name="closest"/> and the distances from a moving player at <paramref name="at"/> to the
    /// cones of the guards that have a clear line to it: a standing player is never seen, and a wall or grass hides it.
    /// </summary>
    private float? Closer(float? closest, List<BotGuardView> views, GroundPoint at)
    {
        if (_geometry.InGrass(at))
        {
            return closest;
        }

        foreach (BotGuardView view in views)
        {
            if (_geometry.HasClearSight(new GroundPoint(view.Position.X, view.Position.Z), at))
            {
                float edge = ConeEdgeDistance(view, at);
                closest = closest is float c ? Math.Min(c, edge) : edge;
            }
        }

        return closest;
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
