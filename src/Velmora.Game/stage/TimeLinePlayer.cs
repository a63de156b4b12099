using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Game.Core;

namespace Velmora.Game.Stage;

/// <summary>The two skits a <see cref="TimeLinePlayer"/> plays.</summary>
public enum Skit
{
    /// <summary>The success skit.</summary>
    Success = 0,

    /// <summary>The failure skit.</summary>
    Failure = 1,
}

/// <summary>
/// Plays one of two timelines, a success and a failure skit. Markers in a timeline call the receive methods:
/// at the finish of a loop window, playback jumps back to the window's recorded start for as long as its loop
/// flag is true. A start recorded at 0.01 seconds or earlier is not jumped to, so such a window plays through.
/// Each marker can notify one listener.
/// </summary>
public sealed class TimeLinePlayer : GameComponent
{
    private const double LeastSeekSeconds = 0.01;

    private readonly Dictionary<int, TimelineDirector?> skits = [];

    [SceneSetting]
    private TimelineDirector? successSkit;

    [SceneSetting]
    private TimelineDirector? failureSkit;

    private int currentSkit = (int)Skit.Success;

    /// <summary>The success skit's director.</summary>
    public TimelineDirector? SuccessSkit
    {
        get => successSkit;
        set => successSkit = value;
    }

    /// <summary>The failure skit's director.</summary>
    public TimelineDirector? FailureSkit
    {
        get => failureSkit;
        set => failureSkit = value;
    }

    /// <summary>The director of the current skit, or null.</summary>
    public TimelineDirector? CurrentSkit => skits.GetValueOrDefault(currentSkit);

    /// <summary>Called when the introduction window starts.</summary>
    public Action? OnIntroductionLoopStart { get; set; }

    /// <summary>Called when the introduction window ends.</summary>
    public Action? OnIntroductionLoopFinish { get; set; }

    /// <summary>Called when the ending window starts.</summary>
    public Action? OnEndingLoopStart { get; set; }

    /// <summary>Called when the ending window ends.</summary>
    public Action? OnEndingLoopFinish { get; set; }

    /// <summary>Called at the moment to go to the result.</summary>
    public Action? OnGoToResult { get; set; }

    /// <summary>Called at the explosion.</summary>
    public Action? OnExplode { get; set; }

    /// <summary>Timeline time, in seconds, recorded when the introduction window last started.</summary>
    public double IntroductionLoopStartSeconds { get; set; }

    /// <summary>Timeline time, in seconds, recorded when the introduction window last ended.</summary>
    public double IntroductionLoopFinishSeconds { get; set; }

    /// <summary>Timeline time, in seconds, recorded when the ending window last started.</summary>
    public double EndingLoopStartSeconds { get; set; }

    /// <summary>Timeline time, in seconds, recorded when the ending window last ended.</summary>
    public double EndingLoopFinishSeconds { get; set; }

    /// <summary>Whether the introduction window repeats.</summary>
    public bool IsIntroductionLoop { get; set; }

    /// <summary>Whether the ending window repeats.</summary>
    public bool IsEndingLoop { get; set; }

    /// <summary>Switches to <paramref name="skit"/> (by its integer value) and plays it, from <paramref name="time"/> seconds when that is above 0.01.</summary>
    public void Play(Skit skit, double time)
    {
        int key = (int)skit;
        TimelineDirector? director = skits.GetValueOrDefault(key);
        TimelineDirector? current = CurrentSkit;
        if (!ReferenceEquals(current, director))
        {
            if (current is not null)
            {
                current.Stop();
                current.Enabled = false;
            }

            currentSkit = key;
            if (director is not null)
            {
                director.Enabled = true;
            }
        }

        current = CurrentSkit;
        if (current is null)
        {
            return;
        }

        if (time > LeastSeekSeconds)
        {
            current.Time = time;
        }

        current.Play();
    }

    /// <summary>Pauses the current skit.</summary>
    public void Pause() => CurrentSkit?.Pause();

    /// <summary>Marker: the introduction window starts.</summary>
    public void ReceiveIntroductionLoopStart()
    {
        OnIntroductionLoopStart?.Invoke();
        IntroductionLoopStartSeconds = CurrentTime;
    }

    /// <summary>Marker: the introduction window ends; it repeats while <see cref="IsIntroductionLoop"/> is true.</summary>
    public void ReceiveIntroductionLoopFinish()
    {
        OnIntroductionLoopFinish?.Invoke();
        IntroductionLoopFinishSeconds = CurrentTime;
        if (IsIntroductionLoop)
        {
            Play((Skit)currentSkit, IntroductionLoopStartSeconds);
        }
    }

    /// <summary>Marker: the ending window starts.</summary>
    public void ReceiveEndingLoopStart()
    {
        OnEndingLoopStart?.Invoke();
        EndingLoopStartSeconds = CurrentTime;
    }

    /// <summary>Marker: the ending window ends; it repeats while <see cref="IsEndingLoop"/> is true.</summary>
    public void ReceiveEndingLoopFinish()
    {
        OnEndingLoopFinish?.Invoke();
        EndingLoopFinishSeconds = CurrentTime;
        if (IsEndingLoop)
        {
            Play((Skit)currentSkit, EndingLoopStartSeconds);
        }
    }

    /// <summary>Marker: the moment to go to the result.</summary>
    public void ReceiveGoToResult() => OnGoToResult?.Invoke();

    /// <summary>Marker: the explosion.</summary>
    public void ReceiveExplode() => OnExplode?.Invoke();

    /// <summary>Stop notification of both directors; does nothing.</summary>
    public void Stopped(TimelineDirector director) => _ = director;

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        IsIntroductionLoop = true;
        IsEndingLoop = true;
        skits[(int)Skit.Success] = successSkit;
        skits[(int)Skit.Failure] = failureSkit;
        foreach (TimelineDirector? director in skits.Values)
        {
            if (director is not null)
            {
                director.Pause();
                director.Stopped += Stopped;
            }
        }
    }

    private double CurrentTime => CurrentSkit?.Time ?? 0d;
}
