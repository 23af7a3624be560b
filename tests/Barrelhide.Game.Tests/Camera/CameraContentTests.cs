/*
 * Checks the camera rig and the distance bar as their templates build them, without loading a
 * level. Each test sets up a bare player object, calls the template, runs frames so the components
 * can update, and then reads the resulting position, texts and layout.
 */
using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Content.Cameras;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Camera;

public sealed class CameraContentTests
{
    [Fact]
    public void The_camera_rig_is_the_main_camera_with_one_framing_of_each_kind()
    {
        using var f = new GameHostFixture();
        // The test never hands this object to the rig, yet the rig must end up with it as its
        // target.
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(3f, 0f, 5f);

        CameraFollow follow = CameraTemplates.BuildCamera(null);
        f.Run(3.0);

        Assert.Same(follow.GetComponent<Engine.Cameras.Camera>(), Engine.Cameras.Camera.Main);
        // Both sides are sorted and compared as whole sequences, so a missing or duplicated kind
        // of framing fails.
        Assert.Equal(
            Enum.GetValues<CameraOrientationType>().Order(),
            follow._cameraProperties.Select(p => p.OrientationType).Order());
        Assert.Same(player.Transform, follow.Target);
        // The framing in use after start is expected to be the first in the list.
        Vector3 expected = player.Transform.Position + follow._cameraProperties[0].Offset;
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 0.01f, $"camera at {follow.Transform.Position}");
        // Every framing looks down at the player from behind.
        Assert.All(follow._cameraProperties, p => Assert.True(p.Offset.Y > 0f && p.Offset.Z < 0f && p.Rotation.X > 0f));
    }

    [Fact]
    public void The_distance_bar_shows_the_levels_and_fills_as_the_player_nears_the_finish()
    {
        using var f = new GameHostFixture();
        // The stored number appears as the current level, and the next label shows one more.
        f.Host.Store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, 7);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = new SceneObject("GameplayScreen", canvas.Transform);
        screen.AddComponent<RectTransform>().Stretch();
        var player = new SceneObject("Player");

        DistanceIndicator indicator = DistanceBarTemplate.Build(screen.Transform, player.Transform);
        DistanceObserver observer = indicator.GetComponent<DistanceObserver>()!;
        observer.SetStartPosition(Vector3.Zero);
        observer.SetTarget(new Vector3(0f, 0f, 20f));
        // The player has covered 15 of the 20 units to the target, so the bar must be filled to
        // 0.75.
        player.Transform.Position = new Vector3(0f, 0f, 15f);
        f.Frame();

        Assert.Equal("7", indicator.currentLevel!.Text);
        Assert.Equal("8", indicator.nextLevel!.Text);
        Assert.Equal(0.75f, indicator.filler!.FillAmount, 4);
        Assert.Equal(FillDirection.Horizontal, indicator.filler.FillDirection);
        Rect bar = indicator.GetComponent<RectTransform>()!.ScreenRect;
        // The whole bar must lie on screen within the quarter of the height with the largest Y.
        Assert.True(bar.Y + bar.Height <= f.Host.Screen.Height && bar.Y > f.Host.Screen.Height * 0.75f, $"bar at {bar}");
    }
}
