/*
 * Checks how a UI rectangle is computed from anchors, pivot, position, size, scale and rotation.
 * The tests set these on rectangles under a 1280 x 1920 canvas and compare the results with values
 * worked out by hand; no frame is stepped, so the layout is read straight after the change.
 * LocalRect and CanvasBounds measure y upwards from the bottom left, DesignBounds measures y
 * downwards from the top left.
 */
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public sealed class UiRectTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject canvas = UiBuilder.Canvas("Canvas");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a parent the rectangle goes directly under the canvas. Callers still have to place
    /// or stretch it.
    /// </summary>
    private UiRect NewRect(string name, SceneObject? parent = null) => new SceneObject(name, parent ?? canvas).AddComponent<UiRect>();

    /// <summary>
    /// Compares the four numbers separately within a thousandth of a pixel, because scaling and
    /// rotation leave small float errors. The message prints both rectangles.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        const float tolerance = 1e-3f;
        bool near = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(near, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The canvas centre is (640, 960), so the pivot lands on (650, 940). It is the top-left
    /// corner, so the lower edge is 940 - 100 = 840, and from the top the rectangle starts at 1920
    /// - 940 = 980.
    /// </summary>
    [Fact]
    public void Point_anchors_place_the_pivot_at_the_anchored_position()
    {
        UiRect rect = NewRect("r").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(10, -20), new Vector2(200, 100));
        Near(new Rect(650, 840, 200, 100), rect.LocalRect);
        Near(new Rect(650, 840, 200, 100), rect.CanvasBounds);
        Near(new Rect(650, 980, 200, 100), rect.DesignBounds);
    }

    [Fact]
    public void Design_bounds_measure_from_the_top_left_corner()
    {
        UiRect rect = UiBuilder.Rect(new SceneObject("r", canvas), 0, 0, 100, 50);
        Near(new Rect(0, 0, 100, 50), rect.DesignBounds);
        // The same rectangle seen from the bottom: 1920 - 50 = 1870.
        Near(new Rect(0, 1870, 100, 50), rect.CanvasBounds);
    }

    [Fact]
    public void Offsets_round_trip_and_match_stretch()
    {
        UiRect byOffsets = NewRect("a");
        byOffsets.AnchorMin = Vector2.Zero;
        byOffsets.AnchorMax = Vector2.One;
        // An off-centre pivot, so the offsets only come back unchanged if the pivot's share of the
        // size is accounted for.
        byOffsets.Pivot = new Vector2(0.25f, 0.75f);
        byOffsets.OffsetMin = new Vector2(10, 20);
        byOffsets.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), byOffsets.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), byOffsets.OffsetMax);
        // The size is what the insets leave: 1280 - 10 - 30 = 1240 by 1920 - 20 - 40 = 1860.
        Near(new Rect(10, 20, 1240, 1860), byOffsets.LocalRect);

        UiRect stretched = NewRect("b").Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Near(byOffsets.LocalRect, stretched.LocalRect);
        // With full stretch anchors the size delta is the difference from the parent's size, so
        // insets make it negative: -(10 + 30) and -(20 + 40).
        Assert.Equal(new Vector2(-40, -60), stretched.SizeDelta);

        // Moving one edge leaves the other where it was.
        stretched.OffsetMax = new Vector2(-100, -40);
        // The left edge stays at 10 and the width becomes 1280 - 10 - 100 = 1170.
        Near(new Rect(10, 20, 1170, 1860), stretched.LocalRect);
    }

    [Fact]
    public void Nested_rectangles_lay_out_inside_their_parent()
    {
        UiRect panel = NewRect("panel").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        UiRect corner = NewRect("corner", panel.Owner).Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        UiRect fill = NewRect("fill", panel.Owner).Stretch(5, 5, 5, 5);

        // A plain object between two rectangles does not break the chain.
        var plain = new SceneObject("group", panel.Owner);
        UiRect inner = NewRect("inner", plain).Stretch();

        Near(new Rect(100, 100, 400, 300), panel.LocalRect);
        // The panel's top-right corner is (500, 400). Ten pixels in from it is (490, 390), and the
        // 50 px square hangs down and left from there.
        Near(new Rect(440, 340, 50, 50), corner.LocalRect);
        Near(new Rect(105, 105, 390, 290), fill.LocalRect);
        Near(panel.LocalRect, inner.LocalRect);
        Assert.Same(panel, inner.ParentRect);
        // The canvas does not count as a parent rectangle, so the top one reports null.
        Assert.Null(panel.ParentRect);
    }

    [Fact]
    public void Scale_and_rotation_apply_about_the_pivot()
    {
        UiRect rect = NewRect("r").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        rect.Transform.LocalScale = new Vector3(2, 2, 1);
        // The pivot is the bottom-left corner, so that corner stays at (100, 100) while the size
        // doubles.
        Near(new Rect(100, 100, 400, 200), rect.CanvasBounds);

        // Pivot and position change together, which keeps the unscaled rectangle at 100 to 300 by
        // 100 to 200. Doubling it about its centre (200, 150) now spreads it to both sides.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(200, 150);
        Near(new Rect(0, 50, 400, 200), rect.CanvasBounds);

        rect.Transform.LocalScale = Vector3.One;
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn about (200, 150) swaps width and height: x runs 150 to 250 and y 50 to
        // 250.
        Near(new Rect(150, 50, 100, 200), rect.CanvasBounds);

        // The turned rectangle is tall and thin: a point at the unturned far end misses it.
        Assert.True(rect.ContainsCanvasPoint(new Vector2(200, 240)));
        Assert.False(rect.ContainsCanvasPoint(new Vector2(290, 150)));
        Assert.Equal(90f, rect.TotalRotationDegrees);
    }

    [Fact]
    public void Parent_scale_carries_its_children_about_the_parent_pivot()
    {
        UiRect panel = NewRect("panel").Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        UiRect corner = NewRect("corner", panel.Owner).Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // Distances from the panel's pivot (100, 100) double: 100 + 340 x 2 = 780 and 100 + 240 x
        // 2 = 580, and the 50 px square becomes 100 px.
        Near(new Rect(780, 580, 100, 100), corner.CanvasBounds);
        Assert.Equal(new Vector2(2, 2), corner.LossyScale);

        // A zero scale leaves the panel without width and its mapping without an inverse; the
        // point query has to answer false and not fail.
        panel.Transform.LocalScale = new Vector3(0, 1, 1);
        Assert.False(corner.ContainsCanvasPoint(new Vector2(100, 450)));
    }
}
