/*
 * Checks LinesPool, which makes copies of a line template only on request and keeps the idle ones
 * as inactive children. MakePool sets up a pool away from the origin and counts the copies made,
 * so the tests can tell reuse from creation. Lines go out through QueueLine and come back through
 * their Poolable component.
 */
using System.Numerics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Game.Common;

namespace Barrelhide.Game.Tests.Common;

public sealed class LinesPoolTests
{
    private static (LinesPool Pool, Func<int> Copies) MakePool(GameHostFixture f, int amount)
    {
        // Captured by the template's factory and returned as a function, since a plain int in the
        // tuple would stay at its value of that moment.
        int copies = 0;
        var line = new Template("Line", () =>
        {
            copies++;
            var o = new SceneObject("Line");
            o.Transform.Position = new Vector3(0, 0, 5);
            return o;
        });
        var poolObject = new SceneObject("Lines");
        poolObject.Transform.Position = new Vector3(10, 0, 0);
        var pool = poolObject.AddComponent<LinesPool>();
        pool.m_objectToPool = line;
        pool.m_amountToPool = amount;
        f.Frame();
        return (pool, () => copies);
    }

    [Fact]
    public void Nothing_is_made_until_SpawnPool_is_called_and_then_the_authored_amount_as_idle_children()
    {
        using var f = new GameHostFixture();
        var (pool, copies) = MakePool(f, amount: 4);
        f.Run(0.5);
        Assert.Equal(0, copies());

        pool.SpawnPool();

        Assert.Equal(4, copies());
        Assert.Equal(4, pool.IdleCount);
        Assert.All(pool.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void QueueLine_hands_out_the_last_returned_copy_and_makes_one_when_none_is_idle()
    {
        using var f = new GameHostFixture();
        var (pool, copies) = MakePool(f, amount: 0);

        SceneObject first = pool.QueueLine();
        SceneObject second = pool.QueueLine();
        Assert.Equal(2, copies());
        Assert.True(first.ActiveSelf && second.ActiveSelf);

        // Only the first line is returned and the second stays in use, so the next request has one
        // idle copy to take and the count stays at 2.
        first.GetComponent<Poolable>()!.ReturnToPool();
        Assert.Same(first, pool.QueueLine());
        Assert.Equal(2, copies());
    }

    [Fact]
    public void A_returned_copy_keeps_its_local_placement_now_relative_to_the_pool()
    {
        using var f = new GameHostFixture();
        var (pool, _) = MakePool(f, amount: 1);
        pool.SpawnPool();

        // The copy was made as a root at (0, 0, 5) and filed under the pool at (10, 0, 0).
        SceneObject line = pool.QueueLine();
        Assert.Same(pool.Transform, line.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 5), line.Transform.LocalPosition);
        // World position is the pool's (10, 0, 0) plus the unchanged local (0, 0, 5); keeping the
        // world position when parenting would have given a local x of -10.
        Assert.Equal(new Vector3(10, 0, 5), line.Transform.Position);

        line.Transform.LocalPosition = new Vector3(1, 1, 1);
        line.GetComponent<Poolable>()!.ReturnToPool();
        Assert.Same(line, pool.QueueLine());
        Assert.Equal(new Vector3(1, 1, 1), line.Transform.LocalPosition);
    }
}
