/*
 * Checks the game clock and the routines that wait on it. Most tests start an iterator on the
 * shared owner component, step the host and compare the journal, whose entries carry the frame
 * number in which they were written. StartRoutine runs the body to its first yield at once; after
 * that the runner resumes it in a later frame, when its wait is over. The remaining tests cover
 * what ends a routine early: stopping it, deactivating or destroying its owner, or an exception.
 */
using System.Collections;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;

namespace Velmora.Engine.Tests.Time;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];
    private readonly SceneObject obj;
    private readonly Plain owner;

    public RoutineTests()
    {
        obj = new SceneObject("owner");
        owner = obj.AddComponent<Plain>();
    }

    public void Dispose() => host.Dispose();

    private long Frame => host.Runtime.Clock.FrameCount;

    /// <summary>Waits, then notes the frame it resumed in: a delayed call.</summary>
    private IEnumerator After(object? wait, string label = "fired")
    {
        yield return wait;
        journal.Add($"{label}@{Frame}");
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_but_not_real_time()
    {
        GameClock clock = host.Runtime.Clock;
        host.Step(30);
        double game = clock.Time;
        clock.TimeScale = 0;
        host.Step(30);
        // Exact equality is meant: at scale zero nothing at all may be added to game time.
        Assert.Equal(game, clock.Time);
        Assert.Equal(0f, clock.DeltaTime);
        // Real time counts both halves: 60 frames of 1/60 s make one second.
        Assert.Equal(1.0, clock.RealTime, 6);
        Assert.Equal(1f / 60f, clock.RealDeltaTime, 6);
        Assert.Equal(60, clock.FrameCount);

        // A negative scale is raised to zero, so game time cannot run backwards.
        clock.TimeScale = -2;
        Assert.Equal(0f, clock.TimeScale);
        clock.TimeScale = 2;
        host.Step();
        Assert.Equal(game + (2.0 / 60.0), clock.Time, 6);
    }

    [Fact]
    public void Stalled_frame_advances_game_time_by_at_most_a_third_of_a_second()
    {
        GameClock clock = host.Runtime.Clock;
        host.StepOnce(5.0);
        // The cap applies to game time only; real time takes the full five seconds.
        Assert.Equal(GameClock.MaxGameDeltaSeconds, clock.DeltaTime);
        Assert.Equal(GameClock.MaxGameDeltaSeconds, clock.Time, 6);
        Assert.Equal(5.0, clock.RealTime, 6);
        Assert.Equal(5f, clock.RealDeltaTime);

        // Negative and NaN frame lengths must add nothing to real time.
        host.StepOnce(-1);
        host.StepOnce(double.NaN);
        Assert.Equal(5.0, clock.RealTime, 6);
    }

    [Fact]
    public void Zero_delay_runs_on_the_next_frame_not_at_once()
    {
        host.Step();
        owner.StartRoutine(After(new WaitForGameSeconds(0)));
        Assert.Empty(journal);
        host.Step();
        // Started after frame 1, so even a zero delay gives up one frame and resumes in frame 2.
        Assert.Equal(["fired@2"], journal);
    }

    [Fact]
    public void One_second_elapses_exactly_on_the_sixtieth_frame_of_sixtieth_steps()
    {
        owner.StartRoutine(After(new WaitForGameSeconds(1)));
        host.Step(59);
        Assert.Empty(journal);
        // Sixty rounded steps of 1/60 s may not add up to exactly 1, yet the wait must not slip to
        // frame 61.
        host.Step();
        Assert.Equal(["fired@60"], journal);
    }

    public static TheoryData<float> Delays => [0f, 0.1f, 1f];

    [Theory]
    [MemberData(nameof(Delays))]
    public void Game_time_delay_waits_while_the_time_scale_is_zero(float delay)
    {
        host.Runtime.Clock.TimeScale = 0;
        owner.StartRoutine(After(new WaitForGameSeconds(delay)));
        host.Step(120);
        Assert.Empty(journal);

        host.Runtime.Clock.TimeScale = 1;
        // The extra frame gives a zero delay the one frame it needs, and leaves room for rounding
        // in the others.
        host.Step((int)Math.Ceiling(delay * 60) + 1);
        Assert.Single(journal);
    }

    [Fact]
    public void Real_time_delay_runs_while_the_time_scale_is_zero()
    {
        host.Runtime.Clock.TimeScale = 0;
        owner.StartRoutine(After(new WaitForRealSeconds(0.5f)));
        host.Step(29);
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["fired@30"], journal);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_its_condition_holds()
    {
        bool open = false;
        // The condition holds during frame 5 only, so the runner must test it after the per-frame
        // updates of that same frame; a check one frame late would miss it.
        var opener = new SceneObject("opener").AddComponent<Recorder>(r => r.OnEachFrame = self => open = self.Frames == 5);
        owner.StartRoutine(After(new WaitUntil(() => open)));
        host.Step(4);
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["fired@5"], journal);
        Assert.NotNull(opener);
    }

    [Fact]
    public void Async_operation_resumes_once_it_is_done()
    {
        var load = new FakeOperation();
        owner.StartRoutine(After(load));
        host.Step(3);
        Assert.Empty(journal);
        // Set between frames 3 and 4, so frame 4 is the first to find it done.
        load.IsDone = true;
        host.Step();
        Assert.Equal(["fired@4"], journal);
    }

    [Fact]
    public void Nested_iterators_run_inside_and_the_outer_resumes_when_they_end()
    {
        IEnumerator Inner()
        {
            journal.Add($"inner start@{Frame}");
            yield return null;
            journal.Add($"inner end@{Frame}");
        }

        IEnumerator Outer()
        {
            journal.Add($"outer start@{Frame}");
            yield return Inner();
            journal.Add($"outer after@{Frame}");
            yield return Inner();
            journal.Add($"outer end@{Frame}");
        }

        host.Step();
        TimedRoutine? routine = owner.StartRoutine(Outer());
        // The start passes straight into the nested iterator and stops at its first yield, all
        // before another frame.
        Assert.Equal(["outer start@1", "inner start@1"], journal.Take());
        host.Step(3);
        // When an inner iterator ends, the outer one goes on in the same frame and enters the next
        // inner one, so no frame is lost between them.
        Assert.Equal(["inner end@2", "outer after@2", "inner start@2", "inner end@3", "outer end@3"], journal.Take());
        Assert.True(routine!.IsFinished);
    }

    [Fact]
    public void Routine_waiting_for_another_resumes_in_the_frame_it_ends_whichever_started_first()
    {
        TimedRoutine? slow = null;
        IEnumerator WaiterFirst()
        {
            // Gives the test time to assign slow, which is still null while this body starts.
            yield return null;
            yield return slow;
            journal.Add($"early waiter@{Frame}");
        }

        owner.StartRoutine(WaiterFirst());
        slow = owner.StartRoutine(After(new WaitForGameSeconds(0.5f), "slow"));
        owner.StartRoutine(After(slow, "late waiter"));
        host.Step(40);
        // The early waiter was started before the routine it waits for, yet it still resumes in
        // frame 30 and not one later.
        Assert.Equal(["slow@30", "early waiter@30", "late waiter@30"], journal);
    }

    [Fact]
    public void Waiting_for_a_routine_that_ends_in_the_same_frame_still_resumes_only_in_the_next()
    {
        TimedRoutine? quick = null;
        IEnumerator Waiter()
        {
            yield return null;
            journal.Add($"waits@{Frame}");
            // The wait begins in frame 1, the same frame in which quick ends. The rule against
            // resuming in the frame of the yield wins, so the waiter goes on in frame 2.
            yield return quick;
            journal.Add($"waiter@{Frame}");
        }

        owner.StartRoutine(Waiter());
        quick = owner.StartRoutine(After(null, "quick"));
        host.Step(2);
        Assert.Equal(["waits@1", "quick@1", "waiter@2"], journal);
    }

    [Fact]
    public void Routine_never_resumes_in_the_frame_it_yielded()
    {
        IEnumerator EveryFrame()
        {
            while (true)
            {
                journal.Add($"step@{Frame}");
                yield return null;
            }
        }

        // Started from a per-frame step: the runner resumes routines later in the same frame.
        var starter = new SceneObject("starter").AddComponent<Recorder>(r => r.OnEachFrame = self =>
        {
            if (self.Frames == 2)
            {
                self.StartRoutine(EveryFrame());
            }
        });
        host.Step(4);
        // A single "step@2" shows that the runner passed over the routine in the frame that
        // started it.
        Assert.Equal(["step@2", "step@3", "step@4"], journal);
        Assert.NotNull(starter);
    }

    [Fact]
    public void Routines_stop_for_good_when_the_owner_is_deactivated()
    {
        owner.StartRoutine(After(new WaitForGameSeconds(0.1f)));
        host.Step();
        obj.SetActive(false);
        // Switched back on with no frame in between: the stop happens at deactivation and is not
        // undone.
        obj.SetActive(true);
        host.Step(30);
        Assert.Empty(journal);
        // Stopped routines also leave the runner, rather than staying there idle.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void Routines_stop_when_the_parent_is_deactivated_or_the_owner_destroyed()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent).AddComponent<Plain>();
        child.StartRoutine(After(new WaitForGameSeconds(0.1f), "child"));
        owner.StartRoutine(After(new WaitForGameSeconds(0.1f), "owner"));
        // Only the parent is switched off; the child's routine must stop because the child is no
        // longer active in the tree.
        parent.SetActive(false);
        SceneObject.Destroy(obj);
        host.Step(30);
        Assert.Empty(journal);
    }

    [Fact]
    public void Disabling_the_component_alone_does_not_stop_its_routines()
    {
        owner.StartRoutine(After(new WaitForGameSeconds(0.1f)));
        // Only the object's active state and life matter to routines, not the component's enabled
        // flag.
        owner.Enabled = false;
        host.Step(10);
        Assert.Single(journal);
    }

    [Fact]
    public void Starting_on_an_inactive_owner_warns_and_runs_nothing()
    {
        using var log = new LogCapture();
        obj.SetActive(false);
        bool ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // No routine is returned, and the body does not even run to its first yield.
        Assert.Null(owner.StartRoutine(Body()));
        obj.SetActive(true);
        host.Step(3);
        Assert.False(ran);
        Assert.True(log.Contains(LogLevel.Warning, "\"owner\""));
    }

    [Fact]
    public void Stopped_routines_never_resume()
    {
        TimedRoutine? a = owner.StartRoutine(After(null, "a"));
        owner.StartRoutine(After(null, "b"));
        // The body has already reached its yield, so stopping now prevents the journal entry that
        // would follow.
        a!.Stop();
        host.Step();
        Assert.Equal(["b@1"], journal.Take());

        owner.StartRoutine(After(null, "c"));
        owner.StopAllRoutines();
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Faulty_routine_or_condition_is_logged_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        IEnumerator Throws()
        {
            // Moves the throw out of StartRoutine and into the runner's frame, where it must be
            // caught.
            yield return null;
            throw new InvalidOperationException("routine fault");
        }

        TimedRoutine? faulty = owner.StartRoutine(Throws());
        TimedRoutine? badCondition = owner.StartRoutine(After(new WaitUntil(() => throw new InvalidOperationException("condition fault"))));
        // Started after the two faulty ones, so it resumes only if their exceptions do not break
        // off the runner's pass.
        owner.StartRoutine(After(null, "healthy"));
        var frames = new SceneObject("frames").AddComponent<Recorder>();
        host.Step(2);

        Assert.Equal(["healthy@1"], journal);
        Assert.True(faulty!.IsFinished);
        // A condition that throws ends its routine instead of being tried again each frame.
        Assert.True(badCondition!.IsFinished);
        Assert.True(log.Contains(LogLevel.Error, "routine fault"));
        Assert.True(log.Contains(LogLevel.Error, "condition fault"));
        Assert.Equal(2, frames.Frames);
    }

    /// <summary>
    /// An operation whose end the test decides by setting the flag, with no real work behind it.
    /// </summary>
    private sealed class FakeOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }
}
