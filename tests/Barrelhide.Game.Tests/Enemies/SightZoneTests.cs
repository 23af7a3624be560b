/*
 * Checks when a sight zone detects its target, by view angle, distance, obstacles and the target's
 * own answer. Each test creates an Eye, which builds the host, the zone and the probe and runs the
 * first frame, then changes the set-up, runs more frames and reads the zone's State. Two logs back
 * this up: Events holds what the zone raises, frame after frame, and the probe's Calls holds what
 * it tells the target, once per change.
 */
using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Core;
using Barrelhide.Game.Enemies;

namespace Barrelhide.Game.Tests.Enemies;

public sealed class SightZoneTests
{
    /// <summary>An eye at (0, 1, 0) looking along +z, with a target probe placed by the test.</summary>
    private sealed class Eye : IDisposable
    {
        public Eye(float fov = 90f, float distance = 10f, Vector3? target = null)
        {
            Host = new GuardHost();
            Host.Host.MakeCurrent();
            Zone = Host.Host.Scenes.Construct(() =>
            {
                var o = new SceneObject(Host.Host, "Eye");
                o.Transform.Position = new Vector3(0f, 1f, 0f);
                return o.AddComponent<SightZone>();
            });
            Zone.SetSightParams(fov, distance);
            Target = SightTargetProbe.Create(Host, target ?? new Vector3(0f, 0f, 5f));
            Zone.TargetVisible += () => Events.Add("visible");
            Zone.TargetHide += () => Events.Add("hide");

            // The zone looks the player up on its first frame; the probe is handed over after it.
            Host.Frame();
            Zone.SetTarget(Target);
            // Whatever the zone raised on the frame without the probe is dropped, so counts start
            // with the test's own frames.
            Events.Clear();
        }

        public GuardHost Host { get; }

        public SightZone Zone { get; }

        public SightTargetProbe Target { get; }

        public List<string> Events { get; } = new();

        /// <summary>
        /// The Eye owns the host, so disposing it ends the whole scene.
        /// </summary>
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_moving_target_in_plain_view_is_seen_every_frame_and_alerted_once()
    {
        using var eye = new Eye();
        eye.Host.Run(0.1);

        Assert.Equal(SightZone.SightState.Detect, eye.Zone.State);
        Assert.All(eye.Events, e => Assert.Equal("visible", e));
        // A run of 0.1 seconds is six frames, one event each. The count is needed because
        // Assert.All also passes on an empty list.
        Assert.Equal(6, eye.Events.Count);
        Assert.Equal(new[] { "alert" }, eye.Target.Calls);
        Assert.Contains(eye.Zone, eye.Target.Watchers);
    }

    [Fact]
    public void A_target_that_reports_itself_hidden_is_not_seen_and_hears_nothing()
    {
        using var eye = new Eye();
        eye.Target.Visible = false;
        eye.Host.Run(0.1);

        Assert.Equal(SightZone.SightState.Search, eye.Zone.State);
        Assert.All(eye.Events, e => Assert.Equal("hide", e));
        // Hide is only called on a target that was alerted before, so one never seen gets no call
        // at all.
        Assert.Empty(eye.Target.Calls);
    }

    [Fact]
    public void Stopping_in_view_after_being_seen_calls_hide_once()
    {
        using var eye = new Eye();
        eye.Host.Frame();
        eye.Target.Visible = false;
        // Six hidden frames follow the one in view, yet the log gains a single hide.
        eye.Host.Run(0.1);

        Assert.Equal(new[] { "alert", "hide" }, eye.Target.Calls);
        Assert.Empty(eye.Target.Watchers);
    }

    [Fact]
    public void A_wall_between_eye_and_target_hides_it_and_visibility_is_not_asked()
    {
        using var eye = new Eye();
        // The wall covers heights 0 to 2, and the line from the eye to the target's pivot crosses
        // z = 2.5 at height 0.5, so it is blocked.
        eye.Host.Wall(new Vector3(0f, 1f, 2.5f), new Vector3(4f, 2f, 0.3f));
        eye.Host.Run(0.1);

        Assert.Equal(SightZone.SightState.Search, eye.Zone.State);
        Assert.Empty(eye.Target.Calls);
        // Zero questions show that the obstacle check comes before the target is asked.
        Assert.Equal(0, eye.Target.VisibilityQuestions);
    }

    [Fact]
    public void A_wall_on_the_layer_that_ray_casts_ignore_does_not_hide()
    {
        using var eye = new Eye();
        // Same wall as in the test above, so the layer alone makes the difference.
        eye.Host.Wall(new Vector3(0f, 1f, 2.5f), new Vector3(4f, 2f, 0.3f), Layers.IgnoreRaycast);
        eye.Host.Frame();

        Assert.Equal(SightZone.SightState.Detect, eye.Zone.State);
    }

    [Fact]
    public void A_collider_on_a_child_of_the_target_counts_as_an_obstacle()
    {
        using var eye = new Eye();
        eye.Host.Host.Scenes.Construct(() =>
        {
            var shield = new SceneObject(eye.Host.Host, "Shield", eye.Target.Transform);
            // This puts the shield at z = 4.2, in front of the target's own box, which starts at z
            // = 4.6. The ray meets the shield first, and being a child of the target does not make
            // it count as the target.
            shield.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.8f);
            shield.AddComponent<Barrelhide.Engine.Physics.BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
            return shield;
        });
        eye.Host.Frame();

