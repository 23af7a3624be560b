/*
 * Checks ObjectPooler from filling to reuse: listed templates are copied up front, in one frame or
 * spread over several, and QueueObject then hands out idle copies or makes new ones. Copies wait
 * inactive under a child group named after their template and return through their Poolable
 * component, at once or after a delay. CopyCounter counts factory calls, which separates a reused
 * object from a fresh one. The tests run a frame after building the pooler and before requesting
 * objects, so that its start-up has taken place.
 */
using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Common;

namespace Barrelhide.Game.Tests.Common;

public sealed class ObjectPoolerTests
{
    /// <summary>Counts the copies made of a template, so a test can tell reuse from creation.</summary>
    private sealed class CopyCounter
    {
        public int Copies { get; private set; }

        /// <summary>
        /// The count rises when the factory runs, not when the template is made, so an unused
        /// template leaves Copies at 0.
        /// </summary>
        public Template Make(string name, Vector3 placement = default) => new(name, () =>
        {
            Copies++;
            var o = new SceneObject(name);
            o.Transform.Position = placement;
            return o;
        });
    }

    private static ObjectPooler MakePooler(GameHostFixture f, bool loadAsync, bool ddol = false, params ObjectPoolItem[] items)
    {
        // Built as authored content: the designer's values are in place before the pooler is created.
        ObjectPooler pooler = f.Host.Scenes.Construct(() =>
        {
            var p = new SceneObject("Pooler").AddComponent<ObjectPooler>();
            p.itemsToPool = items.ToList();
            p.loadAsync = loadAsync;
            p.DDOL = ddol;
            return p;
        });
        return pooler;
    }

    /// <summary>
    /// Returns 0 when the group does not exist, so a missing group and one with no idle copies look
    /// the same to a test.
    /// </summary>
    private static int IdleUnder(ObjectPooler pooler, string group) =>
        pooler.Transform.Find(group)?.Children.Count(c => !c.SceneObject.ActiveSelf) ?? 0;

    [Fact]
    public void An_empty_list_fills_within_the_first_frame()
    {
        using var f = new GameHostFixture();
        ObjectPooler pooler = MakePooler(f, loadAsync: true);
        int raised = 0;
        // Subscribed before the first frame, because the event is raised during that frame and a
        // later listener would miss it.
        pooler.poolFilledEvent += () => raised++;

        f.Frame();

        Assert.True(pooler.isFilled);
        Assert.Equal(1, raised);
        Assert.Same(pooler, ObjectPooler.SharedInstance);
    }

    [Fact]
    public void Without_async_loading_every_listed_copy_is_made_in_the_first_frame_as_an_idle_child_of_its_group()
    {
        using var f = new GameHostFixture();
        var counter = new CopyCounter();
        Template coin = counter.Make("Coin");
        Template bullet = counter.Make("Bullet");
        ObjectPooler pooler = MakePooler(f, loadAsync: false, items: new[] { new ObjectPoolItem(coin, 3), new ObjectPoolItem(bullet, 2) });
        int raised = 0;
        pooler.poolFilledEvent += () => raised++;

        f.Frame();

        Assert.True(pooler.isFilled);
        Assert.Equal(1, raised);
        Assert.Equal(5, counter.Copies);
        Assert.Equal(3, IdleUnder(pooler, "Coin"));
        Assert.Equal(2, IdleUnder(pooler, "Bullet"));
        // Keeps running after the fill to show that the event is not raised a second time.
        f.Run(0.5);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void With_async_loading_n_copies_take_n_frames_and_the_event_follows_the_last()
    {
        using var f = new GameHostFixture();
        var counter = new CopyCounter();
        ObjectPooler pooler = MakePooler(f, loadAsync: true, items: new[] { new ObjectPoolItem(counter.Make("A"), 2), new ObjectPoolItem(counter.Make("B"), 1) });
        var copiesWhenRaised = new List<int>();
        // Records the copy count at the moment of the event, so one entry of 3 proves both that it
        // came once and that it came after the last copy.
        pooler.poolFilledEvent += () => copiesWhenRaised.Add(counter.Copies);

        var copiesPerFrame = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            f.Frame();
            copiesPerFrame.Add(counter.Copies);
        }

        // The first frame makes nothing, then one copy appears per frame across both templates: A,
        // A, B. The fifth frame shows that filling has stopped.
        Assert.Equal(new[] { 0, 1, 2, 3, 3 }, copiesPerFrame);
        Assert.Equal(new[] { 3 }, copiesWhenRaised);
    }

