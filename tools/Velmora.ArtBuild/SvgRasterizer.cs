using SkiaSharp;
using Svg.Skia;

namespace Velmora.ArtBuild;

/// <summary>Turns an SVG text into PNG bytes: transparent background, straight alpha, no metadata, so the same
/// drawing always gives the same file.</summary>
internal static class SvgRasterizer
{
    /// <summary>Names the renderer in every stamp, so a new renderer renders everything again.</summary>
    public const string RendererVersion = "Svg.Skia 5.2.3 + SkiaSharp 4.155.0, render 1";

    /// <summary>The drawing's own size in pixels (its width and height, or its view box).</summary>
    public static (int Width, int Height) NaturalSize(string svg)
    {
        using SKSvg document = SKSvg.CreateFromSvg(svg);
        SKRect bounds = document.Picture?.CullRect ?? SKRect.Empty;
        return ((int)Math.Round(bounds.Width), (int)Math.Round(bounds.Height));
    }

    /// <summary>Renders <paramref name="svg"/> scaled to <paramref name="width"/> x <paramref name="height"/> pixels,
    /// with the hand-drawn wobble of <paramref name="rough"/> over the whole drawing when given.</summary>
    public static byte[] Render(string svg, int width, int height, RoughEdge? rough = null)
    {
        using SKSvg document = SKSvg.CreateFromSvg(svg);
        SKPicture picture = document.Picture ?? throw new ArtBuildException("the drawing has nothing to render");
        SKRect bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0 || width <= 0 || height <= 0)
        {
            throw new ArtBuildException("the drawing has no size; give it width and height");
        }

        SKImageInfo info = new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using SKSurface surface = SKSurface.Create(info) ?? throw new ArtBuildException($"cannot make a {width}x{height} surface");
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        if (rough is { } edge)
        {
            // One wobble for the finished drawing: the renderer drops opacity and filters of shapes inside a
            // filtered group, so the edge is made here, over everything, rather than by an SVG filter.
            using SKShader noise = SKShader.CreatePerlinNoiseFractalNoise(edge.Frequency, edge.Frequency, 2, edge.Seed);
            using SKImageFilter displacement = SKImageFilter.CreateShader(noise);
            using SKImageFilter wobble = SKImageFilter.CreateDisplacementMapEffect(
                SKColorChannel.R, SKColorChannel.G, edge.Scale, displacement);
            using SKPaint layer = new() { ImageFilter = wobble };
            canvas.SaveLayer(layer);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
        else
        {
            canvas.DrawPicture(picture);
        }

        canvas.Flush();
        using SKImage image = surface.Snapshot();
        using SKPixmap pixels = image.PeekPixels();
        using SKData png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new ArtBuildException("the PNG encoder refused the image");
        return png.ToArray();
    }
}

/// <summary>The hand-drawn wobble of a drawing's outlines: displacement in pixels, noise frequency per pixel, seed.</summary>
internal readonly record struct RoughEdge(float Scale, float Frequency, float Seed);
