using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Desktop.Automation;

/// <summary>A command that is answered only after some frames have run.</summary>
internal interface IFrameSpanningCommand
{
    /// <summary>Takes note that one more frame ran; true when the command is done.</summary>
    bool FrameRan();

    /// <summary>The answer line written once the command is done.</summary>
    string Answer => AutomationAnswer.Ok;

    /// <summary>Gives the command up before it is done (the input ended), leaving nothing half done.</summary>
    void Cancel()
    {
    }
}

/// <summary>"frames N": done once N frames have run.</summary>
internal sealed class FrameCountdown(int frames) : IFrameSpanningCommand
{
    private int remaining = frames;

    /// <inheritdoc />
    public bool FrameRan() => --remaining <= 0;
}

/// <summary>
/// "tap X Y": the pointer goes down at the point for the next frame and up the frame after, through the same
/// pointer path as the mouse; done once the release has been seen by a frame, so the click has happened.
/// </summary>
internal sealed class Tap : IFrameSpanningCommand
{
    private readonly PointerInput pointer;
    private readonly Vector2 point;
    private int framesSeen;

    /// <summary>Presses <paramref name="pointer"/> at <paramref name="point"/> (design coordinates) at once.</summary>
    public Tap(PointerInput pointer, Vector2 point)
    {
        this.pointer = pointer;
        this.point = point;
        pointer.MoveTo(point);
        pointer.Press(point);
    }

    /// <inheritdoc />
    public bool FrameRan()
    {
        framesSeen++;
        if (framesSeen == 1)
        {
            pointer.Release(point);
            return false;
        }

        return true;
    }

    /// <inheritdoc />
    public void Cancel()
    {
        if (framesSeen == 0)
        {
            pointer.Release(point);
        }
    }
}

/// <summary>
/// "frametime N": times the next N whole frames (update, draw and present, from one end of frame to the next)
/// and answers with their median in microseconds.
/// </summary>
internal sealed class FrameTimer : IFrameSpanningCommand
{
    private readonly double[] microseconds;
    private long lastTimestamp = Stopwatch.GetTimestamp();
    private int measured;

    /// <summary>Starts timing <paramref name="frames"/> frames (1 or more) from now.</summary>
    public FrameTimer(int frames) => microseconds = new double[frames];

    /// <inheritdoc />
    public bool FrameRan()
    {
        long now = Stopwatch.GetTimestamp();
        microseconds[measured++] = Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMicroseconds;
        lastTimestamp = now;
        return measured == microseconds.Length;
    }

    /// <inheritdoc />
    public string Answer
    {
        get
        {
            double[] sorted = (double[])microseconds.Clone();
            Array.Sort(sorted);
            double median = sorted[sorted.Length / 2];
            return AutomationAnswer.OkWith(median.ToString("0.0", CultureInfo.InvariantCulture));
        }
    }
}
