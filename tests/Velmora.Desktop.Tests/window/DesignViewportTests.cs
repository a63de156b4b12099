/*
 * Checks how a window of any size is fitted with a centred 2:3 viewport for the 1280 x 1920 design
 * canvas, and how points convert between the two. ForWindow computes the viewport, and ToWindow
 * and ToDesign are tested against its edges, against each other, in the bars and for a window
 * without area.
 */
using System.Numerics;
using Velmora.Desktop.Window;

namespace Velmora.Desktop.Tests.Window;

public class DesignViewportTests
{
    /// <summary>
    /// Sizes and offsets are rounded down: 900 x 500 gives a width of 500 * 2 / 3 = 333 and a left
    /// bar of (900 - 333) / 2 = 283. At 541 the spare column halves to 0, so it falls on the right.
    /// </summary>
    [Theory]
    [InlineData(540, 810, 0, 0, 540, 810)] // exactly 2:3
    [InlineData(1280, 1920, 0, 0, 1280, 1920)] // design size
    [InlineData(900, 500, 283, 0, 333, 500)] // wide: bars left and right
    [InlineData(400, 900, 0, 150, 400, 600)] // tall: bars above and below
    [InlineData(541, 810, 0, 0, 540, 810)] // one pixel too wide: the spare column stays a bar
    public void The_viewport_is_the_largest_centred_two_by_three_area(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var viewport = DesignViewport.ForWindow(windowWidth, windowHeight);

        Assert.Equal((x, y, width, height), (viewport.X, viewport.Y, viewport.Width, viewport.Height));
    }

    [Theory]
    [InlineData(540, 810)]
    [InlineData(900, 500)]
    [InlineData(400, 900)]
    [InlineData(1920, 1080)]
    public void Design_corners_land_on_the_viewport_corners_and_map_back(int windowWidth, int windowHeight)
    {
        var viewport = DesignViewport.ForWindow(windowWidth, windowHeight);

        AssertNear(new Vector2(viewport.X, viewport.Y), viewport.ToWindow(Vector2.Zero));
        // A whole pixel is allowed here because the rounded viewport may not be exactly 2:3: a
        // height of 500 calls for a width of 333.33, not 333.
        AssertNear(new Vector2(viewport.X + viewport.Width, viewport.Y + viewport.Height), viewport.ToWindow(new Vector2(1280, 1920)), 1f);
        foreach (Vector2 design in new[] { new Vector2(640, 960), new Vector2(320.5f, 1185), new Vector2(1279, 1) })
        {
            AssertNear(design, viewport.ToDesign(viewport.ToWindow(design)), 0.01f);
        }
    }

    [Fact]
    public void A_point_in_a_bar_maps_outside_the_canvas()
    {
        var viewport = DesignViewport.ForWindow(900, 500);

        Vector2 left = viewport.ToDesign(new Vector2(10, 250));
        Vector2 right = viewport.ToDesign(new Vector2(890, 250));

        // Points in the bars are not clamped to the canvas edge, so a caller can tell them from
        // points on it.
        Assert.True(left.X < 0, $"{left}");
        Assert.True(right.X > 1280, $"{right}");
        AssertNear(new Vector2(640, 960), viewport.ToDesign(new Vector2(283 + (333 / 2f), 250)), 2f);
    }

    [Fact]
    public void A_minimised_window_maps_nothing()
    {
        var viewport = DesignViewport.ForWindow(0, 0);

        Assert.True(viewport.IsEmpty);
        // With no area there is no scale to divide by; the answer is the zero point, not infinity
        // or NaN.
        Assert.Equal(Vector2.Zero, viewport.ToDesign(new Vector2(10, 10)));
    }

    /// <summary>
    /// The tolerance is a straight-line distance in the units of the points passed, window pixels
    /// or design units.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.001f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
