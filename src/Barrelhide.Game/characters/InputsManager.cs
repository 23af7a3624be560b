namespace Barrelhide.Game.Characters;

/// <summary>Reads the joystick's two axes every frame and keeps the last values; one per scene.</summary>
public sealed class InputsManager : Component
{
    internal SimpleJoystick _moveJoystick = null!;
    private static readonly HostStatic<InputsManager?> _instance = new(() => null);
    private float _moveDirectVertical;
    private float _moveDirectHorizontal;

    public static InputsManager? Instance => _instance.Value;

    /// <summary>The vertical axis read in the last frame, −1 to 1.</summary>
    public float MoveDirectVertical => _moveDirectVertical;

    /// <summary>The horizontal axis read in the last frame, −1 to 1.</summary>
    public float MoveDirectHorizontal => _moveDirectHorizontal;

    public SimpleJoystick MoveJoystick => _moveJoystick;

    /// <summary>Makes <paramref name="action"/> the joystick's pointer-up action, replacing any earlier one.</summary>
    public void SetPointerUpAction(Action action) => _moveJoystick.ReplacePointerUpAction(action);

    protected override void OnCreate() => _instance.Value = this;

    protected override void OnDestroy() => _instance.ResetIf(this);

    protected override void OnUpdate()
    {
        InputAxes axes = Host.Input;
        _moveDirectVertical = axes.GetAxis(_moveJoystick.VerticalAxisName);
        _moveDirectHorizontal = axes.GetAxis(_moveJoystick.HorizontalAxisName);

        // Axes from another source (the keyboard) move the knob as well.
        _moveJoystick.SetStickPosition(new Vector2(_moveDirectHorizontal, _moveDirectVertical));
    }
}
