using StbImageSharp;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// An image file decoded to premultiplied RGBA bytes, ready to become a texture. Decoding needs no graphics
/// device, so it may run on any thread; only making the texture belongs to the window's thread.
/// </summary>
internal sealed class DecodedImage
{
    private DecodedImage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Four bytes per pixel, red, green, blue, alpha, rows top first, colours multiplied by alpha; the array may run longer.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Decodes the PNG (or other common image) at <paramref name="path"/>, common PNGs the fast way into an array
    /// from <paramref name="rent"/> if given; the outcome holds the reason when it cannot. A file that is not a
    /// regular file, or a PNG whose header gives a side over <paramref name="maxSide"/> pixels, is refused before
    /// anything is decoded (a 16384 x 16384 picture would take a gigabyte).
    /// </summary>
    public static DecodeOutcome Read(string path, Func<int, byte[]>? rent = null, int maxSide = Velmora.Engine.Assets.ContentStore.MaxImageSide, bool halve = false)
    {
        DecodeOutcome full = ReadFull(path, rent, maxSide);
        return halve && full.Image is DecodedImage image && image.Width >= MinHalvedSide && image.Height >= MinHalvedSide
            ? new DecodeOutcome(image.Halved(), null)
            : full;
    }

    // Small pictures (buttons' marks, icons) stay whole: halving them saves little and shows.
    private const int MinHalvedSide = 64;

    /// <summary>
    /// The image at half its width and height, each pixel the mean of the 2 x 2 it stands for (colours are
    /// premultiplied, so the mean is the right blend); an odd last column or row is dropped. A window drawing the
    /// design canvas at half size or less shows no difference, and the texture takes a quarter of the memory.
    /// </summary>
    public DecodedImage Halved()
    {
        int width = Width / 2, height = Height / 2;
        byte[] half = GC.AllocateUninitializedArray<byte>(width * height * 4);
        int stride = Width * 4;
        for (int y = 0; y < height; y++)
        {
            int top = 2 * y * stride;
            int bottom = top + stride;
            int to = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                int left = x * 8;
                for (int c = 0; c < 4; c++)
                {
                    int sum = Pixels[top + left + c] + Pixels[top + left + 4 + c] + Pixels[bottom + left + c] + Pixels[bottom + left + 4 + c];
                    half[to + (x * 4) + c] = (byte)((sum + 2) >> 2);
                }
            }
        }

        return new DecodedImage(width, height, half);
    }

    private static DecodeOutcome ReadFull(string path, Func<int, byte[]>? rent, int maxSide)
    {
        if (Velmora.Engine.Assets.RegularFiles.WhyNotRegular(path) is string why)
        {
            return new DecodeOutcome(null, why);
        }

        if (Velmora.Engine.Assets.PngHeader.TryReadSize(path) is { } size && (size.Width > maxSide || size.Height > maxSide))
        {
            return new DecodeOutcome(null, FormattableString.Invariant(
                $"it is {size.Width} x {size.Height} pixels, more than the {maxSide} a side that can be drawn"));
        }

        try
        {
            // A plain array, not a pooled one: the shared pool keeps arrays per core, and images decoded on
            // many worker threads would leave megabytes held for good.
            return Decode(File.ReadAllBytes(path), rent, maxSide);
        }
#pragma warning disable CA1031 // A file that is not an image, whatever the decoder throws, draws as nothing: it never stops the game.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return new DecodeOutcome(null, ex.Message);
        }
    }

    /// <summary>
    /// Decodes an image held in memory (a downloaded picture); the outcome holds the reason when it cannot. As with
    /// files, a picture with a side over <paramref name="maxSide"/> pixels is refused before it is decoded.
    /// </summary>
    public static DecodeOutcome Read(ReadOnlyMemory<byte> encoded, int maxSide = Velmora.Engine.Assets.ContentStore.MaxImageSide, bool halve = false)
    {
        try
        {
            DecodeOutcome full = Decode(encoded.ToArray(), null, maxSide);
            return halve && full.Image is DecodedImage image && image.Width >= MinHalvedSide && image.Height >= MinHalvedSide
                ? new DecodeOutcome(image.Halved(), null)
                : full;
        }
#pragma warning disable CA1031 // Bytes that are not an image, whatever the decoder throws, draw as nothing.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return new DecodeOutcome(null, ex.Message);
        }
    }

    private static DecodeOutcome Decode(byte[] file, Func<int, byte[]>? rent, int maxSide)
    {
        // Any format the general decoder reads says its size in its header: a picture too large is refused unread.
        using (var header = new MemoryStream(file, writable: false))
        {
            if (ImageInfo.FromStream(header) is ImageInfo info && (info.Width > maxSide || info.Height > maxSide))
            {
                return new DecodeOutcome(null, FormattableString.Invariant(
                    $"it is {info.Width} x {info.Height} pixels, more than the {maxSide} a side that can be drawn"));
            }
        }

        if (PngReader.TryDecode(file, file.Length, out int width, out int height, rent) is byte[] pixels)
        {
            return new DecodeOutcome(new DecodedImage(width, height, pixels), null);
        }

        ImageResult general = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        Premultiply(general.Data);
        return new DecodeOutcome(new DecodedImage(general.Width, general.Height, general.Data), null);
    }

    /// <summary>Multiplies each pixel's colour by its alpha, rounding down as the sprite batch's loaders do.</summary>
    internal static void Premultiply(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            // Opaque pixels go through the same arithmetic: its rounding is part of the look.
            float alpha = rgba[i + 3] / 255f;
            rgba[i] = Times(rgba[i], alpha);
            rgba[i + 1] = Times(rgba[i + 1], alpha);
            rgba[i + 2] = Times(rgba[i + 2], alpha);
        }
    }

    private static byte Times(byte color, float alpha) => (byte)Math.Clamp((int)(255f * (color / 255f) * alpha), 0, 255);
}

/// <summary>The result of decoding an image file: the image, or why there is none.</summary>
/// <param name="Image">The decoded image, or null.</param>
/// <param name="Error">Why the file could not be decoded, or null.</param>
internal readonly record struct DecodeOutcome(DecodedImage? Image, string? Error);
