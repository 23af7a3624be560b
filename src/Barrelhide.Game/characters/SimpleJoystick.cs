namespace Barrelhide.Game.Characters;

/// <summary>
/// The thumb stick of the gameplay screen. A press puts base and knob under the finger, a drag moves the knob
/// within <see cref="MovementRange"/> (pulling the base along beyond it) and writes the knob's offset to the
/// "Horizontal" and "Vertical" axes, −1 to 1; release puts everything back. Positions are anchored positions
/// of each image's own rect transform, in canvas units.
/// </summary>
public sealed class SimpleJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private object? _currentEventCamera;
    public float MovementRange = 50f;
    public string HorizontalAxisName = "Horizontal";
    public string VerticalAxisName = "Vertical";
    public bool ResetOnRelease;
    public bool MoveBase = true;
    public bool SnapsToFinger = true;
    public ControlMovementDirection JoystickMoveAxis = ControlMovementDirection.Both;
    public Image JoystickBase = null!;
    public Image Stick = null!;
    public RectTransform? TouchZone;
    private Vector2 _initialStickPosition;
    private Vector2 _intermediateStickPosition;
    private Vector2 _initialBasePosition;
    private RectTransform _baseTransform = null!;
    private RectTransform? _stickTransform;
    private RectTransform _rectTransform = null!;
    private float _oneOverMovementRange;
    private Vector3 _startPosition;
    public VirtualAxis? HorizintalAxis;
    public VirtualAxis? VerticalAxis;
    internal bool _catchPointerUp;
    internal float _deadZone = 10f;
    private bool _wasDrag;

    public event Action? OnPointerUpAction;

    /// <summary>The camera of the last press, used to map screen points into the canvas.</summary>
    public object? CurrentEventCamera
    {
        get => _currentEventCamera;
        private set => _currentEventCamera = value;
    }

    /// <summary>The knob's rest point for the current press, in its anchored coordinates.</summary>
    public Vector2 IntermediateStickPosition => _intermediateStickPosition;

    public bool CatchPointerUp
    {
        get => _catchPointerUp;
        set => _catchPointerUp = value;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!SnapsToFinger)
        {
            return;
        }

        CurrentEventCamera = eventData.PressEventCamera ?? CurrentEventCamera;
        RectTransformUtility.ScreenPointToWorldPointInRectangle(_stickTransform!, eventData.Position, CurrentEventCamera, out Vector3 stickWorld);
        RectTransformUtility.ScreenPointToWorldPointInRectangle(_baseTransform, eventData.Position, CurrentEventCamera, out Vector3 baseWorld);
        _baseTransform.Position = baseWorld;
        _stickTransform!.Position = stickWorld;
        _intermediateStickPosition = _stickTransform.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        CurrentEventCamera = eventData.PressEventCamera ?? CurrentEventCamera;
        RectTransform stick = _stickTransform!;
        RectTransformUtility.ScreenPointToWorldPointInRectangle(stick, eventData.Position, CurrentEventCamera, out Vector3 world);
        stick.Position = world;

        Vector2 s = stick.AnchoredPosition;
        if ((JoystickMoveAxis & ControlMovementDirection.Horizontal) == 0)
        {
            s.X = _intermediateStickPosition.X;
        }

        if ((JoystickMoveAxis & ControlMovementDirection.Vertical) == 0)
        {
            s.Y = _intermediateStickPosition.Y;
        }

        stick.AnchoredPosition = s;

        Vector2 d = s - _intermediateStickPosition;
        float m = d.Length();
        if (m > MovementRange)
        {
            if (MoveBase && SnapsToFinger)
            {
                // The knob stays under the finger and the base is pulled after it.
                Vector2 shift = d / m * (m - MovementRange);
                _baseTransform.AnchoredPosition += shift;
                _intermediateStickPosition += shift;
            }
            else
            {
                stick.AnchoredPosition = _intermediateStickPosition + (d / m * MovementRange);
            }
        }

        Vector2 k = stick.AnchoredPosition;
        float h = Math.Clamp((k.X - _intermediateStickPosition.X) * _oneOverMovementRange, -1f, 1f);
        float v = Math.Clamp((k.Y - _intermediateStickPosition.Y) * _oneOverMovementRange, -1f, 1f);
        // Round the press's rest point, not the origin of the anchored coordinates: from there a press away from
        // the control's centre would leave the dead zone at the first tremble of the thumb.
        if (CheckDeadZone(k - _intermediateStickPosition) && !_wasDrag)
        {
            return;
        }

        HorizintalAxis!.Value = h;
        VerticalAxis!.Value = v;
        _wasDrag = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_catchPointerUp)
        {
            OnPointerUpAction?.Invoke();
        }

        StickReset();
        _wasDrag = false;
    }

    /// <summary>
    /// Places the knob to show <paramref name="axes"/> round the current rest point, so that a press away from
    /// the control's centre keeps its knob under the finger; writes no axis value.
    /// </summary>
    public void SetStickPosition(Vector2 axes)
    {
        if (_stickTransform is null)
        {
            return;
        }

        _stickTransform.AnchoredPosition = _intermediateStickPosition + (axes * MovementRange);
        Vector2 d = _stickTransform.AnchoredPosition - _intermediateStickPosition;
        float length = d.Length();
        if (length > MovementRange)
        {
            _stickTransform.AnchoredPosition = _intermediateStickPosition + (d / length * MovementRange);
        }
    }

    public void StickReset()
    {
        _baseTransform.AnchoredPosition = _initialBasePosition;
        _stickTransform!.AnchoredPosition = _initialStickPosition;
        _intermediateStickPosition = _initialStickPosition;
        if (VerticalAxis is not null)
        {
            VerticalAxis.Value = 0f;
        }

        if (HorizintalAxis is not null)
        {
            HorizintalAxis.Value = 0f;
        }

        if (ResetOnRelease)
        {
            _rectTransform.AnchoredPosition = new Vector2(_startPosition.X, _startPosition.Y);
        }
    }

    /// <summary>True when <paramref name="position"/>, an offset from the rest point, lies within the dead zone.</summary>
    public bool CheckDeadZone(Vector2 position) => position.Length() <= _deadZone;

    public void Hide(bool isHidden)
    {
        JoystickBase.SceneObject.SetActive(!isHidden);
        Stick.SceneObject.SetActive(!isHidden);
    }

    /// <summary>Makes <paramref name="action"/> the only pointer-up action.</summary>
    internal void ReplacePointerUpAction(Action action) => OnPointerUpAction = action;

    protected override void OnCreate()
    {
        _stickTransform = Stick.GetComponent<RectTransform>();
        _baseTransform = JoystickBase.GetComponent<RectTransform>()!;
        _rectTransform = GetComponent<RectTransform>()!;
        _initialStickPosition = _intermediateStickPosition = _stickTransform!.AnchoredPosition;
        _initialBasePosition = _baseTransform.AnchoredPosition;
        _stickTransform.AnchoredPosition = _initialStickPosition;
        _baseTransform.AnchoredPosition = _initialBasePosition;
        _oneOverMovementRange = 1f / MovementRange;
        Vector2 own = _rectTransform.AnchoredPosition;
        _startPosition = new Vector3(own.X, own.Y, 0f);
    }

    protected override void OnActivate()
    {
        HorizintalAxis ??= new VirtualAxis(HorizontalAxisName);
        VerticalAxis ??= new VirtualAxis(VerticalAxisName);
        Host.Input.Register(HorizintalAxis);
        Host.Input.Register(VerticalAxis);
    }

    protected override void OnDeactivate()
    {
        Host.Input.Unregister(HorizintalAxis!);
        Host.Input.Unregister(VerticalAxis!);
    }
}
