using System.Collections.Concurrent;
using Velmora.Engine.Logging;

namespace Velmora.Engine.Time;

/// <summary>
/// Work handed to the main thread from elsewhere (finished downloads, file reads); the runtime runs it
/// between frames, at the start of the next frame, in the order it was posted.
/// <para>
/// Background work that the game starts from the main thread takes a number first (<see cref="BeginWork"/>, in
/// the order it was started, so the same run numbers the same work alike) and posts its result under it. Which
/// numbered results ran on which frame is what a recording keeps (<see cref="WorkDone"/>); a replay holds each
/// result back until the frame it ran on then, and runs them in the order they ran then (<see cref="Schedule"/>),
/// so a slower or quicker disk changes nothing.
/// </para>
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(long Work, Action Action)> queue = new();
    private readonly List<(long Work, Action Action)> heldBack = [];
    private long lastWork;

    /// <summary>Runs on the main thread as each numbered result runs, with its number.</summary>
    public event Action<long>? WorkDone;

    /// <summary>
    /// The numbered results that run this frame, in this order, or null for all as they arrive; a result not
    /// named waits for a later frame that names it. Work posted without a number always runs as it arrives.
    /// </summary>
    public IReadOnlyList<long>? Schedule { get; set; }

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue((0, action));
    }

    /// <summary>Numbers a piece of background work as it starts; call it on the main thread.</summary>
    public long BeginWork() => Interlocked.Increment(ref lastWork);

    /// <summary>Queues the result of the background work numbered <paramref name="work"/>. Safe from any thread.</summary>
    public void Post(long work, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue((work, action));
    }

    /// <summary>Whether anything is waiting to run.</summary>
    public bool HasWork => !queue.IsEmpty || heldBack.Count > 0;

    /// <summary>How many results are posted and not yet run, held back ones included.</summary>
    public int WaitingCount => queue.Count + heldBack.Count;

    /// <summary>Whether the result of the work numbered <paramref name="work"/> has been posted and not yet run.</summary>
    public bool IsWaiting(long work) => queue.Any(item => item.Work == work) || heldBack.Exists(item => item.Work == work);

    /// <summary>Runs what was posted before this call (and may run now); work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        IReadOnlyList<long>? schedule = Schedule;
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out (long Work, Action Action) item); i++)
        {
            if (item.Work != 0 && schedule is not null)
            {
                heldBack.Add(item);
            }
            else
            {
                Run(item.Work, item.Action);
            }
        }

        if (schedule is null)
        {
            (long Work, Action Action)[] earlier = [.. heldBack];
            heldBack.Clear();
            foreach ((long work, Action action) in earlier)
            {
                Run(work, action);
            }

            return;
        }

        foreach (long work in schedule)
        {
            int at = heldBack.FindIndex(item => item.Work == work);
            if (at >= 0)
            {
                Action action = heldBack[at].Action;
                heldBack.RemoveAt(at);
                Run(work, action);
            }
        }
    }

    private void Run(long work, Action action)
    {
        try
        {
            action();
        }
#pragma warning disable CA1031 // A failing completion handler must not stop the frame; its fault is logged.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error($"Main-thread work failed: {ex}");
        }

        if (work != 0)
        {
            WorkDone?.Invoke(work);
        }
    }
}
