/*
 * Feeds made-up mouse states to MouseInput and checks what the runtime's pointer reports, without
 * a window. Poll hands over a state and host.Step runs a frame, so pointer values are read only
 * after a step. xUnit builds the class anew for each test case, which gives each its own host and
 * pointer.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Velmora.Desktop.Window;
using Velmora.Engine.Scene;

namespace Velmora.Desktop.Tests.Window;

public sealed class MouseInputTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MouseInput mouse;
    private readonly DesignViewport wide = DesignViewport.ForWindow(900, 500);

    public MouseInputTests()
    {
        mouse = new MouseInput(host.Runtime.Pointer);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The wheel value is a running total, as in XNA's MouseState, not the movement since the last
    /// state.
    /// </summary>
    private static MouseState State(int x, int y, bool left = false, int wheel = 0) =>
        new(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    [Fact]
    public void Window_points_reach_the_pointer_in_design_coordinates_through_the_letterbox()
    {
        Vector2 button = wide.ToWindow(new Vector2(640, 1260));

        mouse.Poll(State((int)button.X, (int)button.Y), wide);
        host.Step();

        // The casts drop up to one window pixel per axis. Design y 1260 must fit into 500 pixels,
        // so a pixel spans at least 2.5 design units, hence the tolerance.
        Assert.True(Vector2.Distance(new Vector2(640, 1260), host.Runtime.Pointer.DesignPosition) < 4f, $"{host.Runtime.Pointer.DesignPosition}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(1.5f)]
    public void On_a_display_of_higher_pixel_density_the_mouse_points_still_land_where_the_design_point_is_drawn(float pixelsPerPoint)
    {
        // The back buffer has pixelsPerPoint pixels for each point of the mouse's coordinates.
        DesignViewport dense = DesignViewport.ForWindow((int)(900 * pixelsPerPoint), (int)(500 * pixelsPerPoint));
        Vector2 drawn = dense.ToWindow(new Vector2(640, 1260));

        // At density 2 the buffer is 1800 x 1000, so a point drawn at pixel x 1000 is mouse x 500;
        // Poll gets the density to undo this.
        mouse.Poll(State((int)(drawn.X / pixelsPerPoint), (int)(drawn.Y / pixelsPerPoint)), dense, pixelsPerPoint);
        host.Step();

        Assert.True(Vector2.Distance(new Vector2(640, 1260), host.Runtime.Pointer.DesignPosition) < 8f, $"{host.Runtime.Pointer.DesignPosition}");
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_a_press_then_a_release()
    {
        mouse.Poll(State(450, 250), wide);
        host.Step();

        // Both polls come before one step: that frame must show the press and the next one the
        // release.
        mouse.Poll(State(450, 250, left: true), wide);
        mouse.Poll(State(450, 250), wide);
        host.Step();
        bool wentDown = host.Runtime.Pointer.WentDown;
        host.Step();

        Assert.True(wentDown);
        Assert.True(host.Runtime.Pointer.WentUp);
    }

    [Fact]
    public void Wheel_movement_arrives_in_notches()
    {
        // The totals go 0, 240, 120: up two notches of 120 and down one, which leaves 1.
        mouse.Poll(State(450, 250, wheel: 0), wide);
        mouse.Poll(State(450, 250, wheel: 240), wide);
        mouse.Poll(State(450, 250, wheel: 120), wide);
        host.Step();

        Assert.Equal(1f, host.Runtime.Pointer.ScrollDelta);
    }
}
