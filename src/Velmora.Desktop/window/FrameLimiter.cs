using System.Diagnostics;

namespace Velmora.Desktop.Window;

/// <summary>
/// Holds the loop to a target frame rate by waiting out the rest of each frame. A frame that ran late
/// starts the schedule afresh instead of being made up by a burst of quick frames.
/// </summary>
internal sealed class FrameLimiter
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double nextFrameSeconds;

    /// <summary>Frames per second to hold to; 0 or less runs frames as fast as the machine allows.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Blocks until the current frame's time is up.</summary>
    public void WaitForFrame()
    {
        if (TargetFrameRate <= 0)
        {
            return;
        }

        double frameSeconds = 1.0 / TargetFrameRate;
        double now = watch.Elapsed.TotalSeconds;
        if (now - nextFrameSeconds > frameSeconds)
        {
            nextFrameSeconds = now;
        }

        while ((now = watch.Elapsed.TotalSeconds) < nextFrameSeconds)
        {
            double remaining = nextFrameSeconds - now;
            // Sleep is coarse (about a millisecond here); the last stretch is a short spin.
            if (remaining > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
            }
            else
            {
                Thread.SpinWait(50);
            }
        }

        nextFrameSeconds += frameSeconds;
    }
}
