using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Time;

/// <summary>What a timeline does when playback reaches its end.</summary>
public enum TimelineEndMode
{
    /// <summary>Stops: the time goes back to 0 and the stopped notification goes out.</summary>
    Stop,

    /// <summary>Goes on from the start.</summary>
    Loop,
}

/// <summary>
/// Plays a timeline of <see cref="Duration"/> seconds in game time, calling back at markers as playback passes
/// them. A step from time a to time b calls every marker in (a, b] in time order (markers at the same time in
/// the order added); right after a seek, a stop or the start, a marker exactly at the current time is called
/// too. While a marker's callback runs, <see cref="Time"/> reads the marker's time; a callback that seeks,
/// pauses or stops ends the step there (markers between the old and the new time are jumped over). The
/// timeline advances in its per-frame step, so a disabled director stands still; its first step after
/// <see cref="Play"/> does not advance. <see cref="Evaluated"/> lets scene content follow the time.
/// </summary>
public sealed class TimelineDirector : SceneComponent
{
    private readonly List<Marker> markers = [];
    private PlayState state = PlayState.Stopped;
    private double time;
    private bool includeCurrent = true;
    private bool startPending;
    private int jumps;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>Length of the timeline in seconds.</summary>
    [field: SceneSetting]
    public double Duration { get; set; }

    /// <summary>What happens at the end.</summary>
    [field: SceneSetting]
    public TimelineEndMode EndMode { get; set; }

    /// <summary>Whether the timeline is playing (not paused or stopped).</summary>
    public bool IsPlaying => state == PlayState.Playing;

    /// <summary>Raised after the timeline stopped, by <see cref="Stop"/> or at its end.</summary>
    public event Action<TimelineDirector>? Stopped;

    /// <summary>Raised with the new time (seconds) whenever the time changes by playback or a seek.</summary>
    public event Action<double>? Evaluated;

    /// <summary>The current time in seconds; setting it seeks (clamped to 0..<see cref="Duration"/>) without calling markers on the way.</summary>
    public double Time
    {
        get => time;
        set
        {
            time = Math.Clamp(double.IsFinite(value) ? value : 0d, 0d, Math.Max(0d, Duration));
            includeCurrent = true;
            jumps++;
            Evaluated?.Invoke(time);
        }
    }

    /// <summary>Adds a marker at <paramref name="seconds"/> whose callback runs when playback passes it.</summary>
    public void AddMarker(double seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int at = markers.Count;
        while (at > 0 && markers[at - 1].Seconds > seconds)
        {
            at--;
        }

        markers.Insert(at, new Marker(seconds, callback));
    }

    /// <summary>Starts or resumes playback from the current time.</summary>
    public void Play()
    {
        if (state == PlayState.Playing)
        {
            return;
        }

        state = PlayState.Playing;
        startPending = true;
    }

    /// <summary>Holds playback at the current time.</summary>
    public void Pause()
    {
        if (state != PlayState.Playing)
        {
            return;
        }

        state = PlayState.Paused;
        jumps++;
    }

    /// <summary>Stops playback: the time goes back to 0 and, if it was playing or paused, the stopped notification goes out.</summary>
    public void Stop()
    {
        bool wasRunning = state != PlayState.Stopped;
        state = PlayState.Stopped;
        Time = 0d;
        if (wasRunning)
        {
            Stopped?.Invoke(this);
        }
    }

    /// <summary>Advances playback by <paramref name="deltaSeconds"/>, calling the markers passed on the way.</summary>
    public void Advance(double deltaSeconds)
    {
        if (state != PlayState.Playing)
        {
            return;
        }

        double from = time;
        double to = from + Math.Max(0d, deltaSeconds);
        double end = Math.Max(0d, Duration);
        if (to < end)
        {
            if (CallMarkers(from, to))
            {
                time = to;
                Evaluated?.Invoke(time);
            }

            return;
        }

        if (!CallMarkers(from, end))
        {
            return;
        }

        if (EndMode == TimelineEndMode.Loop && end > 0d)
        {
            time = 0d;
            includeCurrent = true;
            double rest = (to - end) % end;
            if (CallMarkers(0d, rest))
            {
                time = rest;
                Evaluated?.Invoke(time);
            }

            return;
        }

        time = end;
        Evaluated?.Invoke(time);
        Stop();
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (state == PlayState.Playing)
        {
            // The first step after Play only calls the markers at the current time.
            Advance(startPending ? 0d : Clock.DeltaTime);
            startPending = false;
        }
    }

    // Calls the markers in (from, to], or [from, to] right after a jump; false when a callback jumped or stopped.
    private bool CallMarkers(double from, double to)
    {
        bool inclusive = includeCurrent;
        includeCurrent = false;
        int jumpsBefore = jumps;
        for (int i = 0; i < markers.Count; i++)
        {
            Marker marker = markers[i];
            bool after = inclusive ? marker.Seconds >= from : marker.Seconds > from;
            if (!after || marker.Seconds > to)
            {
                continue;
            }

            time = marker.Seconds;
            try
            {
                marker.Callback();
            }
#pragma warning disable CA1031 // A faulty marker callback must not stop the timeline.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error($"Timeline marker at {marker.Seconds} s on \"{Owner.Path}\" failed: {ex}");
            }

            if (jumps != jumpsBefore || state != PlayState.Playing)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Marker(double Seconds, Action Callback);
}
