using System.Collections;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Time;

/// <summary>Starts, resumes and stops the timed routines of a runtime (see <see cref="TimedRoutine"/>).</summary>
public sealed class RoutineRunner
{
    private readonly GameClock clock;
    private readonly List<TimedRoutine> routines = [];

    internal RoutineRunner(GameClock clock)
    {
        this.clock = clock;
    }

    /// <summary>Number of routines that have not finished.</summary>
    public int Count => routines.Count(r => !r.IsFinished);

    /// <summary>
    /// Starts <paramref name="body"/> as a routine of <paramref name="owner"/> and runs it to its first yield.
    /// A routine asked of an inactive or destroyed owner does not run; a warning says so and the result is null.
    /// </summary>
    public TimedRoutine? Start(SceneComponent owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || owner.Owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: \"{owner.Owner.Path}\" ({owner.GetType().Name}) is inactive or destroyed.");
            return null;
        }

        var routine = new TimedRoutine(owner, body);
        routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAll(SceneComponent owner)
    {
        foreach (TimedRoutine routine in routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (TimedRoutine routine in routines)
        {
            if (ReferenceEquals(routine.Owner.Owner, obj))
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines that yielded this frame wait for the next.</summary>
    internal void ResumeAll()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            TimedRoutine routine = routines[i];
            if (routine.IsFinished || routine.LastStepFrame >= clock.FrameCount)
            {
                continue;
            }

            SceneComponent owner = routine.Owner;
            if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
            {
                routine.Stop();
                continue;
            }

            if (IsWaitOver(routine))
            {
                Step(routine);
            }
        }

        routines.RemoveAll(static r => r.IsFinished);
    }

    private bool IsWaitOver(TimedRoutine routine)
    {
        try
        {
            return routine.Waiting switch
            {
                null => true,

                // Even a wait of 0 needs game time to move, so nothing delayed fires while the game is paused.
                WaitForGameSeconds => clock.Time >= routine.ResumeAt - TimeTolerance && clock.Time > routine.WaitStartedAt,
                WaitForRealSeconds => clock.RealTime >= routine.ResumeAt - TimeTolerance,
                WaitUntil until => until.Condition(),
                IAsyncOperation operation => operation.IsDone,
                TimedRoutine other => other.IsFinished,
                _ => true,
            };
        }
#pragma warning disable CA1031 // A faulty condition ends its routine like a faulty step does.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error($"Routine of \"{routine.Owner.Owner.Path}\" ({routine.Owner.GetType().FullName}) failed: {ex}");
            routine.Stop();
            return false;
        }
    }

    /// <summary>Resumes at once the routines that wait for <paramref name="finished"/>, as a nested routine's caller would.</summary>
    private void ResumeWaitersOf(TimedRoutine finished)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            TimedRoutine waiter = routines[i];
            // A waiter that yielded this very frame keeps the rule of never resuming in that frame.
            if (!waiter.IsFinished && ReferenceEquals(waiter.Waiting, finished) && waiter.LastStepFrame < clock.FrameCount
                && waiter.Owner.Owner.ActiveInHierarchy && !waiter.Owner.IsDestroyed)
            {
                Step(waiter);
            }
        }
    }

    // Game time is a sum of float frame steps; a hair of tolerance keeps "1 second" at 60 steps of 1/60.
    private const double TimeTolerance = 1e-6;

    private void Step(TimedRoutine routine)
    {
        StepBody(routine);
        if (routine.IsFinished && routine.RanToEnd)
        {
            ResumeWaitersOf(routine);
        }
    }

    private void StepBody(TimedRoutine routine)
    {
        routine.LastStepFrame = clock.FrameCount;
        routine.Waiting = null;
        while (!routine.IsFinished)
        {
            IEnumerator? current = routine.Current;
            if (current is null)
            {
                return;
            }

            bool more;
            try
            {
                more = current.MoveNext();
            }
#pragma warning disable CA1031 // A faulty routine ends; the fault is logged and the frame goes on.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error($"Routine of \"{routine.Owner.Owner.Path}\" ({routine.Owner.GetType().FullName}) failed: {ex}");
                routine.Stop();
                return;
            }

            if (routine.IsFinished)
            {
                return;
            }

            if (!more)
            {
                routine.Pop();
                continue;
            }

            object? yielded = current.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    routine.Push(nested);
                    continue;
                case WaitForGameSeconds wait:
                    routine.ResumeAt = clock.Time + wait.Seconds;
                    routine.WaitStartedAt = clock.Time;
                    break;
                case WaitForRealSeconds wait:
                    routine.ResumeAt = clock.RealTime + wait.Seconds;
                    break;
                default:
                    break;
            }

            routine.Waiting = yielded;
            return;
        }
    }
}
