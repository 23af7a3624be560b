using System.Numerics;
using Barrelhide.Engine.Cameras;
using Barrelhide.Engine.Mathematics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.Tweens;
using Barrelhide.Game.Cameras;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Camera;

public sealed class CameraFollowTests
{
    private static readonly Vector3 WalkOffset = new(0f, 10f, -6f);
    private static readonly Vector3 CloseOffset = new(0f, 4f, -4f);
    private static readonly Vector3 DetectOffset = new(0f, 14f, -8f);

    private static CameraProperty Framing(CameraOrientationType type, Vector3 offset, float pitch, float duration) =>
        new(type, offset, new Vector3(pitch, 0f, 0f), Ease.Linear, Ease.Linear, duration);

    private static CameraProperty[] AllFramings(float walk = 0.5f, float close = 0.5f, float detect = 0.5f) => new[]
    {
        Framing(CameraOrientationType.ThirdPerson, WalkOffset, 60f, walk),
        Framing(CameraOrientationType.CloseUp, CloseOffset, 40f, close),
        Framing(CameraOrientationType.Detect, DetectOffset, 70f, detect),
    };

    /// <summary>A player at the origin and a camera following it after every frame.</summary>
    private static (CameraFollow Camera, SceneObject Player) MakeRig(CameraProperty[] framings, float smoothSpeed = 1000f)
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        var o = new SceneObject("Camera");
        var follow = o.AddComponent<CameraFollow>();
        follow._cameraProperties = framings;
        follow._smoothSpeed = smoothSpeed;
        follow.UpdatePoint = FollowerUpdatePoint.LateUpdate;
        return (follow, player);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static float Pitch(Transform t) => Rotations.ToEuler(t.Rotation).X;

    [Fact]
    public void The_first_frame_finds_the_player_and_takes_the_offset_of_the_framing_in_effect()
    {
        using var f = new GameHostFixture();
        (CameraFollow camera, SceneObject player) = MakeRig(AllFramings());
        camera._currentOffset = new Vector3(9f, 9f, 9f);

        f.Frame();

        Assert.Same(player.Transform, camera.Target);
        Assert.Equal(WalkOffset, camera._currentOffset);
        AssertNear(WalkOffset, camera.Transform.Position);
    }

    [Fact]
    public void A_request_before_the_first_frame_sets_the_starting_offset_and_the_tween_starts_from_it()
    {
        using var f = new GameHostFixture();
        (CameraFollow camera, _) = MakeRig(new[] { Framing(CameraOrientationType.CloseUp, CloseOffset, 40f, 0.5f) });
        var designed = new Vector3(1f, 2f, 3f);
        camera._currentOffset = designed;

        camera.ChangeOrientation(CameraOrientationType.CloseUp);
        Assert.Equal(CameraOrientationType.CloseUp, camera._currenOrientationType);
        f.Frame(0.001);

        // The first frame set the close-up offset before the tween first stepped, so it stays there.
        AssertNear(CloseOffset, camera._currentOffset);
    }

    [Fact]
    public void A_framing_without_a_record_is_ignored_on_the_first_frame_and_when_asked_for()
    {
        using var f = new GameHostFixture();
        (CameraFollow camera, _) = MakeRig(new[] { Framing(CameraOrientationType.CloseUp, CloseOffset, 40f, 0.5f) });
        var designed = new Vector3(1f, 2f, 3f);
        camera._currentOffset = designed;
        f.Frame();
        Assert.Equal(designed, camera._currentOffset);

        int before = f.Host.Tweens.PlayingCount;
        camera.ChangeOrientation(CameraOrientationType.Detect);

        Assert.Equal(CameraOrientationType.ThirdPerson, camera._currenOrientationType);
        Assert.Equal(before, f.Host.Tweens.PlayingCount);
    }

    [Fact]
    public void A_change_moves_offset_and_rotation_to_the_framing_over_its_duration()
    {
        using var f = new GameHostFixture();
        (CameraFollow camera, _) = MakeRig(AllFramings(detect: 0.5f));
        f.Frame();

        camera.ToDetect();
        Assert.Equal(CameraOrientationType.Detect, camera._currenOrientationType);
        f.Run(0.25);
        Assert.True(camera._currentOffset.Y > WalkOffset.Y && camera._currentOffset.Y < DetectOffset.Y, $"mid-way offset {camera._currentOffset}");

        f.Run(0.3);
        Assert.Equal(DetectOffset, camera._currentOffset);
        Assert.Equal(70f, Pitch(camera.Transform), 2);
        AssertNear(DetectOffset, camera.Transform.Position);
    }

