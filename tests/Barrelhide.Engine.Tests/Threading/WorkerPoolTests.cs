/*
 * Runs counting jobs on the worker pool taken from a host and checks that each item runs exactly
 * once, with or without helper threads, after a failure, and not at all once the pool is disposed.
 * Tally is the shared job: the pool calls Execute from several threads, and the tests read its
 * counts after Run has returned.
 */
using Barrelhide.Engine.Threading;

namespace Barrelhide.Engine.Tests.Threading;

public sealed class WorkerPoolTests
{
    private sealed class Tally : IParallelJob
    {
        public int[] Done = new int[500];
        /// <summary>
        /// The index that fails; -1 matches no item.
        /// </summary>
        public int Throw = -1;
        public HashSet<int> Threads { get; } = new();

        public void Execute(int index)
        {
            // Counted before the possible throw, so a failing item still shows as run.
            Interlocked.Increment(ref Done[index]);
            // HashSet does not allow concurrent writes, and helpers can get here together.
            lock (Threads)
            {
                Threads.Add(Environment.CurrentManagedThreadId);
            }

            if (index == Throw)
            {
                throw new InvalidOperationException("item " + index);
            }

            // Makes an item last long enough for other threads to take some of the work.
            Thread.SpinWait(2000);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_item_runs_exactly_once_run_after_run(int helpers)
    {
        using var f = new HostFixture();
        WorkerPool pool = f.Host.Systems.Get<WorkerPool>();
        pool.HelperCount = helpers;
        for (int run = 0; run < 50; run++)
        {
            var job = new Tally();
            // Varies the size between 1 and 500, the length of Done: run 0 gives 1, run 13 gives
            // 482 and run 14 wraps round to 19.
            int count = 1 + (run * 37 % 500);
            pool.Run(job, count);
            Assert.All(job.Done.Take(count), done => Assert.Equal(1, done));
            // Items past the count must stay untouched.
            Assert.All(job.Done.Skip(count), done => Assert.Equal(0, done));
        }
    }

    [Fact]
    public void Without_helpers_every_item_runs_on_the_calling_thread()
    {
        using var f = new HostFixture();
        WorkerPool pool = f.Host.Systems.Get<WorkerPool>();
        pool.HelperCount = 0;
        var job = new Tally();
        pool.Run(job, 100);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, job.Threads);
    }

    [Fact]
    public void A_failing_item_fails_the_run_after_the_others_and_the_pool_runs_on()
    {
        using var f = new HostFixture();
        WorkerPool pool = f.Host.Systems.Get<WorkerPool>();
        pool.HelperCount = 3;
        var failing = new Tally { Throw = 10 };
        // Assert.Throws wants this exact type, so the item's exception has to arrive unwrapped on
        // the calling thread.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => pool.Run(failing, 200));
        Assert.Equal("item 10", error.Message);
        Assert.All(failing.Done.Take(200), done => Assert.Equal(1, done));

        var next = new Tally();
        pool.Run(next, 200);
        Assert.All(next.Done.Take(200), done => Assert.Equal(1, done));
    }

    [Fact]
    public void A_disposed_pool_refuses_work()
    {
        var f = new HostFixture();
        WorkerPool pool = f.Host.Systems.Get<WorkerPool>();
        pool.Run(new Tally(), 10);
        // Disposing the fixture disposes the host's pool too, hence no using declaration above.
        f.Dispose();
        Assert.Throws<ObjectDisposedException>(() => pool.Run(new Tally(), 10));
    }
}
