using System.Text;
using FontStashSharp;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Tests.Rendering;

/// <summary>
/// The window places each character where the engine's layout says and draws it with the glyph rasteriser;
/// both must agree on what a font size is, or glyphs would crowd or drift apart.
/// </summary>
public class FontSizingTests
{
    [Theory]
    [InlineData(24)]
    [InlineData(64)]
    [InlineData(100)]
    public void The_rasteriser_and_the_layout_metrics_agree_on_character_widths(int size)
    {
        byte[] font = File.ReadAllBytes(TestPaths.BundledFont);
        var metrics = new TrueTypeFontMetrics(font);
        using var fonts = new FontSystem { UseKernings = false };
        fonts.AddFont(font);
        DynamicSpriteFont drawn = fonts.GetFont(size);

        foreach (Rune rune in "あゾ漢A i。".EnumerateRunes())
        {
            float drawnAdvance = drawn.GetGlyphs(rune.ToString(), default, default, null, 0f, 0f, FontSystemEffect.None, 0).Sum(g => g.XAdvance);
            Assert.InRange(drawnAdvance, metrics.Advance(rune, size) - 1f, metrics.Advance(rune, size) + 1f);
        }
    }
}