    [Fact]
    public void Asking_for_the_framing_in_effect_starts_nothing_even_while_its_transition_runs()
    {
        using var f = new GameHostFixture();
        (CameraFollow camera, _) = MakeRig(AllFramings(close: 1f));
        f.Frame();
        int idle = f.Host.Tweens.PlayingCount;

        camera.ToThirdPerson();
        Assert.Equal(idle, f.Host.Tweens.PlayingCount);

        camera.ToCloseUp();
        f.Frame();
        int transition = f.Host.Tweens.PlayingCount;
        Assert.Equal(idle + 2, transition);
        for (int i = 0; i < 10; i++)
        {
            camera.ChangeOrientation(CameraOrientationType.CloseUp);
            f.Frame();
        }

        Assert.Equal(transition, f.Host.Tweens.PlayingCount);
    }

    [Fact]
    public void Switching_back_before_a_transition_ends_leaves_both_running_and_the_later_ending_one_wins()
    {
        using var f = new GameHostFixture();
        (CameraFollow camera, _) = MakeRig(AllFramings(walk: 0.3f, detect: 1f));
        f.Frame();
        int idle = f.Host.Tweens.PlayingCount;

        camera.ToDetect();
        f.Run(0.2);
        camera.ToThirdPerson();
        Assert.Equal(idle + 4, f.Host.Tweens.PlayingCount);

        // The walking transition has ended; the detect one still writes its values.
        f.Run(0.5);
        Assert.Equal(idle + 2, f.Host.Tweens.PlayingCount);
        Assert.NotEqual(WalkOffset, camera._currentOffset);

        f.Run(0.5);
        Assert.Equal(DetectOffset, camera._currentOffset);
        Assert.Equal(70f, Pitch(camera.Transform), 2);
        Assert.Equal(CameraOrientationType.ThirdPerson, camera._currenOrientationType);
    }

    [Fact]
    public void The_rotation_turns_the_short_way_round()
    {
        using var f = new GameHostFixture();
        var framings = new[]
        {
            new CameraProperty(CameraOrientationType.ThirdPerson, WalkOffset, new Vector3(0f, 170f, 0f), Ease.Linear, Ease.Linear, 1f),
            new CameraProperty(CameraOrientationType.Detect, WalkOffset, new Vector3(0f, -170f, 0f), Ease.Linear, Ease.Linear, 1f),
        };
        (CameraFollow camera, _) = MakeRig(framings);
        camera.Transform.EulerAngles = new Vector3(0f, 170f, 0f);
        f.Frame();

        camera.ToDetect();
        f.Run(0.5);

        float yaw = Rotations.ToEuler(camera.Transform.Rotation).Y;
        Assert.True(MathF.Abs(MathF.Abs(yaw) - 180f) < 1f, $"half-way yaw {yaw}");
    }

    [Theory]
    [InlineData(5f, 0.2f, 1f)]
    [InlineData(20f, 0.1f, 1f)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(-3f, 0.25f, 0f)]
    public void Each_follow_step_covers_the_smoothed_share_of_the_remaining_distance(float smoothSpeed, float deltaTime, float share)
    {
        using var f = new GameHostFixture();
        (CameraFollow camera, SceneObject player) = MakeRig(AllFramings(), smoothSpeed);
        camera.UpdatePoint = FollowerUpdatePoint.Manual;
        f.Frame();
        player.Transform.Position = new Vector3(4f, 0f, 8f);
        Vector3 start = camera.Transform.Position;
        Vector3 desired = player.Transform.Position + WalkOffset;

        camera.ManualUpdate(deltaTime);

        AssertNear(start + (desired - start) * share, camera.Transform.Position);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        using var f = new GameHostFixture();
        var o = new SceneObject("Camera");
        var camera = o.AddComponent<CameraFollow>();
        camera._cameraProperties = AllFramings();
        camera._smoothSpeed = 1000f;
        o.Transform.Position = new Vector3(1f, 2f, 3f);

        f.Run(0.2);

        Assert.Null(camera.Target);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.Position);
    }

    [Fact]
    public void A_player_falling_below_five_detaches_the_camera_and_is_found_again_to_follow()
    {
        using var f = new GameHostFixture();
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(0f, 1f, 0f);
        (CameraFollow camera, SceneObject player) = MakeRig(AllFramings());
        camera.Transform.SetParent(rig.Transform, keepWorldPlacement: true);
        f.Frame();

        player.Transform.Position = new Vector3(0f, -6f, 0f);
        camera.AutoTargetPlayer = false;
        f.Frame();

        Assert.Null(camera.Transform.Parent);
        Assert.Null(camera.Target);
        Vector3 left = camera.Transform.Position;
        f.Frame();
        Assert.Equal(left, camera.Transform.Position);

        camera.AutoTargetPlayer = true;
        f.Frame();
        Assert.Same(player.Transform, camera.Target);
        AssertNear(player.Transform.Position + WalkOffset, camera.Transform.Position);
    }
}
