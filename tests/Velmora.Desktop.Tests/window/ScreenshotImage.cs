using StbImageSharp;

namespace Velmora.Desktop.Tests.Window;

/// <summary>A screenshot file decoded to pixels, with the checks window tests make on it.</summary>
internal sealed class ScreenshotImage
{
    private readonly byte[] rgba;

    private ScreenshotImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Reads a PNG file.</summary>
    public static ScreenshotImage Load(string path)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new ScreenshotImage(image.Width, image.Height, image.Data);
    }

    /// <summary>The colour of one pixel.</summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>How many different colours the picture has (a blank one has one or two).</summary>
    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            colours.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
        }

        return colours.Count;
    }

    /// <summary>
    /// How many pixels inside the window rectangle (left, top, width, height; the whole picture when null) are
    /// within <paramref name="tolerance"/> of <paramref name="colour"/> on every channel.
    /// </summary>
    public int CountNear((byte R, byte G, byte B) colour, int tolerance, (int X, int Y, int Width, int Height)? area = null)
    {
        (int left, int top, int width, int height) = area ?? (0, 0, Width, Height);
        int count = 0;
        for (int y = Math.Max(top, 0); y < Math.Min(top + height, Height); y++)
        {
            for (int x = Math.Max(left, 0); x < Math.Min(left + width, Width); x++)
            {
                (byte r, byte g, byte b) = Pixel(x, y);
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The fraction of pixels whose colour differs from the same pixel of <paramref name="other"/>.</summary>
    public double DifferenceFrom(ScreenshotImage other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int differing = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i] != other.rgba[i] || rgba[i + 1] != other.rgba[i + 1] || rgba[i + 2] != other.rgba[i + 2])
            {
                differing++;
            }
        }

        return differing / (double)(Width * Height);
    }

    /// <summary>Asserts the picture is not blank: text edges alone give many shades.</summary>
    public void AssertNotBlank(int minimumColours = 16)
    {
        int colours = DistinctColours();
        Assert.True(colours >= minimumColours, $"only {colours} colours");
    }
}
