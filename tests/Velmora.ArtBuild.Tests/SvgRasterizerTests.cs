/*
 * Renders small inline drawings with SvgRasterizer and checks the resulting PNG bytes:
 * repeatability, size, transparency and the borders under a rough edge. Sizes are read from the
 * PNG header, colours by decoding the picture with SkiaSharp.
 */
using SkiaSharp;
using Velmora.Engine.Assets;

namespace Velmora.ArtBuild.Tests;

public class SvgRasterizerTests
{
    private const string Badge = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\"><circle cx=\"10\" cy=\"10\" r=\"8\" fill=\"#a1201f\"/><rect x=\"22\" y=\"2\" width=\"16\" height=\"16\" fill=\"#f7eed9\" opacity=\"0.5\"/></svg>";

    [Fact]
    public void The_same_drawing_gives_the_same_bytes_at_its_own_or_a_given_size()
    {
        // Both renders use a rough edge, since its irregular outline is where chance could make
        // the bytes differ.
        byte[] first = SvgRasterizer.Render(Badge, 40, 20, new RoughEdge(2, 0.05f, 3));
        byte[] second = SvgRasterizer.Render(Badge, 40, 20, new RoughEdge(2, 0.05f, 3));
        byte[] doubled = SvgRasterizer.Render(Badge, 80, 40);

        Assert.Equal(first, second);
        Assert.Equal((40, 20), PngHeader.TryReadSize(first));
        Assert.Equal((80, 40), PngHeader.TryReadSize(doubled));
        Assert.Equal((40, 20), SvgRasterizer.NaturalSize(Badge));
    }

    [Fact]
    public void Background_is_transparent_and_half_opacity_stays_half()
    {
        using SKBitmap pixels = SKBitmap.Decode(SvgRasterizer.Render(Badge, 40, 20));

        // The corner lies about 14 pixels from the circle's centre, beyond its radius of 8, so
        // nothing is painted there.
        Assert.Equal(0, pixels.GetPixel(0, 0).Alpha);
        Assert.Equal(255, pixels.GetPixel(10, 10).Alpha);
        // Half of 255 is 127.5; the range leaves room for rounding in the renderer.
        Assert.InRange(pixels.GetPixel(30, 10).Alpha, 120, 135);
    }

    [Fact]
    public void The_hand_drawn_edge_leaves_no_seams_at_the_border_of_a_full_bleed_picture()
    {
        const string fill = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"300\"><rect width=\"200\" height=\"300\" fill=\"#3a4660\"/><rect x=\"60\" y=\"60\" width=\"80\" height=\"80\" fill=\"#a1201f\"/></svg>";

        using SKBitmap pixels = SKBitmap.Decode(SvgRasterizer.Render(fill, 200, 300, new RoughEdge(8, 0.05f, 5)));

        // The first rect covers the whole canvas, so an edge pixel with alpha below 255 means the
        // roughening pulled the fill inwards and left a gap.
        for (int x = 0; x < pixels.Width; x++)
        {
            Assert.Equal(255, pixels.GetPixel(x, 0).Alpha);
            Assert.Equal(255, pixels.GetPixel(x, pixels.Height - 1).Alpha);
        }

        for (int y = 0; y < pixels.Height; y++)
        {
            Assert.Equal(255, pixels.GetPixel(0, y).Alpha);
            Assert.Equal(255, pixels.GetPixel(pixels.Width - 1, y).Alpha);
        }
    }
}
