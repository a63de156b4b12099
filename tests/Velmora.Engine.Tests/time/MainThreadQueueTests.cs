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
        journal.Clear();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        var poster = new Thread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                int n = i;
                host.Runtime.MainThread.Post(() =>
                {
                    journal.Add($"work {n}");
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
        });
        poster.Start();
        poster.Join();

        Assert.Empty(journal);
        Assert.True(host.Runtime.MainThread.HasWork);
        host.Step();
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
}
