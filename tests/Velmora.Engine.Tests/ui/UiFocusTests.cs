/*
 * Checks keyboard and gamepad focus: the order buttons are visited in, which button a confirm or
 * cancel key clicks, and when the focus ring shows. The tests place buttons on a canvas in design
 * pixels, send a key or a gamepad state, step the host a frame and read the result from the event
 * system's Focus object or from click counters. Focus carries over from one key press to the next,
 * so the order of presses within a test matters.
 */
using R3;
using Velmora.Engine.Input;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public sealed class UiFocusTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UiEventSystem events;
    private readonly SceneObject canvas = UiBuilder.Canvas("Canvas");

    public UiFocusTests()
    {
        events = UiEventSystem.Of(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Null while no button has the focus; otherwise the name of the focused button's object, which
    /// is why the buttons in a test carry different names.
    /// </summary>
    private string? Focused => events.Focus.Focused?.Owner.Name;

    /// <summary>
    /// One key press and one frame. No release is sent, and repeated calls with the same key count
    /// as separate presses.
    /// </summary>
    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        host.Runtime.Keyboard.Press(key, modifiers);
        host.Step();
    }

    /// <summary>
    /// The buttons are created out of order, so creation order cannot give the expected list. Five
    /// presses over four buttons show the wrap from last to first, and Shift+Tab then wraps the
    /// other way. Sorting by y alone would put bottomRight (590) before bottomLeft (600), so nearly
    /// equal heights have to count as one row.
    /// </summary>
    [Fact]
    public void Tab_goes_through_the_buttons_in_reading_order_and_shift_tab_back()
    {
        // Two rows: the second row's right button sits a little higher than its left one, and still comes after it.
        UiBuilder.Button(canvas, "bottomRight", 700, 590, 200, 100);
        UiBuilder.Button(canvas, "topRight", 700, 100, 200, 100);
        UiBuilder.Button(canvas, "topLeft", 100, 100, 200, 100);
        UiBuilder.Button(canvas, "bottomLeft", 100, 600, 200, 100);
        host.Step();

        var seen = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }

        Assert.Equal(["topLeft", "topRight", "bottomLeft", "bottomRight", "topLeft"], seen);
        Press(Key.Tab, KeyModifiers.Shift);
        Assert.Equal("bottomRight", Focused);
        Assert.NotNull(events.Focus.Ring);
    }

    [Fact]
    public void Buttons_under_a_panel_are_left_out_and_the_panel_takes_the_focus_to_its_first_button()
    {
        UiButton under = UiBuilder.Button(canvas, "under", 100, 100, 200, 100);
        host.Step();
        Press(Key.Tab);
        Assert.Equal("under", Focused);

        UiImage veil = UiBuilder.Image(canvas, "veil", 0, 0, 1280, 1920);
        UiButton other = UiBuilder.Button(veil.Owner, "other", 500, 300, 200, 100);
        UiButton first = UiBuilder.Button(veil.Owner, "first", 500, 900, 200, 100);
        // "other" is higher up (300 against 900) and would come first in reading order, so the
        // flag is what makes this button win.
        first.IsFirstFocus = true;
        // No key is sent: the focus leaves the covered button through the passing of frames alone.
        host.Step(12);
        Assert.Equal("first", Focused);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("first", Focused); // only the panel's two buttons take turns
        Assert.NotSame(under, events.Focus.Focused);
        Assert.NotNull(other);
    }

    [Fact]
    public void Enter_space_and_a_press_the_focused_button_through_its_click_and_escape_presses_the_cancel_button()
    {
        UiButton ok = UiBuilder.Button(canvas, "ok", 100, 100, 200, 100);
        UiButton close = UiBuilder.Button(canvas, "close", 500, 100, 200, 100);
        // Lets Escape and the gamepad's B click this button while the focus stays on the other
        // one.
        close.Keys = ButtonKeys.Cancel;
        int okClicks = 0, closeClicks = 0;
        ok.OnClick.Subscribe(_ => okClicks++);
        close.OnClick.Subscribe(_ => closeClicks++);
        host.Step();

        Press(Key.Tab);
        Press(Key.Enter);
        Press(Key.Space);
        host.Runtime.Gamepad.Report(new GamepadState(true, GamepadButtons.A, default));
        host.Step();
        // Enter, Space and the gamepad's A give one click each, which makes three.
        Assert.Equal((3, 0), (okClicks, closeClicks));

        Press(Key.Escape);
        // The new state holds B without A, so only the cancel button gains a click, its second
        // after Escape.
        host.Runtime.Gamepad.Report(new GamepadState(true, GamepadButtons.B, default));
        host.Step();
        Assert.Equal((3, 2), (okClicks, closeClicks));

        ok.Interactable = false;
        Press(Key.Enter);
        Assert.Equal(3, okClicks);
    }

    /// <summary>
    /// Covers large tap areas that opt out of focus. With one present, an arrow and Enter leave the
    /// focus empty, while Tab still finds the header.
    /// </summary>
    [Fact]
    public void A_layer_with_a_tap_area_takes_no_focus_of_its_own_its_confirm_button_takes_enter_and_its_arrows_move_nothing()
    {
        UiBuilder.Button(canvas, "header", 100, 0, 200, 100);
        UiButton stage = UiBuilder.Button(canvas, "stage", 0, 200, 1280, 1720);
        stage.TakesFocus = false;
        host.Step();
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Null(Focused);
        Press(Key.Tab);
        Assert.Equal("header", Focused); // Tab still reaches the header

        UiButton box = UiBuilder.Button(canvas, "box", 0, 0, 1280, 1920);
        box.TakesFocus = false;
        // The box never has the focus. Its two key roles are what bring it Space and Escape, one
        // click each.
        box.Keys = ButtonKeys.Confirm | ButtonKeys.Cancel;
        int continued = 0;
        box.OnClick.Subscribe(_ => continued++);
        host.Step();
        Press(Key.Space);
        Press(Key.Escape);
        Assert.Equal(2, continued);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_and_the_pointer_hides_the_ring()
    {
        UiBuilder.Button(canvas, "a", 100, 100, 200, 100);
        UiBuilder.Button(canvas, "b", 500, 120, 200, 100);
        UiBuilder.Button(canvas, "c", 120, 500, 200, 100);
        UiBuilder.Button(canvas, "d", 900, 900, 200, 100);
        host.Step();
        // With nothing focused yet, an arrow picks a starting button instead of moving.
        Press(Key.Down);
        Assert.Equal("a", Focused);
        Press(Key.Right);
        Assert.Equal("b", Focused);
        Press(Key.Left);
        // From "a", "c" is almost straight below, while "d" is lower still and 800 px to the
        // right.
        Press(Key.Down);
        Assert.Equal("c", Focused);
        Press(Key.Up);
        Press(Key.Up);
        Assert.Equal("a", Focused); // nothing further up: it stays

        // Moving the mouse is enough to remove the ring; the point is on no button.
        host.Runtime.Pointer.MoveTo(new System.Numerics.Vector2(5, 5));
        host.Step();
        Assert.Null(events.Focus.Ring);
    }

    /// <summary>
    /// Rows start every 300 px from y 50 in a 600 px viewport, so row3 covers 950 to 1150 and
    /// starts out of sight. Tab takes row0, and three Down presses reach row3.
    /// </summary>
    [Fact]
    public void A_button_scrolled_out_of_its_list_can_take_the_focus_and_the_list_scrolls_to_show_it()
    {
        var viewport = new SceneObject("list", canvas);
        UiBuilder.Rect(viewport, 0, 0, 1280, 600);
        viewport.AddComponent<UiImage>();
        var content = new SceneObject("content", viewport);
        UiRect contentRect = content.AddComponent<UiRect>().Place(new(0, 1), new(1, 1), new(0.5f, 1), System.Numerics.Vector2.Zero, new(0, 1500));
        UiScrollArea area = viewport.AddComponent<UiScrollArea>(a => a.Content = contentRect);
        for (int i = 0; i < 5; i++)
        {
            UiBuilder.Button(content, $"row{i}", 100, 50 + (i * 300), 400, 200);
        }

        host.Step();
        Press(Key.Tab);
        for (int i = 0; i < 3; i++)
        {
            Press(Key.Down);
        }

        Assert.Equal("row3", Focused);
        Assert.True(area.ScrollOffset > 0f);
        Rect ring = events.Focus.Ring!.Value;
        // Bringing the row's lower edge into view takes a scroll of at least 1150 - 600 = 550. The
        // ring is drawn around the button, so its margin is allowed for, plus one pixel of slack.
        Assert.True(ring.Y + ring.Height <= 600 + UiFocus.RingMargin + 1, $"the ring at {ring} is below the list");
    }
}
