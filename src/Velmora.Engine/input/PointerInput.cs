using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Input;

/// <summary>Phase of a touch within a frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began = 0,

    /// <summary>The finger moved this frame.</summary>
    Moved = 1,

    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary = 2,

    /// <summary>The finger left the screen this frame.</summary>
    Ended = 3,

    /// <summary>The system took the touch away.</summary>
    Canceled = 4,
}

/// <summary>One touch as seen in the current frame.</summary>
/// <param name="FingerId">Which finger; the pointer is finger 0.</param>
/// <param name="Position">Screen point in pixels, origin bottom-left.</param>
/// <param name="Phase">What the finger did this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// The pointer (mouse or an automation tap) as the game sees it, frame by frame. The host reports
/// presses, releases and moves in design coordinates as they happen; each frame begins by taking them in,
/// at most one press or release per frame, so a quick click is never lost between two frames.
/// The pointer is also the first touch: press = Began, held = Moved or Stationary, release = Ended.
/// </summary>
public sealed class PointerInput
{
    private readonly object gate = new();
    private readonly Queue<PointerEvent> events = new();
    private readonly ScreenInfo screen;
    private Vector2 pendingPosition;
    private float pendingScroll;
    private bool held;
    private Vector2 previousPosition;

    internal PointerInput(ScreenInfo screen)
    {
        this.screen = screen;
    }

    /// <summary>Pointer position in design coordinates (1280 x 1920, origin top-left).</summary>
    public Vector2 DesignPosition { get; private set; }

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 Position => screen.FromDesign(DesignPosition);

    /// <summary>The primary button is down this frame.</summary>
    public bool IsHeld => held;

    /// <summary>The primary button went down this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Wheel movement this frame, in notches (positive: away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Whether the pointer moved this frame.</summary>
    public bool Moved { get; private set; }

    /// <summary>Number of touches this frame (0 or 1: the pointer while pressed, and in the frame it is released).</summary>
    public int TouchCount => held || WentUp ? 1 : 0;

    /// <summary>The touch at <paramref name="index"/> (only 0 exists).</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
        }

        TouchPhase phase = WentDown ? TouchPhase.Began
            : WentUp ? TouchPhase.Ended
            : Moved ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, Position, phase);
    }

    /// <summary>Reports every report to the pointer as it arrives (the run's recorder listens here).</summary>
    public event Action<InputEvent>? Fed;

    /// <summary>Reports that the pointer moved to a design point. Safe from any thread.</summary>
    public void MoveTo(Vector2 design)
    {
        lock (gate)
        {
            events.Enqueue(new PointerEvent(PointerEventKind.Move, design));
        }

        Fed?.Invoke(InputEvent.Pointer(InputEventKind.PointerMove, design));
    }

    /// <summary>Reports that the primary button went down at a design point. Safe from any thread.</summary>
    public void Press(Vector2 design)
    {
        lock (gate)
        {
            events.Enqueue(new PointerEvent(PointerEventKind.Press, design));
        }

        Fed?.Invoke(InputEvent.Pointer(InputEventKind.PointerPress, design));
    }

    /// <summary>Reports that the primary button went up at a design point. Safe from any thread.</summary>
    public void Release(Vector2 design)
    {
        lock (gate)
        {
            events.Enqueue(new PointerEvent(PointerEventKind.Release, design));
        }

        Fed?.Invoke(InputEvent.Pointer(InputEventKind.PointerRelease, design));
    }

    /// <summary>Reports wheel movement in notches. Safe from any thread.</summary>
    public void Scroll(float notches)
    {
        lock (gate)
        {
            pendingScroll += notches;
        }

        Fed?.Invoke(new InputEvent(InputEventKind.Scroll, notches));
    }

    /// <summary>Takes in what happened since the last frame.</summary>
    internal void BeginFrame()
    {
        WentDown = false;
        WentUp = false;
        previousPosition = DesignPosition;
        lock (gate)
        {
            ScrollDelta = pendingScroll;
            pendingScroll = 0;
            while (events.Count > 0)
            {
                PointerEvent next = events.Peek();
                if (next.Kind == PointerEventKind.Move)
                {
                    pendingPosition = next.Position;
                    events.Dequeue();
                    continue;
                }

                bool isTransition = (next.Kind == PointerEventKind.Press) != held;
                if (!isTransition)
                {
                    pendingPosition = next.Position;
                    events.Dequeue();
                    continue;
                }

                if (WentDown || WentUp)
                {
                    break; // one press or release per frame; the rest waits for the next frame
                }

                events.Dequeue();
                pendingPosition = next.Position;
                held = next.Kind == PointerEventKind.Press;
                WentDown = held;
                WentUp = !held;
            }
        }

        DesignPosition = pendingPosition;
        Moved = DesignPosition != previousPosition;
    }

    private enum PointerEventKind
    {
        Move,
        Press,
        Release,
    }

    private readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
}
