/*
 * Checks that the runtime's TimeProvider follows the time its frames report, not the wall clock.
 * Each step counts as 0.1 seconds, so timers and delays come due on frames that can be worked out.
 */
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Time;

public sealed class ClockTimeProviderTests : IDisposable
{
    private readonly HeadlessHost host = new(frameSeconds: 0.1);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Timers_fire_on_the_main_thread_at_the_start_of_the_first_frame_past_their_time_whatever_the_time_scale()
    {
        TimeProvider time = host.Runtime.Time;
        var fired = new List<(string Name, long Frame, int Thread)>();
        host.Runtime.Clock.TimeScale = 0f; // real time, not game time
        using ITimer once = time.CreateTimer(_ => fired.Add(("once", host.Runtime.Clock.FrameCount, Environment.CurrentManagedThreadId)), null, TimeSpan.FromSeconds(0.25), Timeout.InfiniteTimeSpan);
        using ITimer every = time.CreateTimer(_ => fired.Add(("every", host.Runtime.Clock.FrameCount, Environment.CurrentManagedThreadId)), null, TimeSpan.FromSeconds(0.2), TimeSpan.FromSeconds(0.2));

        host.Step(6);
        // Switches the repeating timer off, so the next five frames must add nothing.
        every.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        host.Step(5);

        int main = Environment.CurrentManagedThreadId;
        // 0.25 s is first passed at frame 3 (0.3 s), while the 0.2 s period falls on frames 2, 4
        // and 6.
        Assert.Equal([("every", 2L, main), ("once", 3L, main), ("every", 4L, main), ("every", 6L, main)], fired);
        Assert.Equal(1.1, time.GetElapsedTime(0).TotalSeconds, 3);
    }

    [Fact]
    public void A_delay_on_the_runtime_clock_ends_when_the_frames_have_run_that_long_not_when_the_wall_clock_has()
    {
        Task delay = Task.Delay(TimeSpan.FromSeconds(30), host.Runtime.Time);
        // 299 frames make 29.9 s, one frame short.
        host.Step(299);
        Assert.False(delay.IsCompleted);
        host.Step();
        Assert.True(delay.IsCompleted);
    }
}