    [Fact]
    public void Reuse_is_last_returned_first_handed_out_and_an_exhausted_template_grows_the_pool()
    {
        using var f = new GameHostFixture();
        var counter = new CopyCounter();
        Template coin = counter.Make("Coin");
        ObjectPooler pooler = MakePooler(f, loadAsync: false, items: new ObjectPoolItem(coin, 2));
        f.Frame();

        SceneObject a = pooler.QueueObject(coin, new Vector3(1, 0, 0), Quaternion.Identity);
        SceneObject b = pooler.QueueObject(coin, new Vector3(2, 0, 0), Quaternion.Identity);
        // Only two copies were listed, so the third request finds none idle and makes one instead
        // of failing or taking back a or b.
        SceneObject c = pooler.QueueObject(coin, new Vector3(3, 0, 0), Quaternion.Identity);
        Assert.Equal(3, counter.Copies);
        Assert.True(a.ActiveSelf && b.ActiveSelf && c.ActiveSelf);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        // Copies in use stay under their group, so a count of its children must check whether they
        // are active.
        Assert.All(new[] { a, b, c }, o => Assert.Equal("Coin", o.Transform.Parent!.Name));

        // b goes back first and a second, so a is on top and comes out first. The copy count
        // staying at 3 shows that neither request made a new one.
        b.GetComponent<Poolable>()!.ReturnToPool();
        a.GetComponent<Poolable>()!.ReturnToPool();
        Assert.False(a.ActiveSelf);

        Assert.Same(a, pooler.QueueObject(coin, new Vector3(5, 0, 0), Quaternion.Identity));
        Assert.Same(b, pooler.QueueObject(coin, new Vector3(5, 0, 0), Quaternion.Identity));
        Assert.Equal(3, counter.Copies);
    }

