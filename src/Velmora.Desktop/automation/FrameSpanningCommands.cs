using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Desktop.Automation;

/// <summary>A command that is answered only after some frames have run.</summary>
internal interface IFrameSpanningCommand
{
    /// <summary>Takes note that one more frame ran; true when the command is done.</summary>
    bool FrameRan();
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
}
