using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;

namespace Barrelhide.LevelTools.Planning;

/// <summary>
/// A finger on the game's thumb stick, as a player's would be: one press at the stick's touch-zone centre, then a
/// drag to the centre plus the wanted direction (back onto the centre to stand), sent through the event system.
/// The stick's axes feed the player's camera-relative input, so a wanted ground direction is turned into the
/// camera's frame first. Every event is logged by frame, so a copy of the game can be given the same finger.
/// </summary>
public sealed class ThumbStickFinger
{
    /// <summary>How far the finger moves off the press point, as a share of the knob's travel: clear of the dead zone, short of pulling the base.</summary>
    private const float Deflection = 0.8f;

    private readonly EventSystem _events;
    private readonly List<FingerEvent> _log = [];
    private readonly Vector2 _press;
    private readonly float _pixelsPerUnit;
    private readonly float _travel;
    private int _frame;
    private bool _down;

    public ThumbStickFinger(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        _events = host.Systems.Get<EventSystem>();
        SimpleJoystick stick = InputsManager.Instance!.MoveJoystick;
        _press = stick.TouchZone!.ScreenRect.Center;
        _pixelsPerUnit = CanvasAbove(stick.Transform).ScaleFactor;
        _travel = stick.MovementRange;
    }

    /// <summary>Every event sent, with the frame (counted by <see cref="EndFrame"/>) before which it was sent.</summary>
    public IReadOnlyList<FingerEvent> Log => _log;

    /// <summary>Frames ended so far.</summary>
    public int Frame => _frame;

    /// <summary>Presses the stick if it is not pressed, then drags so that the player walks along <paramref name="ground"/> (world x, z); zero stands.</summary>
    public void Steer(Vector2 ground)
    {
        if (!_down)
        {
            Send(FingerEventKind.Down, _press);
            _down = true;
        }

        Send(FingerEventKind.Move, _press + (StickOffset(ground) * _pixelsPerUnit));
    }

    public void Lift()
    {
        if (_down)
        {
            Send(FingerEventKind.Up, _press);
            _down = false;
        }
    }

    /// <summary>Call once after each frame the host ran.</summary>
    public void EndFrame() => _frame++;

    /// <summary>Sends the logged events of <paramref name="log"/> to <paramref name="events"/> before frame <paramref name="frame"/>, from <paramref name="next"/> on; returns the next unsent index.</summary>
    public static int Replay(IReadOnlyList<FingerEvent> log, int next, int frame, EventSystem events)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(events);
        for (; next < log.Count && log[next].Frame == frame; next++)
        {
            Dispatch(events, log[next].Kind, log[next].At);
        }

        return next;
    }

    private void Send(FingerEventKind kind, Vector2 at)
    {
        _log.Add(new FingerEvent(_frame, kind, at));
        Dispatch(_events, kind, at);
    }

    private static void Dispatch(EventSystem events, FingerEventKind kind, Vector2 at)
    {
        switch (kind)
        {
            case FingerEventKind.Down:
                events.PointerDown(at);
                break;
            case FingerEventKind.Move:
                events.PointerMove(at);
                break;
            default:
                events.PointerUp(at);
                break;
        }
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
