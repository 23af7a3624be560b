/*
 * Checks the life of a component from creation to destruction, along with the routines and delayed
 * calls that depend on it. Recorder lists its hooks in the order they run, and Waiter notes the
 * game time at each stage of a routine. Creation and activation happen inside AddComponent or
 * SetActive, while first-frame, update and destroy work waits for a frame, so the tests compare
 * the lists before and after each call to Frame.
 */
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.Timing;

namespace Barrelhide.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();

        protected internal override void OnCreate() => Calls.Add("create");

        protected internal override void OnActivate() => Calls.Add("activate");

        protected internal override void OnFirstFrame() => Calls.Add("first");

        protected internal override void OnUpdate() => Calls.Add("update");

        protected internal override void OnDeactivate() => Calls.Add("deactivate");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Hooks_run_in_documented_order_and_destroy_is_deferred_to_frame_end()
    {
        using var f = new HostFixture();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "create", "activate" }, r.Calls);

        f.Frame();
        Assert.Equal(new[] { "create", "activate", "first", "update" }, r.Calls);

        // Destroy only marks the object. In the frame that follows it still gets one more update,
        // and then deactivate and destroy at the end.
        Component.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        f.Frame();
        Assert.True(obj.IsDestroyed);
        Assert.Equal(new[] { "create", "activate", "first", "update", "update", "deactivate", "destroy" }, r.Calls);
    }

    [Fact]
    public void Inactive_parent_holds_creation_until_first_activation()
    {
        using var f = new HostFixture();
        var level = new SceneObject("level");
        // Must come before the child is added: on an active parent, AddComponent would run create
        // and activate at once.
        level.SetActive(false);
        var child = new SceneObject("guard", level.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        level.SetActive(true);
        Assert.Equal(new[] { "create", "activate" }, r.Calls);
        level.SetActive(false);
        Assert.Equal("deactivate", r.Calls[^1]);
    }

    [Fact]
    public void Template_components_are_created_after_the_whole_hierarchy_is_built()
    {
        using var f = new HostFixture();
        Recorder? seenChild = null;
        var template = new Template("t", () =>
        {
            var root = new SceneObject("root");
            root.AddComponent<Recorder>();
            // Hooks are held back while the factory runs, so a component's OnCreate can rely on
            // children that are added after it.
            Assert.Empty(root.GetComponent<Recorder>()!.Calls);
            var child = new SceneObject("child", root.Transform);
            seenChild = child.AddComponent<Recorder>();
            return root;
        });

        // Hooks have run by the time Instantiate returns, as the child's list below shows without
        // a frame in between.
        SceneObject instance = f.Host.Scenes.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), instance.Transform.Position);
        Assert.Equal(new[] { "create", "activate" }, seenChild!.Calls);
        Assert.Same(instance.Transform.Find("child"), seenChild.Transform);
    }

    private sealed class Waiter : Component
    {
        public List<double> Marks { get; } = new();

        public void Begin() => StartRoutine(Body());

        /// <summary>
        /// Leaves three marks: one at the start, one after a frame and one after a further second
        /// of game time.
        /// </summary>
        private System.Collections.IEnumerator Body()
        {
            Marks.Add(Time.GameTime);
            yield return null;
            Marks.Add(Time.GameTime);
            yield return new WaitForSeconds(1f);
            Marks.Add(Time.GameTime);
        }

        /// <summary>
        /// Reached only by name through Invoke, so renaming it breaks the delayed-call test without
        /// a compile error. The -1 cannot be mistaken for a game time.
        /// </summary>
        private void Ping() => Marks.Add(-1);
    }

    [Fact]
    public void Routines_wait_in_game_time_and_stop_when_their_object_is_deactivated()
    {
        using var f = new HostFixture();
        var obj = new SceneObject("w");
        var w = obj.AddComponent<Waiter>();
        f.Frame(0.1);
        w.Begin();
        // StartRoutine runs the body up to its first yield before it returns, so the first mark
        // exists without a frame.
        Assert.Single(w.Marks);
        f.Frame(0.1);
        Assert.Equal(2, w.Marks.Count);
        // With the scale at 0, two seconds of frames add no game time, so the one-second wait does
        // not advance.
        f.Host.Time.TimeScale = 0f;
        f.Run(2.0, 0.1);
        Assert.Equal(2, w.Marks.Count);
        f.Host.Time.TimeScale = 1f;
        f.Run(1.05, 0.1);
        Assert.Equal(3, w.Marks.Count);

        // The new run leaves the fourth mark at once and is then stopped by the deactivation.
        // Activating the object again does not resume it, so the count stays at 4.
        w.Begin();
        obj.SetActive(false);
        obj.SetActive(true);
        f.Run(2.0, 0.1);
        Assert.Equal(4, w.Marks.Count);
    }

    [Fact]
    public void Delayed_call_by_name_runs_in_scaled_time_and_unknown_name_is_logged()
    {
        using var f = new HostFixture();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.Invoke("Ping", 0.5f);
        w.Invoke("NoSuchMethod", 0.5f);
        // The unknown name is reported by the Invoke call itself, as one logged error and no
        // exception, before any time has passed.
        Assert.Equal(1, f.Host.Log.Count(Diagnostics.LogLevel.Error));
        // 0.4 s is short of the 0.5 s delay. The next 0.2 s bring the total to 0.6 s, and the call
        // has run exactly once.
        f.Run(0.4, 0.1);
        Assert.Empty(w.Marks);
        f.Run(0.2, 0.1);
        Assert.Equal(new[] { -1.0 }, w.Marks);
    }
}
