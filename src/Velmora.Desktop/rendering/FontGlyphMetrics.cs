using FontStashSharp;

namespace Velmora.Desktop.Rendering;

/// <summary>Character widths of the bundled font at the whole pixel sizes it is drawn at, measured once per character and size.</summary>
internal sealed class FontGlyphMetrics : IGlyphMetrics
{
    private readonly FontSystem fonts;
    private readonly Dictionary<(string, int), float> advances = [];

    /// <summary>Measures with <paramref name="fonts"/>.</summary>
    public FontGlyphMetrics(FontSystem fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        this.fonts = fonts;
    }

    /// <inheritdoc />
    public float Advance(string textElement, int fontSize)
    {
        if (!advances.TryGetValue((textElement, fontSize), out float advance))
        {
            advance = fonts.GetFont(fontSize).GetGlyphs(textElement, default, default, null, 0f, 0f, FontSystemEffect.None, 0).Sum(g => g.XAdvance);
            advances[(textElement, fontSize)] = advance;
        }

        return advance;
    }
}
