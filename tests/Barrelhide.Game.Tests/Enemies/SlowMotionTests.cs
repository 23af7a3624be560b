/*
 * Checks how slow motion changes the time scale and the fixed step together: both drop at once,
 * then ease back over four seconds of real time. Each test builds a controller on a new host,
 * gives it one frame, calls DoSlowMotion and reads both values from the host's Time. The long runs
 * use frames of 0.05 seconds on the manual clock, which the slowed scale does not stretch.
 */
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Content.Enemies;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Enemies;

public sealed class SlowMotionTests
{
    private static SlowMotionController Controller(GuardHost host)
    {
        host.Host.MakeCurrent();
        return host.Host.Scenes.Construct(() => EnemyTemplates.BuildSlowMotionController());
    }

    [Fact]
    public void Time_drops_at_once_and_eases_back_in_circular_over_four_real_seconds()
    {
        using var host = new GuardHost();
        SlowMotionController controller = Controller(host);
        host.Frame();

        controller.DoSlowMotion();
        Assert.Equal(0.05f, host.Host.Time.TimeScale);
        Assert.Equal(0.05f * 0.01f, host.Host.Time.FixedDeltaTime, 6);

        // Two real seconds in: in-circular progress is 1 - sqrt(1 - 0.25).
        host.Run(2.0, 0.05);
        // Half of the four seconds gives 0.5, squared 0.25, so progress is about 0.134: the scale
        // should be near 0.177 and the fixed step near 0.0031.
        float progress = 1f - MathF.Sqrt(1f - 0.25f);
        Assert.Equal(0.05f + (0.95f * progress), host.Host.Time.TimeScale, 3);
        Assert.Equal(0.0005f + (0.0195f * progress), host.Host.Time.FixedDeltaTime, 4);

        // Frame times add up in floats, so the end may land one frame after four seconds.
        host.Run(2.0, 0.05);
        host.Frame(0.05);
        Assert.Equal(1f, host.Host.Time.TimeScale);
        Assert.Equal(0.02f, host.Host.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_second_call_while_slowed_changes_nothing()
    {
        using var host = new GuardHost();
        SlowMotionController controller = Controller(host);
        host.Frame();
        controller.DoSlowMotion();
        host.Run(3.0, 0.05);
        float scale = host.Host.Time.TimeScale;

        controller.DoSlowMotion();
        Assert.Equal(scale, host.Host.Time.TimeScale);
        // The first sequence ends at 3 + 1.05 seconds, with one frame to spare. A restart would
        // have dropped the scale to 0.05 and needed four more seconds.
        host.Run(1.05, 0.05);
        Assert.Equal(1f, host.Host.Time.TimeScale);
        Assert.Equal(0.02f, host.Host.Time.FixedDeltaTime);
    }

    [Fact]
    public void While_paused_it_does_nothing()
    {
        using var host = new GuardHost();
        SlowMotionController controller = Controller(host);
        host.Frame();
        // A scale of 0 counts as paused, so the call starts no sequence and the fixed step keeps
        // its normal 0.02.
        host.Host.Time.TimeScale = 0f;

        controller.DoSlowMotion();
        host.Run(0.5, 0.05);

        Assert.Equal(0f, host.Host.Time.TimeScale);
        Assert.Equal(0.02f, host.Host.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_pause_during_slow_motion_is_overwritten_on_the_next_frame()
    {
        using var host = new GuardHost();
        SlowMotionController controller = Controller(host);
        host.Frame();
        controller.DoSlowMotion();
        host.Run(1.0, 0.05);

        host.Host.Time.TimeScale = 0f;
        host.Frame(0.05);

        // The running sequence writes its own value each frame, about 0.08 at this point, over the
        // 0 set above.
        Assert.True(host.Host.Time.TimeScale > 0.05f);
    }

    [Fact]
    public void Destroying_the_controller_mid_sequence_restores_normal_time_for_good()
    {
        using var host = new GuardHost();
        SlowMotionController controller = Controller(host);
        host.Frame();
        controller.DoSlowMotion();
        host.Run(1.0, 0.05);

        Component.Destroy(controller.SceneObject);
        host.Frame(0.05);
        Assert.Equal(1f, host.Host.Time.TimeScale);
        Assert.Equal(0.02f, host.Host.Time.FixedDeltaTime);

        // A further second would reveal a leftover tween, which would pull the values away from
        // normal again.
        host.Run(1.0, 0.05);
        Assert.Equal(1f, host.Host.Time.TimeScale);
        Assert.Equal(0.02f, host.Host.Time.FixedDeltaTime);
        Assert.False(host.Host.Tweens.IsTweening("slowMotionTweenTimeScale"));
        Assert.False(host.Host.Tweens.IsTweening("slowMotionTweenFixedDeltaTime"));
    }
}
