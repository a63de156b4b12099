/*
 * Checks two readers of the pointer: a touch manager that is polled, and a gesture receiver that
 * raises events. Pointer calls take effect with the next host step, and the touch manager changes
 * only when update is called after it. Input is given in design units from the top left, but both
 * report points from the bottom left of a 1920-unit height, so a y of 1900 comes out as 20.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Stage;

namespace Velmora.Game.Tests.Stage;

public sealed class GestureInputTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private PointerInput Pointer => host.Runtime.Pointer;

    [Fact]
    public void The_touch_state_follows_the_first_touch_and_keeps_the_last_point_when_it_is_gone()
    {
        var touches = new NxTouchManager(false, source: Pointer);
        Assert.Equal((false, Vector2.Zero, TouchPhase.Began), (touches._touch_flag, touches._touch_position, touches._touch_phase));

        Pointer.Press(new Vector2(100, 1820)); // design origin top-left: screen point (100, 100)
        host.Step();
        touches.update();
        // getTouch returns a copy that later updates do not change, as the last assertion checks.
        NxTouchManager snapshot = touches.getTouch();
        Assert.Equal((true, new Vector2(100, 100), TouchPhase.Began), (snapshot._touch_flag, snapshot._touch_position, snapshot._touch_phase));

        Pointer.MoveTo(new Vector2(300, 1820));
        host.Step();
        touches.update();
        Assert.Equal((true, new Vector2(300, 100), TouchPhase.Moved), (touches._touch_flag, touches._touch_position, touches._touch_phase));

        Pointer.Release(new Vector2(300, 1820));
        host.Step();
        touches.update();
        Assert.Equal(TouchPhase.Ended, touches._touch_phase);

        // The frame of the release reports Ended; only the next one drops the flag, leaving the
        // point and phase as they were.
        host.Step();
        touches.update();
        Assert.False(touches._touch_flag);
        Assert.Equal((new Vector2(300, 100), TouchPhase.Ended), (touches.getTouch()._touch_position, touches._touch_phase));

        // The snapshot taken at the press did not follow any of it.
        Assert.Equal((true, new Vector2(100, 100), TouchPhase.Began), (snapshot._touch_flag, snapshot._touch_position, snapshot._touch_phase));
    }

    /// <summary>
    /// Returns a receiver with all its events written to one list, so a test can check their order
    /// as well as their points. The caller still has to set Available.
    /// </summary>
    private (UserGestureReceiver Receiver, List<string> Heard) Receiver()
    {
        UserGestureReceiver receiver = new SceneObject(host.Runtime, "gestures").AddComponent<UserGestureReceiver>();
        var heard = new List<string>();
        receiver.OnTapDown += p => heard.Add($"down {p.X},{p.Y}");
        receiver.OnDrag += p => heard.Add($"drag {p.X},{p.Y}");
        receiver.OnTapUp += p => heard.Add($"up {p.X},{p.Y}");
        return (receiver, heard);
    }

    /// <summary>
    /// Unlike a press and release in one frame, this gives each its own step, so the receiver sees
    /// the press held first.
    /// </summary>
    private void Click(Vector2 design)
    {
        Pointer.Press(design);
        host.Step();
        Pointer.Release(design);
        host.Step();
    }

    [Fact]
    public void A_press_reports_down_and_drag_then_drag_while_held_then_up()
    {
        (UserGestureReceiver receiver, List<string> heard) = Receiver();
        receiver.Available = true;

        Pointer.Press(new Vector2(10, 1900));
        host.Step(2);
        Pointer.Release(new Vector2(10, 1900));
        host.Step();

        // The first held frame reports down and a drag at the same point, the second another drag,
        // and the release only up.
        Assert.Equal(["down 10,20", "drag 10,20", "drag 10,20", "up 10,20"], heard);
    }

    [Fact]
    public void Nothing_is_reported_while_switched_off_or_for_a_press_on_the_interface()
    {
        (UserGestureReceiver receiver, List<string> heard) = Receiver();
        Click(new Vector2(10, 1900));
        Assert.Empty(heard);

        receiver.Available = true;
        SceneObject canvas = UiBuild.Canvas(host.Runtime, "Canvas").Owner;
        // The button is centred and 400 by 200, so the click at (640, 960) lands on it and belongs
        // to the interface.
        UiBuild.Button(canvas, "button", "OK", Vector2.Zero, new Vector2(400, 200), Rgba.White, Rgba.White);
        Click(new Vector2(640, 960));
        Assert.Empty(heard);

        // This drops the handlers, so a click clear of the button is no longer heard.
        receiver.ResetEvents();
        Click(new Vector2(10, 1900));
        Assert.Empty(heard);
    }
}
