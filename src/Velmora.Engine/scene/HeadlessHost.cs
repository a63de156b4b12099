namespace Velmora.Engine.Scene;

/// <summary>
/// Runs the game's frame loop without a window, on a clock the caller sets: tests and tools step it
/// frame by frame. Every frame lasts <see cref="FrameSeconds"/> real seconds unless told otherwise.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates a host with a fresh runtime, which becomes the current one.</summary>
    public HeadlessHost(double frameSeconds = 1.0 / 60.0)
    {
        FrameSeconds = frameSeconds;
        Runtime = new SceneRuntime();
    }

    /// <summary>The runtime this host drives.</summary>
    public SceneRuntime Runtime { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/>.</summary>
    public void StepOnce(double realSeconds) => Runtime.RunFrame(realSeconds);

    /// <summary>Runs frames until at least <paramref name="realSeconds"/> of real time have passed.</summary>
    public void StepSeconds(double realSeconds)
    {
        double target = Runtime.Clock.RealTime + realSeconds - 1e-9;
        while (Runtime.Clock.RealTime < target)
        {
            Runtime.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.RunFrame(FrameSeconds);
        }

        return condition();
    }

    /// <summary>Destroys the world.</summary>
    public void Dispose() => Runtime.Dispose();
}
