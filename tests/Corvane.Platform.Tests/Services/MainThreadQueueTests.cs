/*
 * Checks the queue that carries work from any thread to the one that calls Drain. Post only stores
 * an action; Drain runs the waiting ones in posting order on the calling thread and returns how
 * many it took. One failing action must not stop the rest, and work posted during a drain is left
 * for the next one.
 */
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Services;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Actions_posted_from_many_threads_each_run_once_on_the_draining_thread()
    {
        var queue = new MainThreadQueue();
        int drainingThread = Environment.CurrentManagedThreadId;
        // Plain lists need no lock here, because the actions that fill them run only inside Drain
        // on one thread.
        var ran = new List<int>();
        var threads = new List<int>();

        Parallel.For(0, 1000, i => queue.Post(() =>
        {
            ran.Add(i);
            threads.Add(Environment.CurrentManagedThreadId);
        }));

        Assert.Empty(ran);
        Assert.Equal(1000, queue.PendingCount);
        Assert.Equal(1000, queue.Drain());
        // Parallel posting has no fixed order, so the values are sorted first; comparing the full
        // range then exposes lost or repeated actions.
        Assert.Equal(Enumerable.Range(0, 1000), ran.Order());
        Assert.All(threads, t => Assert.Equal(drainingThread, t));
        Assert.Equal(0, queue.Drain());
    }

    [Fact]
    public void Actions_run_in_posting_order()
    {
        var queue = new MainThreadQueue();
        var order = new List<string>();
        queue.Post(() => order.Add("a"));
        queue.Post(() => order.Add("b"));
        queue.Post(() => order.Add("c"));

        queue.Drain();

        Assert.Equal(["a", "b", "c"], order);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_others_still_run()
    {
        var log = new MemoryLoggerProvider();
        var queue = new MainThreadQueue(log.CreateLogger("queue"));
        var ran = new List<int>();
        queue.Post(() => ran.Add(1));
        queue.Post(() => throw new InvalidOperationException("ad callback broke"));
        queue.Post(() => ran.Add(3));

        // The count includes the action that threw, so it is 3 although only two values were
        // added.
        Assert.Equal(3, queue.Drain());

        Assert.Equal([1, 3], ran);
        LogEntry line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("ad callback broke", line.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(line.Exception);
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_drain_and_a_nested_drain_does_nothing()
    {
        var queue = new MainThreadQueue();
        var order = new List<string>();
        queue.Post(() =>
        {
            order.Add("first");
            queue.Post(() => order.Add("posted during drain"));
            // One action is pending at this point, yet the nested call returns 0 and leaves it for
            // the later drain.
            Assert.Equal(0, queue.Drain());
        });

        Assert.Equal(1, queue.Drain());
        Assert.Equal(["first"], order);

        Assert.Equal(1, queue.Drain());
        Assert.Equal(["first", "posted during drain"], order);
    }
}
