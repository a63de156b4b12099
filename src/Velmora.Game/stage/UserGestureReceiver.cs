using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Stage;

/// <summary>
/// Turns the primary pointer button into tap-down, drag and tap-up callbacks with the screen position (pixels,
/// origin bottom-left, z 0). It reports only while <see cref="Available"/> is true and the user interface does
/// not have the pointer. One per scene.
/// </summary>
public sealed class UserGestureReceiver : SingletonBehaviour<UserGestureReceiver>
{
    private static readonly Action<Vector3> Nothing = static _ => { };

    /// <summary>Whether gestures are reported; false unless switched on.</summary>
    public bool Available { get; set; }

    /// <summary>The primary button went down, at this screen point.</summary>
    public event Action<Vector3> OnTapDown = Nothing;

    /// <summary>The primary button is held (also in the frame it went down), at this screen point.</summary>
    public event Action<Vector3> OnDrag = Nothing;

    /// <summary>The primary button went up, at this screen point.</summary>
    public event Action<Vector3> OnTapUp = Nothing;

    /// <summary>Drops every subscriber of the three callbacks.</summary>
    public void ResetEvents()
    {
        OnTapDown = Nothing;
        OnDrag = Nothing;
        OnTapUp = Nothing;
    }

    /// <summary>Whether the user interface has the pointer: a selected element, the pointer over a widget, or the first touch over one.</summary>
    public bool IsReceivedEventSystem()
    {
        UiEventSystem events = UiEventSystem.Of(Runtime);
        if (events.Selected is not null || events.IsPointerOverUi(Runtime))
        {
            return true;
        }

        // The first touch is the pointer here, so it is over a widget exactly when the pointer is.
        return Runtime.Pointer.TouchCount > 0 && events.IsPointerOverUi(Runtime);
    }

    /// <inheritdoc />
    protected override void Initialize() => ResetEvents();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Available || IsReceivedEventSystem())
        {
            return;
        }

        PointerInput pointer = Runtime.Pointer;
        var point = new Vector3(pointer.Position, 0f);
        if (pointer.WentDown)
        {
            OnTapDown(point);
        }

        if (pointer.IsHeld)
        {
            OnDrag(point);
        }

        if (pointer.WentUp)
        {
            OnTapUp(point);
        }
    }
}
