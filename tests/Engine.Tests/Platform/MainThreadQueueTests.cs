using Velk.Engine.Runtime;
using Xunit;

namespace Velk.Engine.Tests;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_loop_at_the_next_frame_in_posting_order()
    {
        using var host = TestHosts.Create();
        var queue = host.Runtime.MainThread;
        var seen = new List<(int Value, int Thread, int Frame)>();
        int main = Environment.CurrentManagedThreadId;
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                int v = w * 1000 + i;
                queue.Post(() => seen.Add((v, Environment.CurrentManagedThreadId, Time.FrameCount)));
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        Assert.Empty(seen); // never inside the call
        host.Step();

        Assert.Equal(200, seen.Count);
        Assert.All(seen, s => Assert.Equal(main, s.Thread));
        Assert.All(seen, s => Assert.Equal(1, s.Frame));
        foreach (var w in Enumerable.Range(0, 4))
        {
            var mine = seen.Where(s => s.Value / 1000 == w).Select(s => s.Value % 1000).ToList();
            Assert.Equal(Enumerable.Range(0, 50), mine);
        }
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame_and_a_failing_piece_does_not_stop_the_rest()
    {
        using var host = TestHosts.Create(failOnFault: false); // the shipped rule: a fault is logged and the rest goes on
        var queue = host.Runtime.MainThread;
        var frames = new List<int>();
        queue.Post(() => throw new InvalidOperationException("broken"));
        queue.Post(() =>
        {
            frames.Add(Time.FrameCount);
            queue.Post(() => frames.Add(Time.FrameCount));
        });
        host.Step();
        Assert.Equal(new[] { 1 }, frames);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Text.Contains("broken"));
        host.Step();
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void Work_posted_after_the_runtime_ended_is_dropped()
    {
        var host = TestHosts.Create();
        var queue = host.Runtime.MainThread;
        host.Dispose();
        Assert.False(queue.Post(() => throw new InvalidOperationException("must not run")));
        Assert.Equal(0, queue.Pending);
    }
}
