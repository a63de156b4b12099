namespace Velmora.Engine.Assets;

/// <summary>
/// An image the game can show: its name, the PNG it comes from and its size in pixels. The desktop host
/// makes the texture on first draw; headless runs never need one, yet know the exact size from the PNG header.
/// </summary>
public sealed class Sprite
{
    /// <summary>Design pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Creates a sprite for a PNG file of known size, with the fixed border of a nine-slice image if it has one.</summary>
    public Sprite(string name, string sourcePath, int pixelWidth, int pixelHeight, SpriteBorder border = default)
    {
        Name = name;
        SourcePath = sourcePath;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Border = border;
    }

    /// <summary>Creates a sprite for an image held in memory (a downloaded picture) of known size; it has no file, and its path only names it.</summary>
    public Sprite(string name, ReadOnlyMemory<byte> encodedImage, int pixelWidth, int pixelHeight)
        : this(name, "memory:" + Guid.NewGuid().ToString("N"), pixelWidth, pixelHeight)
    {
        EncodedImage = encodedImage;
    }

    /// <summary>The encoded image (PNG, JPEG, ...) of a sprite held in memory; empty for a sprite read from a file.</summary>
    public ReadOnlyMemory<byte> EncodedImage { get; }

    /// <summary>
    /// The edges, in the image's pixels, that keep their size when an interface image is drawn larger or smaller
    /// than the picture (nine-slice): corners stay, edges stretch one way, the middle both. Empty for most sprites.
    /// </summary>
    public SpriteBorder Border { get; }

    /// <summary>The sprite's name: the file name without extension.</summary>
    public string Name { get; }

    /// <summary>Full path of the PNG file.</summary>
    public string SourcePath { get; }

    /// <summary>Width in pixels.</summary>
    public int PixelWidth { get; }

    /// <summary>Height in pixels.</summary>
    public int PixelHeight { get; }

    /// <summary>Width in world units (pixels / 100).</summary>
    public float WorldWidth => PixelWidth / PixelsPerUnit;

    /// <summary>Height in world units (pixels / 100).</summary>
    public float WorldHeight => PixelHeight / PixelsPerUnit;

    /// <summary>The host's texture for this sprite, made and released by the host only.</summary>
    public object? HostTexture { get; set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
