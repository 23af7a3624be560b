/*
 * Checks when trigger entry and exit are reported, to whom, and that nothing stays referenced
 * afterwards. The nested Zone builds the common scene, a trigger box and a gravity-free player
 * ball, each with a TriggerLog whose list of calls the tests compare in full. A Zone is created
 * after the HostFixture, and the tests then move, disable or destroy one side and let steps run,
 * since the logs change only when a step notices the new state.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Barrelhide.Engine.Physics;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private sealed class Zone
    {
        public Zone()
        {
            // The zone is centred on z = 5 and the player starts at the origin, so they do not
            // overlap until a test moves one of them.
            Trigger = PhysicsScene.Box("zone", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
            ZoneLog = Trigger.AddComponent<TriggerLog>();
            Body = PhysicsScene.Ball("player", Vector3.Zero, 0.4f);
            Body.UseGravity = false;
            PlayerLog = Body.SceneObject.AddComponent<TriggerLog>();
        }

        public SceneObject Trigger { get; }

        public TriggerLog ZoneLog { get; }

        public Rigidbody Body { get; }

        public TriggerLog PlayerLog { get; }
    }

    [Fact]
    public void Passing_through_a_trigger_reports_one_entry_and_one_exit_to_both_sides_without_being_stopped()
    {
        using var f = new HostFixture();
        var z = new Zone();
        z.Body.Velocity = new Vector3(0f, 0f, 5f);

        // At 5 units per second the body is near z = 5 after this second, inside the zone, so only
        // the entry has been reported.
        f.Run(1.0);
        Assert.Equal(new[] { "enter player" }, z.ZoneLog.Calls);
        Assert.Equal(new[] { "enter zone" }, z.PlayerLog.Calls);

        // Another second takes it to about z = 10, out on the far side. Whole lists are compared,
        // so a repeated entry during the overlap would fail too.
        f.Run(1.0);
        Assert.Equal(new[] { "enter player", "exit player" }, z.ZoneLog.Calls);
        Assert.Equal(new[] { "enter zone", "exit zone" }, z.PlayerLog.Calls);
        Assert.True(z.Body.Transform.Position.Z > 9f, "a trigger never blocks");
    }

    [Fact]
    public void Destroyed_trigger_and_body_are_released_by_the_step_that_reports_their_exit()
    {
        using var f = new HostFixture();
        (WeakReference trigger, WeakReference body) = OverlapThenDestroyBoth(f);

        // One physics step, which reports the exit, as on the loading screen's first frame after a level.
        f.Frame(0.025);
        // The second collection is for objects with finalizers: the first only queues them, and
        // their memory can be reclaimed once the finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(trigger.IsAlive, "the trigger's object is still reachable");
        Assert.False(body.IsAlive, "the body's object is still reachable");
    }

    /// <summary>
    /// Kept out of line so that the strong references to the zone and its objects end with this
    /// stack frame. Inlined into the test, its locals could keep the objects alive during the
    /// collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Trigger, WeakReference Body) OverlapThenDestroyBoth(HostFixture f)
    {
        var z = new Zone();
        z.Body.Transform.Position = new Vector3(0f, 0f, 5f);
        f.Run(0.1);
        Assert.Equal(new[] { "enter zone" }, z.PlayerLog.Calls);
        Component.Destroy(z.Trigger);
        Component.Destroy(z.Body.SceneObject);
        // Destroy takes effect at the end of a frame, so this frame removes both objects. The exit
        // is left for the caller's next step.
        f.Frame(0.025);
        return (new WeakReference(z.Trigger), new WeakReference(z.Body.SceneObject));
    }

    /// <summary>
    /// These strings select the branch in the switch of the test below, where "destroy object" is
    /// handled by the default branch. A new entry needs its own case there.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Trigger_that_leaves_the_world_while_overlapping_sends_exit(string way)
    {
        using var f = new HostFixture();
        var z = new Zone();
        z.Body.Transform.Position = new Vector3(0f, 0f, 5f);
        f.Run(0.1);
        Assert.Equal(new[] { "enter zone" }, z.PlayerLog.Calls);

        switch (way)
        {
            case "disable collider":
                z.Trigger.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "deactivate object":
                z.Trigger.SetActive(false);
                break;
            default:
                Component.Destroy(z.Trigger);
                break;
        }

        f.Run(0.1);
        Assert.Equal(new[] { "enter zone", "exit zone" }, z.PlayerLog.Calls);
        // Only here does the zone's own log remain on an active object. In the other two cases its
        // object is inactive or destroyed, so just the player's side is compared.
        if (way == "disable collider")
        {
            Assert.Equal(new[] { "enter player", "exit player" }, z.ZoneLog.Calls);
        }

        // More steps after the exit must not report it again.
        f.Run(0.1);
        Assert.Equal(2, z.PlayerLog.Calls.Count);
    }

    [Fact]
    public void Re_enabled_trigger_reports_a_new_entry()
    {
        using var f = new HostFixture();
        var z = new Zone();
        z.Body.Transform.Position = new Vector3(0f, 0f, 5f);
        f.Run(0.1);
        var box = z.Trigger.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        // Time has to pass while the box is off. The exit is reported here, which makes the next
        // overlap a new entry.
        f.Run(0.1);
        box.Enabled = true;
        f.Run(0.1);
        Assert.Equal(new[] { "enter zone", "exit zone", "enter zone" }, z.PlayerLog.Calls);
    }

    [Fact]
    public void Moving_a_static_trigger_onto_a_body_reports_entry()
    {
        using var f = new HostFixture();
        var z = new Zone();
        f.Run(0.1);
        Assert.Empty(z.PlayerLog.Calls);

        // Neither object has a velocity, so the entry can come only from the changed transform of
        // a collider without a body.
        z.Trigger.Transform.Position = Vector3.Zero;
        f.Run(0.1);
        Assert.Equal(new[] { "enter zone" }, z.PlayerLog.Calls);
    }

    [Fact]
    public void Two_static_colliders_never_report_to_each_other()
    {
        using var f = new HostFixture();
        SceneObject a = PhysicsScene.Box("a", Vector3.Zero, Vector3.One, trigger: true);
        // Shares its centre and size with "a", so they overlap fully. The missing call is thus due
        // to neither having a Rigidbody, not to distance.
        PhysicsScene.Box("b", Vector3.Zero, Vector3.One);
        var log = a.AddComponent<TriggerLog>();
        f.Run(0.2);
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void Child_trigger_of_a_body_reports_to_the_body_object_too()
    {
        using var f = new HostFixture();
        Rigidbody body = PhysicsScene.Ball("guard", new Vector3(0f, 0f, -10f), 0.3f);
        body.IsKinematic = true;
        var bodyLog = body.SceneObject.AddComponent<TriggerLog>();
        var sensor = new SceneObject("sensor", body.Transform);
        // The parent is at z = -10, so a local offset of 10 puts the sensor at the world origin,
        // inside the crate. The guard's own ball is ten units away and cannot cause the entry.
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        PhysicsScene.Box("crate", Vector3.Zero, Vector3.One);

        f.Run(0.1);
        Assert.Equal(new[] { "enter crate" }, bodyLog.Calls);
    }
}
