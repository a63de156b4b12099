using SkiaSharp;
using Svg.Skia;

namespace Velmora.ArtBuild;

/// <summary>Turns an SVG text into PNG bytes: transparent background, straight alpha, no metadata, so the same
/// drawing always gives the same file.</summary>
internal static class SvgRasterizer
{
    /// <summary>Names the renderer in every stamp, so a new renderer renders everything again.</summary>
    public const string RendererVersion = "Svg.Skia 5.2.3 + SkiaSharp 4.155.0, render 2";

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
        canvas.Save();
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
        canvas.Flush();
        if (rough is { } edge)
        {
            Wobble(surface, edge, width / bounds.Width);
        }

        using SKImage image = surface.Snapshot();
        using SKPixmap pixels = image.PeekPixels();
        using SKData png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new ArtBuildException("the PNG encoder refused the image");
        return png.ToArray();
    }

    // One wobble over the finished drawing: the renderer drops the opacity and filters of shapes inside a filtered
    // group, so the edge is made here rather than by an SVG filter. The drawing is sampled with its edge pixels
    // repeated outwards, so a full-bleed background gets no see-through seams at its borders.
    private static void Wobble(SKSurface surface, RoughEdge edge, float scale)
    {
        using SKImage flat = surface.Snapshot();
        using SKShader clamped = flat.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp);
        using SKImageFilter source = SKImageFilter.CreateShader(clamped);
        using SKShader noise = SKShader.CreatePerlinNoiseFractalNoise(edge.Frequency / scale, edge.Frequency / scale, 2, edge.Seed);
        using SKImageFilter displacement = SKImageFilter.CreateShader(noise);
        using SKImageFilter wobble = SKImageFilter.CreateDisplacementMapEffect(
            SKColorChannel.R, SKColorChannel.G, edge.Scale * scale, displacement, source);
        using SKPaint paint = new() { ImageFilter = wobble, BlendMode = SKBlendMode.Src };
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.DrawRect(SKRect.Create(flat.Width, flat.Height), paint);
        canvas.Flush();
    }
}

/// <summary>The hand-drawn wobble of a drawing's outlines: displacement in pixels, noise frequency per pixel, seed.</summary>
internal readonly record struct RoughEdge(float Scale, float Frequency, float Seed);
