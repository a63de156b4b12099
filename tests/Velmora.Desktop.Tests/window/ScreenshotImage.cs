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
