using System.Collections.Concurrent;
using System.Text;
using StbTrueTypeSharp;

namespace Velmora.Engine.Ui;

/// <summary>How wide characters are in a font, for laying out text the same way headless and in the window.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character at the given font size, in pixels.</summary>
    float Advance(Rune character, float fontSize);
}

/// <summary>
/// Character widths read from a TrueType font file (advance widths from its metrics table), cached per
/// character. A font size is the pixel height from the highest ascender to the lowest descender.
/// </summary>
public sealed class TrueTypeFontMetrics : IFontMetrics
{
    private readonly StbTrueType.stbtt_fontinfo font;
    private readonly ConcurrentDictionary<int, float> unitAdvance = new();
    private readonly float unitScale;
    private readonly object gate = new();

    /// <summary>Reads the font at <paramref name="path"/>; anything but a regular file throws <see cref="IOException"/>.</summary>
    public TrueTypeFontMetrics(string path)
        : this(ReadFontFile(path))
    {
    }

    /// <summary>The bytes of the font file at <paramref name="path"/>; a pipe or a device throws <see cref="IOException"/> instead of waiting for ever.</summary>
    public static byte[] ReadFontFile(string path)
    {
        if (Assets.RegularFiles.WhyNotRegular(path) is string why)
        {
            throw new IOException($"\"{path}\" cannot be read as a font: {why}");
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>Reads a font from the bytes of a TTF (or single-face OTF) file; a damaged file throws <see cref="InvalidDataException"/> saying why (<see cref="FontFileCheck"/>).</summary>
    public TrueTypeFontMetrics(byte[] fontData)
    {
        ArgumentNullException.ThrowIfNull(fontData);
        if (FontFileCheck.WhyUnusable(fontData) is string why)
        {
            throw new InvalidDataException($"The font cannot be used: {why}.");
        }

        font = StbTrueType.CreateFont(fontData, 0) ?? throw new InvalidDataException("Not a TrueType font.");
        unitScale = StbTrueType.stbtt_ScaleForPixelHeight(font, 1f);
    }

    /// <inheritdoc />
    public float Advance(Rune character, float fontSize) =>
        unitAdvance.GetOrAdd(character.Value, Measure) * fontSize;

    private unsafe float Measure(int codepoint)
    {
        lock (gate)
        {
            int advance, bearing;
            StbTrueType.stbtt_GetCodepointHMetrics(font, codepoint, &advance, &bearing);
            return advance * unitScale;
        }
    }

    /// <summary>Whether the font has a glyph for the character.</summary>
    public bool HasGlyph(Rune character)
    {
        lock (gate)
        {
            return StbTrueType.stbtt_FindGlyphIndex(font, character.Value) != 0;
        }
    }
}
