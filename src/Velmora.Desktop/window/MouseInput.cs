using Microsoft.Xna.Framework.Input;
using Velmora.Engine.Input;

namespace Velmora.Desktop.Window;

/// <summary>Turns the polled OS mouse into pointer events in design coordinates: moves, left-button presses and releases, wheel notches.</summary>
internal sealed class MouseInput
{
    private const float WheelUnitsPerNotch = 120f;

    private readonly PointerInput pointer;
    private MouseState? previous;

    /// <summary>Feeds <paramref name="pointer"/>.</summary>
    public MouseInput(PointerInput pointer)
    {
        this.pointer = pointer;
    }

    /// <summary>
    /// Reports what changed since the last poll; <paramref name="pointScale"/> is the window's pixels per point of
    /// the mouse's coordinates (more than 1 on a display of higher pixel density).
    /// </summary>
    public void Poll(MouseState state, DesignViewport viewport, float pointScale = 1f)
    {
        float scale = float.IsFinite(pointScale) && pointScale > 0f ? pointScale : 1f;
        var design = viewport.ToDesign(new System.Numerics.Vector2(state.X * scale, state.Y * scale));
        if (previous is not { } last)
        {
            previous = state;
            pointer.MoveTo(design);
            return;
        }

        if (state.X != last.X || state.Y != last.Y)
        {
            pointer.MoveTo(design);
        }

        if (state.LeftButton != last.LeftButton)
        {
            if (state.LeftButton == ButtonState.Pressed)
            {
                pointer.Press(design);
            }
            else
            {
                pointer.Release(design);
            }
        }

        int wheel = state.ScrollWheelValue - last.ScrollWheelValue;
        if (wheel != 0)
        {
            pointer.Scroll(wheel / WheelUnitsPerNotch);
        }

        previous = state;
    }
}
