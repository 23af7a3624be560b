using System.Numerics;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Bench.Frames;

/// <summary>Drives its rigid body round a circle every physics step, so the world always has a moving body.</summary>
public sealed class CircleRoller : Component
{
    private const float Speed = 3f;
    private const float TurnRadiansPerSecond = 1f;
    private float _heading;
    private Rigidbody? _body;

    protected internal override void OnFirstFrame() => _body = SceneObject.GetComponent<Rigidbody>();

    protected internal override void OnPhysicsStep()
    {
        if (_body is null)
        {
            return;
        }

        _heading += TurnRadiansPerSecond * Host.Time.FixedDeltaTime;
        Vector3 velocity = _body.Velocity;
        _body.Velocity = new Vector3(MathF.Sin(_heading) * Speed, velocity.Y, MathF.Cos(_heading) * Speed);
    }
}
