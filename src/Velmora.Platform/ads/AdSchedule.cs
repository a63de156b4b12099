using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;

namespace Velmora.Platform.Ads;

/// <summary>
/// When the simulated ad networks answer: after a number of real seconds, and never in the frame that asked, so
/// a failure that asks again at once cannot recurse and ads keep working while game time is paused. Answers run
/// on the main thread before the frame's per-frame steps, earliest first, in the order they were scheduled.
/// </summary>
public sealed class AdSchedule : IFrameSystem
{
    private readonly GameClock clock;
    private readonly List<Entry> pending = [];
    private readonly List<Entry> due = [];
    private long sequence;

    private AdSchedule(GameClock clock)
    {
        this.clock = clock;
    }

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.BeforeFrameSteps;

    /// <summary>Number of answers still to come.</summary>
    public int Pending => pending.Count;

    /// <summary>The schedule of <paramref name="runtime"/>, added on first use.</summary>
    public static AdSchedule Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<AdSchedule>() ?? runtime.AddSystem(new AdSchedule(runtime.Clock));
    }

    /// <summary>Runs <paramref name="action"/> once <paramref name="realSeconds"/> real seconds have passed, at the earliest in the next frame.</summary>
    public void After(double realSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        double wait = double.IsFinite(realSeconds) && realSeconds > 0 ? realSeconds : 0;
        pending.Add(new Entry(clock.RealTime + wait, clock.FrameCount, sequence++, action));
    }

    /// <inheritdoc />
    public void RunFrame(SceneRuntime runtime)
    {
        due.Clear();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            Entry entry = pending[i];
            if (entry.At <= clock.RealTime && entry.Frame < clock.FrameCount)
            {
                due.Add(entry);
                pending.RemoveAt(i);
            }
        }

        due.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Sequence.CompareTo(b.Sequence));
        foreach (Entry entry in due)
        {
            try
            {
                entry.Action();
            }
#pragma warning disable CA1031 // One broken listener must not keep the other answers from arriving; it is logged.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error($"An ad network's answer failed: {ex}");
            }
        }

        due.Clear();
    }

    private readonly record struct Entry(double At, long Frame, long Sequence, Action Action);
}
