using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Cameras;

namespace Barrelhide.Game.Tests.Camera;

public sealed class WinEffectTests
{
    [Fact]
    public void The_effect_is_placed_by_the_cameras_view_at_its_first_activation_only()
    {
        using var f = new GameHostFixture();
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Engine.Cameras.Camera>();
        cameraObject.Transform.Position = new Vector3(2f, 12f, -6f);
        cameraObject.Transform.EulerAngles = new Vector3(60f, 0f, 0f);
        var effectObject = new SceneObject("WinEffect");
        effectObject.SetActive(false);
        var effect = effectObject.AddComponent<WinEffect>();
        effect._camera = camera;
        f.Frame();
        Assert.Equal(Vector3.Zero, effectObject.Transform.Position);

        effectObject.SetActive(true);
        f.Frame();
        Vector3 placed = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 0f));
        Assert.Equal(placed, effectObject.Transform.Position);

        effectObject.SetActive(false);
        cameraObject.Transform.Position = new Vector3(20f, 12f, 30f);
        f.Frame();
        effectObject.SetActive(true);
        f.Frame();
        Assert.Equal(placed, effectObject.Transform.Position);
    }
}
