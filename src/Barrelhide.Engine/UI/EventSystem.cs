using System.Numerics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.UI;

/// <summary>
/// Sends one pointer's presses, moves and releases to the interface. The device calls
/// <see cref="PointerDown"/>, <see cref="PointerMove"/> and <see cref="PointerUp"/> (screen pixels, origin
/// bottom-left) at any time; they are queued and sent in order at the start of the next frame.
/// A press goes to the top-most raycast target under the pointer (<see cref="UiSystem"/>'s draw order) and
/// from there up the hierarchy to the first object with a handler; the drags and the release of that press go
/// to the objects found at the press, wherever the pointer is; a click follows a release over the object
/// that took the press's click.
/// </summary>
public sealed class EventSystem : HostSystem
{
    private readonly List<PointerEvent> _queue = new();
    private readonly List<PointerEvent> _sending = new();
    private readonly PointerEventData _data = new();
    private SceneObject? _clickTarget;

    /// <summary>The camera that pointer events report as the press camera; none for the overlay canvas.</summary>
    public object? EventCamera { get; set; }

    /// <summary>The pointer as the last sent event left it.</summary>
    public PointerEventData Pointer => _data;

    public void PointerDown(Vector2 screenPixels) => _queue.Add(new PointerEvent(PointerEventKind.Down, screenPixels));

    public void PointerMove(Vector2 screenPixels) => _queue.Add(new PointerEvent(PointerEventKind.Move, screenPixels));

    public void PointerUp(Vector2 screenPixels) => _queue.Add(new PointerEvent(PointerEventKind.Up, screenPixels));

    /// <summary>Sends the queued pointer events now, in the order they came.</summary>
    public void SendQueued()
    {
        if (_queue.Count == 0)
        {
            return;
        }

        // A handler may queue more input; it goes out next frame.
        _sending.Clear();
        _sending.AddRange(_queue);
        _queue.Clear();
        foreach (PointerEvent e in _sending)
        {
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    Press(e.Position);
                    break;
                case PointerEventKind.Move:
                    Move(e.Position);
                    break;
                case PointerEventKind.Up:
                    Release(e.Position);
                    break;
            }
        }

        _sending.Clear();
    }

    protected internal override void OnFrameStart()
    {
        ForgetDestroyedObjects();
        SendQueued();
    }

    /// <summary>
    /// Drops the objects the pointer last met once they are destroyed: the last tap before a scene change would
    /// otherwise keep the whole unloaded scene alive. A press whose object went stays pressed, with nothing to release to.
    /// </summary>
    private void ForgetDestroyedObjects()
    {
        if (_data.RaycastTarget is { IsDestroyed: true })
        {
            _data.RaycastTarget = null;
        }

        if (_data.PointerPress is { IsDestroyed: true })
        {
            _data.PointerPress = null;
        }

        if (_data.PointerDrag is { IsDestroyed: true })
        {
            _data.PointerDrag = null;
        }

        if (_clickTarget is { IsDestroyed: true })
        {
            _clickTarget = null;
        }
    }

    private UiSystem Ui => Host.Systems.Get<UiSystem>();

    private void Press(Vector2 position)
    {
        if (_data.IsPressed)
        {
            // A release went missing: end that press first, without a click.
            EndPress(position, allowClick: false);
        }

        MoveTo(position);
        SceneObject? hit = Ui.Raycast(position);
        _data.RaycastTarget = hit;
        _data.PressPosition = position;
        _data.PressEventCamera = EventCamera;
        _data.IsPressed = true;

        SceneObject? downTarget = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _data.PointerPress = downTarget ?? _clickTarget ?? FindHandler<IPointerUpHandler>(hit);
        _data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (downTarget is not null)
        {
            Send<IPointerDownHandler>(downTarget, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Move(Vector2 position)
    {
        if (!MoveTo(position) || !_data.IsPressed || _data.PointerDrag is null)
        {
            return;
        }

        Send<IDragHandler>(_data.PointerDrag, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position)
    {
        if (!_data.IsPressed)
        {
            MoveTo(position);
            return;
        }

        if (MoveTo(position) && _data.PointerDrag is not null)
        {
            Send<IDragHandler>(_data.PointerDrag, static (h, d) => h.OnDrag(d));
        }

        EndPress(position, allowClick: true);
    }

    private void EndPress(Vector2 position, bool allowClick)
    {
        SceneObject? pressed = _data.PointerPress;
        SceneObject? clickTarget = _clickTarget;
        _data.IsPressed = false;
        if (pressed is not null)
        {
            Send<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d));
        }

        if (allowClick && clickTarget is not null)
        {
            SceneObject? hit = Ui.Raycast(position);
            _data.RaycastTarget = hit;
            if (FindHandler<IPointerClickHandler>(hit) == clickTarget)
            {
                Send<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
            }
        }

        _data.PointerPress = null;
        _data.PointerDrag = null;
        _clickTarget = null;
    }

    private bool MoveTo(Vector2 position)
    {
        _data.Delta = position - _data.Position;
        _data.Position = position;
        return _data.Delta != Vector2.Zero;
    }

    /// <summary>The object, at <paramref name="start"/> or above it, with a live component that handles <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    private void Send<T>(SceneObject target, Action<T, PointerEventData> call)
        where T : class
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                call(handler, _data);
            }
        }
    }

    private enum PointerEventKind
    {
        Down,
        Move,
        Up,
    }

    private readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
}
