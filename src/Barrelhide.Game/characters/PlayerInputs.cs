using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Game.Characters;

/// <summary>Turns the joystick's axis pair into a direction on the ground, relative to the main camera.</summary>
public sealed class PlayerInputs : CharacterInput
{
    public event Action? Attack;

    public override Vector3 GetMoveDirection() => GetInputs();

    public void AttackInput() => Attack?.Invoke();

    public bool GetAttackInputs() => !Vectors.IsZero(GetInputs());

    public override void SetInputs() => throw new NotImplementedException();

    /// <summary>Not normalised: its length follows the stick's deflection and the camera's pitch.</summary>
    protected override Vector3 GetInputs()
    {
        InputsManager? inputs = InputsManager.Instance;
        if (inputs is null)
        {
            return Vector3.Zero;
        }

        var local = new Vector3(inputs.MoveDirectHorizontal, 0f, inputs.MoveDirectVertical);
        Camera? camera = Camera.Main;
        Vector3 world = camera is null ? local : camera.Transform.TransformDirection(local);
        world.Y = 0f;
        return world;
    }

    protected override void OnFirstFrame() => InputsManager.Instance?.SetPointerUpAction(AttackInput);
}
