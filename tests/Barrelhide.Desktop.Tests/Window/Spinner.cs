using System.Numerics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>Turns its object a little every frame: a shape that never keeps still.</summary>
public sealed class Spinner : Component
{
    protected override void OnUpdate()
    {
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
    }
}
