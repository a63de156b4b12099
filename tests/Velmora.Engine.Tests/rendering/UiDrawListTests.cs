/*
 * Checks how UiDrawList flattens the canvases of a runtime into one ordered list of draw items,
 * with design-pixel geometry and final colours. Objects are made through UiBuilder or a
 * SceneObject constructor that names no runtime, and still land in the host's runtime, where Build
 * finds them. Items and OverParticlesStart describe the last Build, so tests build again after
 * each change. The last test stands apart and checks only the parsing of hex colours.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Tests.Ui;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Rendering;

public sealed class UiDrawListTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UiDrawList list = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds afresh on each call, so changes made just before are seen; it fails if the graphic
    /// has no item or more than one.
    /// </summary>
    private UiDrawItem ItemOf(UiGraphic graphic)
    {
        list.Build(host.Runtime);
        return Assert.Single(list.Items, i => ReferenceEquals(i.Graphic, graphic));
    }

    [Fact]
    public void Items_come_in_canvas_sort_order_then_hierarchy_order()
    {
        // This canvas is made first but has the higher sort order, so its image must come last.
        SceneObject top = UiBuilder.Canvas("top", sortOrder: 2);
        UiBuilder.Image(top, "top-a", 0, 0, 10, 10);
        SceneObject main = UiBuilder.Canvas("main");
        var panel = new SceneObject("panel", main);
        UiBuilder.Image(main, "main-c", 0, 0, 10, 10);
        UiBuilder.Image(panel, "main-b", 0, 0, 10, 10);
        // The panel was made before main-c; moving it to the end puts its child main-b after
        // main-c. The label is added later still and so follows both.
        panel.SetAsLastSibling();
        var label = new SceneObject("main-text", main);
        UiBuilder.Rect(label, 0, 0, 10, 10);
        label.AddComponent<UiText>(t => t.Text = "はい");
        UiBuilder.Image(main, "hidden", 0, 0, 10, 10).Owner.SetActive(false);

        list.Build(host.Runtime);
        Assert.Equal(["main-c", "main-b", "main-text", "top-a"], list.Items.Select(i => i.Graphic.Owner.Name));
        Assert.Equal(UiDrawKind.Text, list.Items[2].Kind);
        Assert.Equal(UiDrawKind.Image, list.Items[0].Kind);
    }

    [Fact]
    public void The_items_of_canvases_that_cover_the_over_interface_particles_come_last_and_are_marked()
    {
        SceneObject ads = UiBuilder.Canvas("ads", sortOrder: UiCanvas.OverParticlesOrder);
        UiBuilder.Image(ads, "ad", 0, 0, 10, 10);
        SceneObject game = UiBuilder.Canvas("game", sortOrder: 10);
        UiBuilder.Image(game, "button", 0, 0, 10, 10);
        // A fully transparent graphic gets no item, which is why faded is missing from the names
        // below.
        UiBuilder.Image(game, "faded", 0, 0, 10, 10).Color = Rgba.Clear;

        list.Build(host.Runtime);
        Assert.Equal(["button", "ad"], list.Items.Select(i => i.Graphic.Owner.Name));
        // Index of the first item that goes over the particles: button is item 0 and ad is item 1.
        Assert.Equal(1, list.OverParticlesStart);

        ads.SetActive(false);
        list.Build(host.Runtime);
        // With no such canvas active the start equals the number of items, 1, so the part from
        // there on is empty.
        Assert.Equal(1, list.OverParticlesStart);
        Assert.Single(list.Items);
    }

    [Fact]
    public void Items_carry_design_centre_size_and_rotation()
    {
        SceneObject canvas = UiBuilder.Canvas("Canvas");
        UiImage image = UiBuilder.Image(canvas, "img", 100, 100, 200, 100);
        UiDrawItem item = ItemOf(image);
        // The image's corner is at (100, 100) and its size is 200 x 100, so its centre is (100 +
        // 100, 100 + 50).
        Assert.Equal(new Vector2(200, 150), item.Center);
        Assert.Equal(new Vector2(200, 100), item.Size);
        Assert.Equal(0f, item.Rotation);
        Assert.Equal(1f, item.Scale);

        image.Transform.LocalScale = new Vector3(2, 3, 1);
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        item = ItemOf(image);
        // The size takes each axis by its own factor, 200 x 2 and 100 x 3, and is given before
        // rotation, so a quarter turn does not swap the sides.
        Assert.Equal(new Vector2(400, 300), item.Size);
        // Design y points down, so a counter-clockwise turn of 90 degrees in the scene has a
        // negative angle here.
        Assert.Equal(-MathF.PI / 2f, item.Rotation, 5);
        Assert.Equal(2f, item.Scale);
    }

    [Fact]
    public void Colours_carry_canvas_group_alpha_and_the_button_look()
    {
        SceneObject canvas = UiBuilder.Canvas("Canvas");
        canvas.AddComponent<UiCanvasGroup>(g => g.Alpha = 0.5f);
        var panel = new SceneObject("panel", canvas);
        UiCanvasGroup inner = panel.AddComponent<UiCanvasGroup>(g => g.Alpha = 0.5f);
        UiImage image = UiBuilder.Image(panel, "img", 0, 0, 10, 10);
        image.Color = new Rgba(1, 0, 0, 0.8f);
        // The alphas multiply down the hierarchy: 0.5 of the canvas, 0.5 of the panel and 0.8 of
        // the image make 0.2.
        Assert.Equal(new Rgba(1, 0, 0, 0.2f), ItemOf(image).Color);

        // A final alpha of 0 drops the item, whether it comes from a group, as here, or from the
        // graphic's own colour, as below.
        inner.Alpha = 0;
        list.Build(host.Runtime);
        Assert.Empty(list.Items);
        inner.Alpha = 1;
        image.Color = Rgba.Clear;
        list.Build(host.Runtime);
        Assert.Empty(list.Items);

        UiButton button = UiBuilder.Button(canvas, "button", 0, 0, 10, 10);
        UiImage face = button.GetComponent<UiImage>()!;
        // The button sits directly on the canvas, so only the outer group's 0.5 applies to its
        // white face.
        Assert.Equal(new Rgba(1, 1, 1, 0.5f), ItemOf(face).Color);
        button.IsPressed = true;
        Assert.Equal(new Rgba(0.78f, 0.78f, 0.78f, 0.5f), ItemOf(face).Color);
        // IsPressed is not taken back, so the disabled look has to win over the pressed one; its
        // alpha 0.35 is 0.7 times the group's 0.5.
        button.Interactable = false;
        Assert.Equal(new Rgba(0.6f, 0.6f, 0.6f, 0.35f), ItemOf(face).Color);
    }

    [Fact]
    public void Hex_colours_parse()
    {
        Assert.Equal(new Rgba(1, 0, 0), Rgba.FromHex("#FF0000"));
        // The leading # may be left out, and with eight digits the last two are the alpha, here 0.
        // The short three-digit form is refused.
        Assert.Equal(new Rgba(0, 1, 0, 0), Rgba.FromHex("00FF0000"));
        Assert.Throws<FormatException>(() => Rgba.FromHex("#FFF"));
    }
}
