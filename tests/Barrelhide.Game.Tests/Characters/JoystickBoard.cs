using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Characters;
using Barrelhide.Game.Content.Characters;
using Barrelhide.Game.Tests.Enemies;

namespace Barrelhide.Game.Tests.Characters;

/// <summary>
/// The authored joystick alone on a bare host, on a canvas whose unit is one screen pixel, with a travel of
/// 50. Pointer positions are given relative to the knob's rest point, which is the origin of the anchored
/// coordinates of base and knob.
/// </summary>
public sealed class JoystickBoard : IDisposable
{
    private readonly GuardHost _host = new();
    private readonly Vector2 _rest;

    public JoystickBoard(Action<SimpleJoystick>? configure = null)
    {
        _host.Host.MakeCurrent();
        Joystick = _host.Host.Scenes.Construct(() =>
        {
            var root = new SceneObject(_host.Host, "Canvas");
            root.AddComponent<Canvas>().ReferenceResolution = new Vector2(_host.Host.Screen.Width, _host.Host.Screen.Height);
            SimpleJoystick joystick = JoystickTemplate.Build(root.Transform);
            joystick.MovementRange = 50f;
            configure?.Invoke(joystick);
            return joystick;
        });

        // Layout is in place after the first frame.
        _host.Frame();
        Vector3 rest = Knob.Position;
        _rest = new Vector2(rest.X, rest.Y);
    }

    public SimpleJoystick Joystick { get; }

    public RectTransform Knob => Joystick.Stick.GetComponent<RectTransform>()!;

    public RectTransform Base => Joystick.JoystickBase.GetComponent<RectTransform>()!;

    public float Horizontal => Joystick.HorizintalAxis!.Value;

    public float Vertical => Joystick.VerticalAxis!.Value;

    private EventSystem Pointer => _host.Host.Systems.Get<EventSystem>();

    public void Down(Vector2 offset) => Send(() => Pointer.PointerDown(_rest + offset));

    public void Drag(Vector2 offset) => Send(() => Pointer.PointerMove(_rest + offset));

    public void Up(Vector2 offset) => Send(() => Pointer.PointerUp(_rest + offset));

    public void Dispose() => _host.Dispose();

    private void Send(Action pointerEvent)
    {
        pointerEvent();
        _host.Frame();
    }
}
