/*
 * Drives a timeline director frame by frame in a headless host and checks when its markers are
 * called, how it ends, and what holds or moves its time. The test framework builds a new instance
 * for each test, so every test starts with a fresh two-second director. Markers and the Stopped
 * event write name@time into one list, which lets a test compare order and clock reading together.
 * The first frame after Play leaves the time where it is, so n steps move it n - 1 quarter
 * seconds.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.Time;

namespace Velmora.Engine.Tests.Time;

public sealed class TimelineDirectorTests : IDisposable
{
    private readonly HeadlessHost host = new(0.25);
    private readonly List<string> heard = [];
    private readonly TimelineDirector director;

    public TimelineDirectorTests()
    {
        director = new SceneObject(host.Runtime, "skit").AddComponent<TimelineDirector>(d => d.Duration = 2.0);
        // The time is read inside the handler, so "stopped@0" proves the reset to zero comes
        // before the event.
        director.Stopped += d => heard.Add($"stopped@{d.Time}");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The time is noted before the extra action runs, so a marker that seeks or stops is still
    /// logged with the time it was called at.
    /// </summary>
    private void Mark(double at, string name, Action? then = null) =>
        director.AddMarker(at, () =>
        {
            heard.Add($"{name}@{director.Time}");
            then?.Invoke();
        });

    [Fact]
    public void Playback_calls_each_marker_once_as_it_passes_with_the_time_reading_the_marker()
    {
        Mark(0.0, "start");
        Mark(0.6, "b");
        Mark(0.3, "a");
        Mark(0.6, "b2");

        director.Play();
        // Four steps reach 0.75. The last one goes from 0.5 to 0.75 and calls both markers at 0.6,
        // in the order they were added.
        host.Step(4);

        Assert.Equal(["start@0", "a@0.3", "b@0.6", "b2@0.6"], heard);
        Assert.Equal(0.75, director.Time, 6);
    }

    [Fact]
    public void At_the_end_it_stops_back_at_zero_and_says_so()
    {
        Mark(2.0, "end");
        director.Play();

        host.Step(9);

        Assert.Equal(["end@2", "stopped@0"], heard);
        Assert.False(director.IsPlaying);
        Assert.Equal(0.0, director.Time);
    }

    [Fact]
    public void A_seek_jumps_over_markers_and_a_marker_at_the_seek_target_is_called()
    {
        Mark(0.5, "a");
        Mark(1.0, "b");
        Mark(1.5, "c");
        director.Play();
        host.Step(2); // 0.25

        director.Time = 1.0;
        host.Step(3);

        Assert.Equal(["b@1", "c@1.5"], heard);
    }

    [Fact]
    public void A_marker_that_seeks_back_makes_a_loop_until_it_is_switched_off()
    {
        bool looping = true;
        Mark(0.5, "loopStart");
        Mark(1.0, "loopEnd", () =>
        {
            if (looping)
            {
                director.Time = 0.5;
            }
        });
        director.Play();

        // The time reaches 1.0 in frames 5, 7 and 9, which makes three passes; the last seek back
        // leaves a fourth to play.
        host.Step(9);
        looping = false;
        host.Step(4);

        // Each pass after the first: 0.5 -> 0.75 -> 1.0, two frames; the fourth pass runs on through 1.0.
        string[] pass = ["loopStart@0.5", "loopEnd@1"];
        Assert.Equal([.. pass, .. pass, .. pass, .. pass], heard);
        Assert.True(director.Time > 1.0);
    }

    [Fact]
    public void Time_scale_zero_pause_and_disable_all_hold_the_timeline()
    {
        director.Play();
        host.Step(3);
        Assert.Equal(0.5, director.Time);

        host.Runtime.Clock.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(0.5, director.Time);
        host.Runtime.Clock.TimeScale = 1f;

        director.Pause();
        host.Step(2);
        Assert.Equal(0.5, director.Time);
        Assert.False(director.IsPlaying);

        director.Play();
        director.Enabled = false;
        host.Step(2);
        Assert.Equal(0.5, director.Time);

        director.Enabled = true;
        // The second Play also spends one frame standing still, so two steps add only 0.25.
        host.Step(2);
        Assert.Equal(0.75, director.Time);
    }

    [Fact]
    public void Stop_tells_only_when_it_was_running_and_a_stop_inside_a_marker_ends_the_step()
    {
        director.Stop();
        Assert.Empty(heard);

        Mark(0.5, "halt", director.Stop);
        Mark(0.5, "after");
        director.Play();
        host.Step(4);

        Assert.Equal(["halt@0.5", "stopped@0"], heard);
        Assert.False(director.IsPlaying);
    }

    [Fact]
    public void A_looping_timeline_goes_on_from_the_start_and_calls_the_early_markers_again()
    {
        director.EndMode = TimelineEndMode.Loop;
        Mark(0.0, "zero");
        Mark(1.9, "late");
        director.Play();

        // Nine moving frames give 2.25 s; the part beyond the duration of 2.0 carries over,
        // leaving 0.25.
        host.Step(10); // 2.25 s of playing

        Assert.Equal(["zero@0", "late@1.9", "zero@0"], heard);
        Assert.Equal(0.25, director.Time, 6);
        Assert.True(director.IsPlaying);
    }
}