    [Fact]
    public void A_template_never_listed_gets_its_own_group_and_its_copies_belong_to_the_pool()
    {
        using var f = new GameHostFixture();
        var counter = new CopyCounter();
        ObjectPooler pooler = MakePooler(f, loadAsync: false);
        f.Frame();
        Template spark = counter.Make("Spark");

        SceneObject copy = pooler.QueueObject(spark, new Vector3(0, 2, 0), Quaternion.Identity);
        copy.GetComponent<Poolable>()!.ReturnToPool();

        // The group was created on the first request for this template, and the copy is still
        // filed there after its return, ready for the reuse checked below.
        Assert.Same(pooler.Transform.Find("Spark"), copy.Transform.Parent);
        Assert.Same(pooler, copy.GetComponent<Poolable>()!.Pool);
        Assert.Same(copy, pooler.QueueObject(spark, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, counter.Copies);
    }

    [Fact]
    public void A_zero_position_and_an_all_zero_rotation_keep_the_placement_the_object_had()
    {
        using var f = new GameHostFixture();
        Template coin = new CopyCounter().Make("Coin", placement: new Vector3(0, 0, 9));
        ObjectPooler pooler = MakePooler(f, loadAsync: false);
        f.Frame();
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        // Quaternion.Zero is no valid rotation and here means that the current one is kept,
        // whereas Quaternion.Identity is a real rotation that gets applied. The position works
        // alike, so Vector3.Zero leaves the copy at z 9 and cannot be used to place it at the
        // origin.
        SceneObject first = pooler.QueueObject(coin, Vector3.Zero, Quaternion.Zero);
        Assert.Equal(new Vector3(0, 0, 9), first.Transform.Position);

        first.Transform.SetPositionAndRotation(new Vector3(4, 0, 4), turned);
        first.GetComponent<Poolable>()!.ReturnToPool();
        // The kept placement is the one the object had when it was returned, not the template's,
        // so it comes back at (4, 0, 4) and still turned.
        SceneObject again = pooler.QueueObject(coin, Vector3.Zero, Quaternion.Zero);

        Assert.Same(first, again);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 4), again.Transform.Position) < 1e-5f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, again.Transform.Rotation)) > 0.99999f);

        again.GetComponent<Poolable>()!.ReturnToPool();
        SceneObject placed = pooler.QueueObject(coin, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), placed.Transform.Position) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, placed.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void An_object_returned_twice_is_listed_twice_and_can_be_handed_out_twice()
    {
        using var f = new GameHostFixture();
        Template coin = new CopyCounter().Make("Coin");
        ObjectPooler pooler = MakePooler(f, loadAsync: false);
        f.Frame();
        var poolable = pooler.QueueObject(coin, Vector3.Zero, Quaternion.Identity).GetComponent<Poolable>()!;

        // Returning does not check whether the object is already idle, so two entries for it end
        // up in the pool and two requests receive the same object. Callers must return a copy only
        // once per use.
        poolable.ReturnToPool();
        poolable.ReturnToPool();

        Assert.Same(poolable.SceneObject, pooler.QueueObject(coin, Vector3.Zero, Quaternion.Identity));
        Assert.Same(poolable.SceneObject, pooler.QueueObject(coin, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_delayed_return_waits_scaled_game_time()
    {
        using var f = new GameHostFixture();
        Template coin = new CopyCounter().Make("Coin");
        ObjectPooler pooler = MakePooler(f, loadAsync: false);
        f.Frame();
        SceneObject copy = pooler.QueueObject(coin, Vector3.Zero, Quaternion.Identity);
        f.Host.Time.TimeScale = 0.5f;

        copy.GetComponent<Poolable>()!.ReturnWithDelay(1f);
        // At half speed 1.9 s of running is 0.95 s of game time, still short of the 1 s delay; the
        // extra 0.2 s brings it to 1.05 s and the copy goes back.
        f.Run(1.9);
        Assert.True(copy.ActiveSelf);
        f.Run(0.2);

        Assert.False(copy.ActiveSelf);
        Assert.Same(copy, pooler.QueueObject(coin, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_delayed_return_of_an_object_returned_earlier_by_hand_does_not_happen_again()
    {
        using var f = new GameHostFixture();
        var counter = new CopyCounter();
        Template coin = counter.Make("Coin");
        ObjectPooler pooler = MakePooler(f, loadAsync: false);
        f.Frame();
        SceneObject copy = pooler.QueueObject(coin, Vector3.Zero, Quaternion.Identity);
        var poolable = copy.GetComponent<Poolable>()!;

        poolable.ReturnWithDelay(0.5f);
        // Returning by hand must cancel the pending delay. Otherwise it would fire at 0.5 s, after
        // the copy has been handed out again, and switch it off under its new user.
        poolable.ReturnToPool();
        Assert.Same(copy, pooler.QueueObject(coin, Vector3.Zero, Quaternion.Identity));
        f.Run(1.0);

        // Still in use, and listed nowhere: the next request makes a new copy.
        Assert.True(copy.ActiveSelf);
        Assert.NotSame(copy, pooler.QueueObject(coin, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, counter.Copies);
    }

    [Fact]
    public void A_pooler_kept_across_loads_keeps_its_copies_through_a_scene_change()
    {
        using var f = new GameHostFixture();
        Template coin = new CopyCounter().Make("Coin");
        ObjectPooler pooler = MakePooler(f, loadAsync: false, ddol: true, items: new ObjectPoolItem(coin, 2));
        f.Frame();
        // Takes one of the two copies, so the scene change is tested on one active and one idle
        // object.
        SceneObject inUse = pooler.QueueObject(coin, Vector3.One, Quaternion.Identity);

        f.LoadGame();
        f.Frame();

        Assert.False(pooler.IsDestroyed);
        Assert.False(inUse.IsDestroyed);
        // Of the two copies one is in use, so a single idle one shows that the group survived the
        // load intact.
        Assert.Equal(1, IdleUnder(pooler, "Coin"));
    }

    [Fact]
    public void An_idle_copy_destroyed_by_someone_else_is_not_handed_out()
    {
        using var f = new GameHostFixture();
        var counter = new CopyCounter();
        Template coin = counter.Make("Coin");
        ObjectPooler pooler = MakePooler(f, loadAsync: false, items: new ObjectPoolItem(coin, 1));
        f.Frame();
        // Destroys the one idle copy directly, without telling the pool, which may still list it
        // when the next request comes.
        Component.Destroy(pooler.Transform.Find("Coin")!.GetChild(0).SceneObject);
        f.Frame();

        SceneObject copy = pooler.QueueObject(coin, Vector3.Zero, Quaternion.Identity);

        Assert.False(copy.IsDestroyed);
        // One copy came from the initial fill and the other was made by the request, in place of
        // the destroyed one.
        Assert.Equal(2, counter.Copies);
    }
}
