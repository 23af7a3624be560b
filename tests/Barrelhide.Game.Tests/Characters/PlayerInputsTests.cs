using System.Numerics;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Game.Characters;

namespace Barrelhide.Game.Tests.Characters;

public sealed class PlayerInputsTests
{
    [Theory]
    [InlineData(55f, 0f, 0f, 1f, 0f, 0.573576f)]
    [InlineData(55f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, -1f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 1f, 0f)]
    [InlineData(30f, 180f, 0.5f, 0f, -0.5f, 0f)]
    public void The_stick_maps_to_the_ground_relative_to_the_main_camera_without_normalising(
        float pitch, float yaw, float h, float v, float x, float z)
    {
        using var s = new PlayerScene();
        s.Game.Camera.Transform.Rotation = Rotations.Euler(pitch, yaw, 0f);
        s.Fixture.Host.Input.SetDeviceAxis("Horizontal", h);
        s.Fixture.Host.Input.SetDeviceAxis("Vertical", v);
        s.Fixture.Frame();

        Vector3 direction = s.Player.GetComponent<PlayerInputs>()!.GetMoveDirection();
        Assert.Equal(x, direction.X, 4);
        Assert.Equal(0f, direction.Y);
        Assert.Equal(z, direction.Z, 4);
    }
}