        Assert.Equal(SightZone.SightState.Search, eye.Zone.State);
    }

    // The eye is 1 unit above the target's pivot; x moves the target sideways at z = 5.
    [Theory]
    [InlineData(90f, 2f, true)]
    [InlineData(90f, 6f, false)]
    [InlineData(60f, 2f, true)]
    [InlineData(60f, 3.5f, false)]
    [InlineData(360f, 0f, true)]
    public void The_view_angle_is_split_half_each_side_of_forward(float fov, float sideways, bool seen)
    {
        // At x = 6 the target is about 51 degrees off forward, outside half of 90, but only 7.9
        // units away, so the angle and not the distance of 10 decides. At x = 3.5 it is about 36
        // degrees, outside half of 60.
        using var eye = new Eye(fov: fov, target: new Vector3(sideways, 0f, 5f));
        eye.Host.Frame();

        Assert.Equal(seen, eye.Zone.State == SightZone.SightState.Detect);
    }

    [Fact]
    public void A_target_exactly_at_half_the_view_angle_is_not_seen()
    {
        // Eye and target pivot at the same height; the view angle is set to twice the target's angle off forward.
        using var eye = new Eye();
        eye.Zone.Transform.Position = Vector3.Zero;
        eye.Target.Transform.Position = new Vector3(3f, 0f, 4f);
        // About 36.87 degrees. It is computed rather than typed in so that the doubled value lands
        // on the limit as closely as floats allow.
        float angle = Barrelhide.Engine.Mathematics.Vectors.AngleDegrees(Vector3.UnitZ, Vector3.Normalize(new Vector3(3f, 0f, 4f)));
        eye.Zone.SetSightParams(angle * 2f, 10f);
        eye.Host.Frame();
        Assert.Equal(SightZone.SightState.Search, eye.Zone.State);

        // This widens each half by only 0.005 degrees, which is enough: the limit itself is
        // excluded and anything just inside it is seen.
        eye.Zone.SetSightParams((angle * 2f) + 0.01f, 10f);
        eye.Host.Frame();
        Assert.Equal(SightZone.SightState.Detect, eye.Zone.State);
    }

    [Fact]
    public void With_all_round_sight_a_target_behind_is_seen()
    {
        // Seen from the raised eye the target is about 169 degrees off forward, within half of
        // 360.
        using var eye = new Eye(fov: 360f, target: new Vector3(0f, 0f, -5f));
        eye.Host.Frame();

        Assert.Equal(SightZone.SightState.Detect, eye.Zone.State);
    }

    [Theory]
    [InlineData(5.1f, true)]
    [InlineData(5f, false)]
    [InlineData(4.9f, false)]
    public void The_sight_distance_is_strict(float distance, bool seen)
    {
        // Target pivot 5 units straight ahead at the eye's height.
        using var eye = new Eye(distance: distance);
        // With the eye left at height 1 the distance would be about 5.099, and the case of 5 would
        // no longer test the exact limit.
        eye.Zone.Transform.Position = Vector3.Zero;
        eye.Host.Frame();

        Assert.Equal(seen, eye.Zone.State == SightZone.SightState.Detect);
    }

    [Fact]
    public void The_line_of_sight_ends_at_fifty_units_whatever_the_sight_distance()
    {
        using var eye = new Eye(distance: 100f, target: new Vector3(0f, 0f, 49f));
        eye.Host.Frame();
        Assert.Equal(SightZone.SightState.Detect, eye.Zone.State);

        // The target's box reaches 0.4 units towards the eye, so its near face is at z = 50.6,
        // past the end of the line. At z = 49 it was at 48.6, within reach.
        eye.Target.Transform.Position = new Vector3(0f, 0f, 51f);
        eye.Host.Frame();
        Assert.Equal(SightZone.SightState.Search, eye.Zone.State);
    }

    [Fact]
    public void Before_its_parameters_are_set_the_zone_sees_nothing()
    {
        using var eye = new Eye();
        // Eye has already set real values, so they are put back to 0 here; no target is nearer
        // than 0.
        eye.Zone.SetSightParams(0f, 0f);
        eye.Host.Frame();

        Assert.Equal(SightZone.SightState.Search, eye.Zone.State);
    }

    [Fact]
    public void Two_zones_that_see_the_target_both_join_its_watchers()
    {
        using var eye = new Eye();
        SightZone second = eye.Host.Host.Scenes.Construct(() =>
        {
            var o = new SceneObject(eye.Host.Host, "SecondEye");
            o.Transform.Position = new Vector3(0f, 1f, 10f);
            // The half turn makes the second eye look back along -z, so the target at z = 5 is
            // about 5.1 units in front of both.
            o.Transform.Rotation = Barrelhide.Engine.Mathematics.Rotations.Euler(0f, 180f, 0f);
            return o.AddComponent<SightZone>();
        });
        second.SetSightParams(90f, 10f);
        // The new zone needs its own first frame before it is given the target, as in Eye.
        eye.Host.Frame();
        second.SetTarget(eye.Target);
        eye.Host.Frame();

        Assert.Equal(2, eye.Target.Watchers.Count);
        Assert.Contains(second, eye.Target.Watchers);
        Assert.Contains(eye.Zone, eye.Target.Watchers);
    }
}
