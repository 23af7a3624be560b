using System.Numerics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Cameras;
using static Barrelhide.Game.Tests.GameHostFixture;

namespace Barrelhide.Game.Tests.Camera;

public sealed class FinishMarkerTests
{
    /// <summary>The very first "Game" scene: the round starts by itself on the frame after the first.</summary>
    private static (GameScene Game, Navigator Navigator, SceneObject Finish) LoadWithNavigator(GameHostFixture f, bool setFinish = true)
    {
        Navigator? navigator = null;
        SceneObject? finish = null;
        f.ExtraGameContent = _ =>
        {
            finish = new SceneObject("Finish");
            finish.Transform.Position = new Vector3(0f, 0f, 40f);
            navigator = new SceneObject("Navigator").AddComponent<Navigator>();
            if (setFinish)
            {
                navigator.SetTarget(finish);
            }
        };
        GameScene game = f.LoadGame();
        f.Frame();
        return (game, navigator!, finish!);
    }

    [Fact]
    public void The_finish_is_marked_from_round_start_and_the_marker_stays_after_the_round()
    {
        using var f = new GameHostFixture();
        (GameScene game, _, SceneObject finish) = LoadWithNavigator(f);
        Assert.Null(finish.GetComponent<OffScreenMarker>());

        f.Frame();
        Assert.Equal(new[] { "start@2" }, game.Listener.Calls);
        Assert.Single(finish.GetComponents<OffScreenMarker>());

        game.Player.OnWin!(true);
        f.Run(0.2);
        Assert.Single(finish.GetComponents<OffScreenMarker>());
    }

    [Fact]
    public void A_second_round_start_adds_a_second_marker()
    {
        using var f = new GameHostFixture();
        (GameScene game, _, SceneObject finish) = LoadWithNavigator(f);
        f.Frame();

        game.Manager.StartGame();

        Assert.Equal(2, finish.GetComponents<OffScreenMarker>().Count);
    }

    [Fact]
    public void The_marker_points_at_a_finish_out_of_the_main_cameras_view()
    {
        using var f = new GameHostFixture();
        (GameScene game, _, SceneObject finish) = LoadWithNavigator(f);
        // The scene's own main camera, moved far past the finish and looking on along +z.
        game.Camera.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 50f), Quaternion.Identity);

        f.Frame();
        f.Frame();

        OffScreenMarker marker = finish.GetComponent<OffScreenMarker>()!;
        Assert.False(marker.IsOnScreen);
        Assert.True(marker.IsVisible);
        // The finish lies behind the camera: the arrow sits at the bottom edge and points down.
        Assert.True(marker.ScreenPosition.Y < f.Host.Screen.Height * 0.5f, $"marker at {marker.ScreenPosition}");
        Assert.Equal(-90f, marker.RotationDegrees, 1);
    }

    [Fact]
    public void A_round_start_without_a_finish_is_logged_and_marks_nothing()
    {
        using var f = new GameHostFixture();
        (_, _, SceneObject finish) = LoadWithNavigator(f, setFinish: false);

        f.Frame();

        Assert.Null(finish.GetComponent<OffScreenMarker>());
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("finish"));
    }
}
