namespace Velmora.Engine.Time;

/// <summary>
/// Game time and real time of the running game. The host advances it once per frame with the real
/// seconds that passed; game time is real time times the time scale, so a time scale of 0 pauses it.
/// Nothing in the game reads the wall clock: everything asks this clock.
/// </summary>
public sealed class GameClock
{
    /// <summary>The largest step of game time in one frame, in seconds; a stalled frame does not leap.</summary>
    public const float MaxGameDeltaSeconds = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Game seconds since the start (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of the current frame (scaled, at most <see cref="MaxGameDeltaSeconds"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the start (not scaled).</summary>
    public double RealTime { get; private set; }

    /// <summary>Real seconds of the current frame (not scaled).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 is the pause. Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Begins a new frame that lasted <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Advance(double realDeltaSeconds)
    {
        double real = double.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0 ? realDeltaSeconds : 0;
        FrameCount++;
        RealDeltaTime = (float)real;
        RealTime += real;
        DeltaTime = Math.Min((float)real, MaxGameDeltaSeconds) * timeScale;
        Time += DeltaTime;
    }
}
