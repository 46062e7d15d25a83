/*
 * Checks the queue that carries callbacks from any thread to the one that calls Drain. Tests post
 * actions, drain, and compare both the returned count and the side effects.
 */
namespace Platform.Tests.Seams;

public class MainThreadQueueTests
{
    [Fact]
    public void DrainRunsWhatWasQueuedBeforeItInOrder()
    {
        var queue = new MainThreadQueue(new MemoryLogSink());
        var ran = new List<string>();
        queue.Post(() => ran.Add("a"));
        queue.Post(() =>
        {
            ran.Add("b");
            // An item posted during a drain waits for the next one. If it ran at once, a callback
            // that reposts itself would keep Drain from returning.
            queue.Post(() => ran.Add("posted while draining"));
        });
        Assert.Equal(2, queue.Pending);

        Assert.Equal(2, queue.Drain());
        Assert.Equal(new[] { "a", "b" }, ran);
        Assert.Equal(1, queue.Pending);

        Assert.Equal(1, queue.Drain());
        Assert.Equal("posted while draining", ran[^1]);
        Assert.Equal(0, queue.Drain());
    }

    [Fact]
    public void AFailingItemIsLoggedAndTheRestStillRun()
    {
        var log = new MemoryLogSink();
        var queue = new MainThreadQueue(log);
        int ran = 0;
        queue.Post(() => ran++);
        queue.Post(() => throw new InvalidOperationException("boom in callback"));
        queue.Post(() => ran++);

        // The failing item counts as run, so Drain returns 3 while only two increments happen; its
        // exception goes to the log and not to the caller.
        Assert.Equal(3, queue.Drain());
        Assert.Equal(2, ran);
        Assert.True(log.Contains("boom in callback", LogLevel.Error));
    }

    [Fact]
    public void ItemsPostedFromOtherThreadsAllRunOnTheDrainingThread()
    {
        var queue = new MainThreadQueue(new MemoryLogSink());
        int mainThread = Environment.CurrentManagedThreadId;
        int ran = 0, offThread = 0;
        var posters = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            for (int i = 0; i < 1000; i++)
                queue.Post(() =>
                {
                    // Plain increments are enough here, because the callbacks run on the draining
                    // thread only.
                    ran++;
                    if (Environment.CurrentManagedThreadId != mainThread) offThread++;
                });
        })).ToArray();

        while (!Task.WhenAll(posters).IsCompleted) queue.Drain();
        // Items can arrive between the loop's last Drain and the check that the posters are done;
        // this call picks them up to reach 4 * 1000 = 4000.
        queue.Drain();

        Assert.Equal(4000, ran);
        Assert.Equal(0, offThread);
    }
}
