using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Game.Stage;

/// <summary>
/// The state of the first touch as of the last refresh: whether one was seen, its screen position (pixels,
/// origin bottom-left) and its phase. On the desktop the pointer is the first touch. A frame without a
/// touch clears the flag but keeps the last position and phase, so the last touched point stays readable.
/// </summary>
public sealed class NxTouchManager
{
    /// <summary>A touch was seen in the last refresh.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool _touch_flag;

    /// <summary>Position of the last seen touch, in screen pixels (origin bottom-left).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Vector2 _touch_position;

    /// <summary>Phase of the last seen touch.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public TouchPhase _touch_phase;

    private readonly PointerInput? source;

    /// <summary>Creates a touch state that <see cref="update()"/> refreshes from <paramref name="source"/>; without a position it is (0, 0).</summary>
    public NxTouchManager(bool flag, Vector2? position = null, TouchPhase phase = TouchPhase.Began, PointerInput? source = null)
    {
        _touch_flag = flag;
        _touch_position = position ?? Vector2.Zero;
        _touch_phase = phase;
        this.source = source;
    }

    /// <summary>Refreshes the state from the pointer it was made with; one made without a pointer sees no touch.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public void update()
    {
        if (source is null)
        {
            _touch_flag = false;
            return;
        }

        update(source);
    }

    /// <summary>Refreshes the state from <paramref name="pointer"/>: the first touch, if there is one this frame.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public void update(PointerInput pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        _touch_flag = false;
        if (pointer.TouchCount == 0)
        {
            return;
        }

        Touch touch = pointer.GetTouch(0);
        _touch_position = touch.Position;
        _touch_phase = touch.Phase;
        _touch_flag = true;
    }

    /// <summary>A snapshot: a new touch state holding a copy of the flag, position and phase.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public NxTouchManager getTouch() => new(_touch_flag, _touch_position, _touch_phase, source);
}
