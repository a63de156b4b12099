/*
 * Checks the queue that carries work from any thread to the main thread, where it runs at the
 * start of a frame. Tests post callbacks, step the host and read what ran, in which frame and in
 * what order. Numbered work, begun with BeginWork and posted under its number, can also be held
 * back and reordered by a schedule.
 */
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Time;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Work_from_another_thread_runs_at_the_start_of_the_next_frame_in_order()
    {
        var journal = new List<string>();
        var recorder = new SceneObject("obj").AddComponent<Recorder>(r => r.Journal = journal);
        // Drops the entries written while the component was being created, leaving only what the
        // frame adds.
        journal.Clear();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        var poster = new Thread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The lambda captures the variable, not its value; without this copy each callback
                // would see the loop's later i.
                int n = i;
                host.Runtime.MainThread.Post(() =>
                {
                    journal.Add($"work {n}");
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
        });
        poster.Start();
        // Waiting here puts all three posts in the queue before the step, and keeps the check
        // below from racing with the poster.
        poster.Join();

        Assert.Empty(journal);
        Assert.True(host.Runtime.MainThread.HasWork);
        host.Step();
        // Queued work comes before the components' own updates of that frame.
        Assert.Equal(["work 0", "work 1", "work 2", "r:first", "r:frame"], journal);
        Assert.All(threads, id => Assert.Equal(mainThread, id));
        Assert.False(host.Runtime.MainThread.HasWork);
        Assert.NotNull(recorder);
    }

    [Fact]
    public void Work_posted_by_work_waits_for_the_following_frame()
    {
        var ran = new List<long>();
        host.Runtime.MainThread.Post(() =>
        {
            ran.Add(host.Runtime.Clock.FrameCount);
            // Posted while the queue is being run, so it must wait: the outer call notes frame 1
            // and this one frame 2.
            host.Runtime.MainThread.Post(() => ran.Add(host.Runtime.Clock.FrameCount));
        });
        host.Step(3);
        Assert.Equal([1L, 2L], ran);
    }

    [Fact]
    public void Failing_work_is_logged_and_the_rest_still_runs()
    {
        using var log = new LogCapture();
        bool after = false;
        host.Runtime.MainThread.Post(() => throw new InvalidOperationException("bad completion"));
        host.Runtime.MainThread.Post(() => after = true);
        host.Step();
        Assert.True(after);
        Assert.True(log.Contains(LogLevel.Error, "bad completion"));
    }

    [Fact]
    public void Numbered_results_report_when_they_run_and_a_schedule_runs_exactly_the_named_ones_in_its_order()
    {
        var queue = host.Runtime.MainThread;
        var ran = new List<string>();
        var done = new List<long>();
        queue.WorkDone += done.Add;
        long first = queue.BeginWork(), second = queue.BeginWork(), third = queue.BeginWork();
        Assert.Equal((first + 1, first + 2), (second, third));

        // Names third before first and leaves out second, so the run order must follow the
        // schedule and not the posting order.
        queue.Schedule = [third, first];
        queue.Post(first, () => ran.Add("first"));
        queue.Post(second, () => ran.Add("second"));
        queue.Post(third, () => ran.Add("third"));
        queue.Post(() => ran.Add("plain"));
        Assert.True(queue.IsWaiting(second));
        host.Step();
        // Work without a number is not subject to the schedule and still runs.
        Assert.Equal(["plain", "third", "first"], ran);
        // WorkDone reports numbers when the work runs, not when it is posted.
        Assert.Equal([third, first], done);

        // Held back until a frame names it; without a schedule everything runs as it comes.
        queue.Schedule = [];
        host.Step();
        Assert.True(queue.IsWaiting(second));
        queue.Schedule = null;
        host.Step();
        Assert.Equal(["plain", "third", "first", "second"], ran);
        Assert.False(queue.IsWaiting(second));
    }
}
