/*
 * Checks the grid, scroll area, slider and text input by playing pointer and keyboard input at
 * them over a headless host. A test gets a new host and canvas from NewCanvas, builds its widgets,
 * queues input and steps frames before it reads the outcome. Widgets built at a zero position sit
 * centred on the 1280 x 1920 canvas, while pointer positions count from the top left, so a centred
 * 1000 x 600 viewport covers x 140 to 1140 and y 660 to 1260.
 */
using System.Numerics;
using R3;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// block.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Canvas) NewCanvas()
    {
        var host = new HeadlessHost();
        // The result is dropped: the call is made for its effect on the runtime, since several
        // tests only step the host and rely on the input being routed.
        UiEventSystem.Of(host.Runtime);
        return (host, UiBuild.Canvas(host.Runtime, "Canvas").Owner);
    }

    /// <summary>Builds a 1000 x 600 viewport (centred) with a scrolling grid of 10 buttons, 2 columns, 200 px rows.</summary>
    private static (UiScrollArea Area, UiButton[] Cells) ScrollingGrid(SceneObject canvas)
    {
        UiImage viewport = UiBuild.Image(canvas, "viewport", Vector2.Zero, new(1000, 600), Rgba.Black);
        UiRect content = UiBuild.Group(viewport.Owner, "content");
        // Anchored along the viewport's top edge: as wide as the viewport and 1000 px tall, which
        // is 400 px more than fits.
        content.Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000));
        UiGridLayout grid = content.Owner.AddComponent<UiGridLayout>(g =>
        {
            g.CellSize = new(400, 180);
            g.Spacing = new(20, 20);
            g.Columns = 2;
        });
        // The zero positions are placeholders; the grid sets the real ones.
        UiButton[] cells = Enumerable.Range(1, 10)
            .Select(i => UiBuild.Button(content.Owner, $"cell_{i:d2}", $"{i}", Vector2.Zero, new(400, 180), Rgba.White, Rgba.Black))
            .ToArray();
        UiScrollArea area = viewport.Owner.AddComponent<UiScrollArea>(a => a.Content = content);
        // Must follow the creation of the cells, which it moves from the centre to their places in
        // the grid.
        grid.Arrange();
        return (area, cells);
    }

    [Fact]
    public void A_grid_places_cells_in_two_columns_from_the_top_left()
    {
        (HeadlessHost host, SceneObject canvas) = NewCanvas();
        using (host)
        {
            (UiScrollArea _, UiButton[] cells) = ScrollingGrid(canvas);
            host.Step();

            Rect first = cells[0].GetComponent<UiRect>()!.DesignBounds;
            Rect second = cells[1].GetComponent<UiRect>()!.DesignBounds;
            Rect third = cells[2].GetComponent<UiRect>()!.DesignBounds;
            // Two columns take 400 + 20 + 400 = 820 of the 1000 px, and the spare 180 is split
            // evenly: 140 + 90 = 230.
            Assert.Equal(new Rect(230, 660, 400, 180), first);
            Assert.Equal(first.X + 420, second.X);
            Assert.Equal(first.Y, second.Y);
            Assert.Equal(first.Y + 200, third.Y);
            // Five rows of 180 and four gaps of 20.
            Assert.Equal(980, cells[0].Owner.Parent!.GetComponent<UiGridLayout>()!.PreferredHeight);
        }
    }

    [Fact]
    public void Dragging_scrolls_within_range_and_does_not_click_while_a_short_press_does()
    {
        (HeadlessHost host, SceneObject canvas) = NewCanvas();
        using (host)
        {
            (UiScrollArea area, UiButton[] cells) = ScrollingGrid(canvas);
            int clicks = 0;
            cells[0].OnClick.Subscribe(_ => clicks++);
            host.Step();
            PointerInput pointer = host.Runtime.Pointer;

            // Inside the first cell, so only the distance dragged keeps this press from becoming a
            // click.
            pointer.Press(new(400, 740));
            host.Step();
            pointer.MoveTo(new(400, 400)); // drag upwards 340 px: the content follows
            host.Step();
            pointer.Release(new(400, 400));
            host.Step();
            Assert.Equal(0, clicks);
            // The content follows the pointer one to one: 740 - 400 = 340.
            Assert.Equal(340, area.ScrollOffset, 3);

            pointer.MoveTo(new(400, 800)); // the wheel scrolls what is under the pointer
            pointer.Scroll(-10); // far past the end: kept at the content's overhang
            host.Step();
            Assert.True(area.IsGliding);
            Assert.InRange(area.ScrollOffset, 341f, area.MaxScroll - 1f); // under way, not there at once
            // Enough frames for the glide to run out; the offset then rests exactly at the limit.
            host.Step(30);
            Assert.False(area.IsGliding);
            Assert.Equal(area.MaxScroll, area.ScrollOffset, 3);
            // The range comes from the content's own height, 1000 - 600, and not from the 980 px
            // the grid prefers.
            Assert.Equal(400, area.MaxScroll, 3);

            pointer.Scroll(10);
            host.Step(30);
            Assert.Equal(0, area.ScrollOffset, 3);
            pointer.Press(new(400, 740));
            host.Step();
            // Five pixels of movement still count as a press in place, so this one clicks.
            pointer.Release(new(400, 745));
            host.Step();
            Assert.Equal(1, clicks);
        }
    }

    [Fact]
    public void Content_outside_the_viewport_is_neither_drawn_nor_pressed()
    {
        (HeadlessHost host, SceneObject canvas) = NewCanvas();
        using (host)
        {
            (UiScrollArea _, UiButton[] cells) = ScrollingGrid(canvas);
            host.Step();
            // Its row starts at 660 + 4 x 200 = 1460, past the viewport's lower edge at 1260.
            UiButton hidden = cells[8]; // fifth row, below the 600 px viewport
            Rect bounds = hidden.GetComponent<UiRect>()!.DesignBounds;

            Assert.Null(UiEventSystem.Of(host.Runtime).HitTest(host.Runtime, bounds.Center));
            var list = new UiDrawList();
            list.Build(host.Runtime);
            Assert.DoesNotContain(list.Items, i => i.Graphic.Owner == hidden.Owner);
            UiDrawItem visible = list.Items.First(i => i.Graphic.Owner == cells[0].Owner);
            // A visible cell carries the viewport's rectangle as its clip, in design coordinates,
            // so partly scrolled cells can be cut at the edge.
            Assert.Equal(new Rect(140, 660, 1000, 600), visible.Clip);
        }
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_within_its_range()
    {
        (HeadlessHost host, SceneObject canvas) = NewCanvas();
        using (host)
        {
            UiImage track = UiBuild.Image(canvas, "track", Vector2.Zero, new(1000, 100), Rgba.White);
            UiImage fill = UiBuild.Panel(track.Owner, "fill", Rgba.Black);
            UiSlider slider = track.Owner.AddComponent<UiSlider>(s =>
            {
                s.MinValue = 0;
                s.MaxValue = 10;
                s.FillRect = fill.Rect;
            });
            var values = new List<float>();
            slider.OnValueChanged.Subscribe(values.Add);
            host.Step();

            // The track runs from x 140 to 1140, so (390 - 140) / 1000 = 0.25 of the range 0 to 10
            // gives 2.5.
            host.Runtime.Pointer.Press(new(390, 960)); // a quarter along the track
            host.Step();
            // Far beyond the track's right end: the drag still belongs to the slider, and the
            // value stops at the maximum.
            host.Runtime.Pointer.MoveTo(new(2000, 960));
            host.Step();
            Assert.Equal([2.5f, 10f], values);
            Assert.Equal(1000, fill.Rect.LocalRect.Width, 3);

            // The pointer is still held down. Moving to the left end would give 0, but a slider
            // that is not interactable keeps its value.
            slider.Interactable = false;
            host.Runtime.Pointer.MoveTo(new(140, 960));
            host.Step();
            Assert.Equal(10f, slider.Value);
            // Setting the value from code works even now and is kept within the range: -4 becomes
            // 0.
            slider.Value = -4;
            Assert.Equal(0f, slider.Value);
        }
    }

    [Fact]
    public void A_text_input_takes_typing_while_it_has_the_keyboard()
    {
        (HeadlessHost host, SceneObject canvas) = NewCanvas();
        using (host)
        {
            UiImage box = UiBuild.Image(canvas, "field", Vector2.Zero, new(600, 100), Rgba.White);
            UiText label = UiBuild.Label(box.Owner, "Text", string.Empty, Vector2.Zero, new(600, 100), 40, Rgba.Black);
            UiTextInput input = box.Owner.AddComponent<UiTextInput>(i =>
            {
                i.Label = label;
                i.Placeholder = "ステージ";
                i.MaxLength = 5;
            });
            var submitted = new List<string>();
            input.OnSubmit.Subscribe(submitted.Add);
            host.Step();
            // With no text entered, the label shows the placeholder.
            Assert.Equal("ステージ", label.Text);

            host.Runtime.Keyboard.Type('x'); // not focused yet: ignored
            host.Step();
            host.Runtime.Pointer.Press(new(640, 960));
            host.Step();
            host.Runtime.Pointer.Release(new(640, 960));
            // The eight characters are queued before a single frame and handled in order. Only
            // five fit, so the text becomes 12345.
            foreach (char c in "12345678")
            {
                host.Runtime.Keyboard.Type(c);
            }

            host.Step();
            // Both keys arrive in one frame and act in the order pressed: Backspace leaves 1234,
            // then Enter submits that and gives up the keyboard.
            host.Runtime.Keyboard.Press(EditKey.Backspace);
            host.Runtime.Keyboard.Press(EditKey.Enter);
            host.Step();

            Assert.Equal("1234", input.Text);
            Assert.Equal(["1234"], submitted);
            Assert.False(input.IsFocused);
        }
    }
}
