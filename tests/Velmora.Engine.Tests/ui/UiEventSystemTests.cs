/*
 * Checks which widget a pointer reaches and when a button counts a click, using a headless host
 * instead of a window. The tests lay widgets out on one canvas in design pixels from the top left,
 * then either ask the event system for a hit directly or feed the host's pointer and step frames
 * so the input is processed. Press and release are stepped separately, which leaves a frame
 * between them where state can be checked or changed. xUnit creates a new instance for each test,
 * so host, event system and canvas are never shared between tests.
 */
using System.Numerics;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public sealed class UiEventSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UiEventSystem events;
    /// <summary>
    /// The canvas is given no runtime, yet its widgets are found through host.Runtime. Keep it
    /// declared after the host, because field initialisers run in text order.
    /// </summary>
    private readonly SceneObject canvas = UiBuilder.Canvas("Canvas");

    public UiEventSystemTests()
    {
        events = UiEventSystem.Of(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Needs no frame step: the hit test reads the scene as it stands, so a test can change a
    /// widget and ask again at once.
    /// </summary>
    private UiGraphic? HitAt(float x, float y) => events.HitTest(host.Runtime, new Vector2(x, y));

    /// <summary>
    /// Gives the press and the release a frame each, so the event system sees two separate changes
    /// of the pointer.
    /// </summary>
    private void Tap(Vector2 down, Vector2 up)
    {
        host.Runtime.Pointer.Press(down);
        host.Step();
        host.Runtime.Pointer.Release(up);
        host.Step();
    }

    /// <summary>
    /// The text is created last over the same square as the front image, yet the image is hit, so
    /// text does not catch the pointer. The image is then taken out in two ways, by its raycast
    /// flag and by deactivating its object, and both times the hit falls through to the back.
    /// </summary>
    [Fact]
    public void Hit_test_finds_the_topmost_widget_that_catches_the_pointer()
    {
        UiImage back = UiBuilder.Image(canvas, "back", 0, 0, 1280, 1920);
        UiImage front = UiBuilder.Image(canvas, "front", 100, 100, 200, 200);
        var text = new SceneObject("text", canvas);
        UiBuilder.Rect(text, 100, 100, 200, 200);
        text.AddComponent<UiText>();

        Assert.Same(front, HitAt(150, 150));
        // The bottom-left corner of the front image, which spans 100 to 300 both ways, so a point
        // on the edge counts as inside. The next check is one pixel past the right edge.
        Assert.Same(front, HitAt(100, 300));
        Assert.Same(back, HitAt(301, 150));
        front.RaycastTarget = false;
        Assert.Same(back, HitAt(150, 150));
        front.RaycastTarget = true;
        front.Owner.SetActive(false);
        Assert.Same(back, HitAt(150, 150));
        back.Enabled = false;
        Assert.Null(HitAt(150, 150));
    }

    [Fact]
    public void Higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        SceneObject overlay = UiBuilder.Canvas("Overlay", sortOrder: 5);
        UiImage onOverlay = UiBuilder.Image(overlay, "top", 0, 0, 500, 500);
        SceneObject later = UiBuilder.Canvas("Later", sortOrder: 0);
        UiImage onLater = UiBuilder.Image(later, "below", 0, 0, 500, 500);
        // Created last but on the oldest canvas, so the order of the canvases decides and not the
        // age of the image.
        UiImage onFirst = UiBuilder.Image(canvas, "first", 0, 0, 500, 500);

        Assert.Same(onOverlay, HitAt(10, 10));
        overlay.SetActive(false);

        // Equal sort orders: the canvas created later is on top.
        Assert.Same(onLater, HitAt(10, 10));
        later.SetActive(false);
        Assert.Same(onFirst, HitAt(10, 10));
    }

    /// <summary>
    /// The panel has no rectangle of its own; its group still governs the image below it.
    /// </summary>
    [Fact]
    public void Canvas_group_that_does_not_block_lets_the_pointer_through()
    {
        UiImage back = UiBuilder.Image(canvas, "back", 0, 0, 1280, 1920);
        var panel = new SceneObject("panel", canvas);
        UiCanvasGroup group = panel.AddComponent<UiCanvasGroup>();
        UiImage front = UiBuilder.Image(panel, "front", 0, 0, 300, 300);

        Assert.Same(front, HitAt(10, 10));
        group.BlocksRaycasts = false;
        Assert.Same(back, HitAt(10, 10));
        // BlocksRaycasts is still false here. A disabled group has no say, so the front image
        // catches the pointer again.
        group.Enabled = false;
        Assert.Same(front, HitAt(10, 10));
    }

    [Fact]
    public void Press_and_release_on_the_same_button_clicks_it_once()
    {
        UiButton button = UiBuilder.Button(canvas, "start", 100, 100, 300, 100);
        UiImage icon = UiBuilder.Image(button.Owner, "icon", 120, 110, 40, 40);
        int clicks = 0;
        using IDisposable subscription = button.OnClick.Subscribe(_ => clicks++);

        host.Runtime.Pointer.Press(new Vector2(150, 150));
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Same(button, events.Selected);
        Assert.Equal(0, clicks);
        // Another point of the same button, which covers x 100 to 400 and y 100 to 200. The
        // release need not be where the press was.
        host.Runtime.Pointer.Release(new Vector2(350, 190));
        host.Step();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        Assert.Null(events.Selected);

        // A press on a picture inside the button is a press on the button.
        Tap(new Vector2(130, 120), new Vector2(130, 120));
        Assert.Equal(2, clicks);
        Assert.Equal(2, button.ClickCount);
        Assert.NotNull(icon);
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without one would tap nothing, and
    /// the zero-click checks would then prove nothing.
    /// </summary>
    public static TheoryData<string> Misses => ["released elsewhere", "pressed elsewhere", "not interactable", "group not interactable", "covered", "inactive"];

    [Theory]
    [MemberData(nameof(Misses))]
    public void No_click_without_a_press_and_release_on_an_interactable_button(string situation)
    {
        UiButton button = UiBuilder.Button(canvas, "start", 100, 100, 300, 100);
        // Sits on the canvas object, above the button, so switching it off reaches the button from
        // an ancestor. The other situations leave it at its defaults.
        UiCanvasGroup group = canvas.AddComponent<UiCanvasGroup>();
        var on = new Vector2(150, 150);
        var off = new Vector2(600, 600);
        int clicks = 0;
        using IDisposable subscription = button.OnClick.Subscribe(_ => clicks++);
        switch (situation)
        {
            case "released elsewhere":
                Tap(on, off);
                break;
            case "pressed elsewhere":
                Tap(off, on);
                break;
            case "not interactable":
                button.Interactable = false;
                Tap(on, on);
                break;
            case "group not interactable":
                group.Interactable = false;
                Tap(on, on);
                break;
            case "covered":
                // A later sibling lies on top, so this full-canvas image takes the press instead
                // of the button.
                UiBuilder.Image(canvas, "cover", 0, 0, 1280, 1920);
                Tap(on, on);
                break;
            case "inactive":
                button.Owner.SetActive(false);
                Tap(on, on);
                break;
        }

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Being interactable at the press is not enough: the flag is cleared between the two frames
    /// and the release no longer clicks.
    /// </summary>
    [Fact]
    public void Button_turned_interactable_off_during_the_press_does_not_click()
    {
        UiButton button = UiBuilder.Button(canvas, "start", 100, 100, 300, 100);
        host.Runtime.Pointer.Press(new Vector2(150, 150));
        host.Step();
        button.Interactable = false;
        host.Runtime.Pointer.Release(new Vector2(150, 150));
        host.Step();
        Assert.Equal(0, button.ClickCount);
    }

    [Fact]
    public void Press_interrupted_by_hiding_the_button_does_not_click_when_it_returns()
    {
        UiButton button = UiBuilder.Button(canvas, "start", 100, 100, 300, 100);
        host.Runtime.Pointer.Press(new Vector2(150, 150));
        host.Step();
        button.Owner.SetActive(false);
        // This frame runs while the button is hidden, which is what breaks off the press. The
        // release then lands on the visible button again but has no press to complete.
        host.Step();
        button.Owner.SetActive(true);
        host.Runtime.Pointer.Release(new Vector2(150, 150));
        host.Step();
        Assert.Equal(0, button.ClickCount);
    }

    /// <summary>
    /// The three points lie on an image, on a bare text and on nothing. Only the first counts as
    /// over the UI.
    /// </summary>
    [Fact]
    public void Pointer_over_ui_sees_only_widgets_that_catch_the_pointer()
    {
        UiBuilder.Image(canvas, "panel", 0, 0, 400, 400);
        var label = new SceneObject("label", canvas);
        UiBuilder.Rect(label, 500, 500, 200, 100);
        label.AddComponent<UiText>();

        host.Runtime.Pointer.MoveTo(new Vector2(200, 200));
        host.Step();
        Assert.True(events.IsPointerOverUi(host.Runtime));
        host.Runtime.Pointer.MoveTo(new Vector2(550, 550));
        host.Step();
        Assert.False(events.IsPointerOverUi(host.Runtime));
        host.Runtime.Pointer.MoveTo(new Vector2(1000, 1000));
        host.Step();
        Assert.False(events.IsPointerOverUi(host.Runtime));
    }

    /// <summary>
    /// The press hits the cell, which has no pointer handler, and goes up to the probe on its
    /// parent. The expected heights are canvas points measured from the bottom of the 1920 px
    /// canvas: 1920 - 50 = 1870, 1920 - 800 = 1120 and 1920 - 900 = 1020.
    /// </summary>
    [Fact]
    public void Dragging_reaches_the_pointer_handler_the_press_began_on()
    {
        var area = new SceneObject("scroll", canvas);
        UiBuilder.Rect(area, 0, 0, 600, 600);
        area.AddComponent<UiImage>();
        DragProbe probe = area.AddComponent<DragProbe>();
        UiBuilder.Image(area, "cell", 10, 10, 100, 100);

        host.Runtime.Pointer.Press(new Vector2(50, 50));
        host.Step();
        // Below the 600 px area, yet the probe still gets the drag, since the press began there.
        host.Runtime.Pointer.MoveTo(new Vector2(50, 800));
        host.Step();
        // The pointer also moves in this frame, but the probe hears just the release, with the new
        // position.
        host.Runtime.Pointer.Release(new Vector2(50, 900));
        host.Step();
        host.Runtime.Pointer.Scroll(2);
        // The wheel goes to what lies under the pointer, so it is brought back over the area in
        // the same frame.
        host.Runtime.Pointer.MoveTo(new Vector2(50, 50));
        host.Step();

        Assert.Equal(["down 1870", "drag 1120", "up 1020", "scroll 2"], probe.Seen);
    }

    /// <summary>
    /// Logs the calls in order, so one list comparison checks kind, order and position together,
    /// and an extra call fails the test too.
    /// </summary>
    private sealed class DragProbe : SceneComponent, IUiPointerHandler, IUiScrollHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerDown(Vector2 canvasPoint) => Seen.Add($"down {canvasPoint.Y}");

        public void OnPointerDrag(Vector2 canvasPoint) => Seen.Add($"drag {canvasPoint.Y}");

        public void OnPointerUp(Vector2 canvasPoint) => Seen.Add($"up {canvasPoint.Y}");

        public void OnScroll(float notches) => Seen.Add($"scroll {notches}");
    }
}
