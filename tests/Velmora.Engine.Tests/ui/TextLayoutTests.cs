/*
 * Checks how text is split into lines and shrunk to fit a box, without a phrase model. Nearly all
 * tests use metrics where each character is as wide as the font size, so expected breaks can be
 * counted by hand; the last one measures a real font. Tests of line breaks switch shrinking off to
 * keep the count per line fixed.
 */
using System.Text;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>Every character one font size wide, so a box of width 5 × size holds five characters.</summary>
    private sealed class Monospace : IFontMetrics
    {
        public float Advance(Rune character, float fontSize) => fontSize;
    }

    private static readonly Monospace Metrics = new();

    /// <summary>
    /// A forbidden break moves back to the nearest allowed one: with five per line, 。 would start
    /// the second line, so お goes down with it. A web address that fits on a line moves there
    /// whole, and the space before it is dropped; one longer than a line is cut by characters.
    /// </summary>
    [Theory]
    [InlineData("あいうえおかきく", 5, "あいうえお|かきく")]
    [InlineData("あいうえお。かきく", 5, "あいうえ|お。かきく")]
    [InlineData("あいうえ」」かき", 5, "あいう|え」」かき")]
    [InlineData("あいう「えお」", 4, "あいう|「えお」")]
    [InlineData("ゾンビがきた！！", 6, "ゾンビがき|た！！")]
    [InlineData("abc defgh", 6, "abc|defgh")]
    [InlineData("あいうえお http://ab.cd/x", 16, "あいうえお|http://ab.cd/x")]
    [InlineData("https://abcdefgh.example/", 10, "https://ab|cdefgh.exa|mple/")]
    [InlineData("一行目\n二行目", 10, "一行目|二行目")]
    [InlineData("", 5, "")]
    public void Lines_never_start_with_closing_marks_or_end_with_opening_ones(string text, int charsPerLine, string expected)
    {
        LaidOutText laid = TextLayout.Layout(text, Metrics, 10, charsPerLine * 10, 1000, shrinkToFit: false);

        Assert.Equal(expected, string.Join('|', laid.Lines));
        // The first line is skipped because no break put its first character there.
        foreach (string line in laid.Lines.Skip(1))
        {
            Assert.False(line.Length > 0 && TextLayout.IsNoLineStart(Rune.GetRuneAt(line, 0)), line);
        }
    }

    [Fact]
    public void A_line_of_nothing_but_closing_marks_hangs_them_rather_than_start_a_line_with_one()
    {
        // The box holds two characters, but any break would put 。 at a line start, so all four
        // stay on one line, 40 wide in a box of 20.
        LaidOutText laid = TextLayout.Layout("あ。。。", Metrics, 10, 20, 1000, shrinkToFit: false);

        Assert.Equal(["あ。。。"], laid.Lines);
        Assert.False(laid.Fits);
    }

    [Fact]
    public void A_text_too_tall_for_its_box_shrinks_until_it_fits()
    {
        string text = new('あ', 40);

        // At size 20 ten characters fit a line, giving four lines and a height of 80. Around size
        // 15 thirteen fit, and four lines come to 60.
        LaidOutText laid = TextLayout.Layout(text, Metrics, 20, 200, 60, lineSpacing: 1.0f);

        Assert.True(laid.Fits);
        Assert.True(laid.FontSize < 20 && laid.FontSize >= 10, $"size {laid.FontSize}");
        Assert.True(laid.Height <= 60.5f);
        Assert.Equal(text, string.Concat(laid.Lines));
    }

    [Fact]
    public void Shrinking_stops_at_half_size_and_says_it_does_not_fit()
    {
        // Even at size 10 the text needs 40 lines, 400 high in a box of 40, so the lower limit is
        // reached.
        LaidOutText laid = TextLayout.Layout(new string('あ', 400), Metrics, 20, 100, 40, lineSpacing: 1.0f);

        Assert.Equal(10, laid.FontSize, 3);
        Assert.False(laid.Fits);
    }

    [Fact]
    public void A_real_font_gives_proportional_widths()
    {
        // Candidates are tried in order, and the output folder is searched only when the first
        // path does not exist. With no font at all the test ends without measuring.
        string? font = new[] { "/usr/share/fonts/truetype/vlgothic/VL-PGothic-Regular.ttf" }
            .Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.ttf", SearchOption.AllDirectories))
            .FirstOrDefault(File.Exists);
        if (font is null)
        {
            return;
        }

        var metrics = new TrueTypeFontMetrics(font);
        Assert.True(metrics.HasGlyph(new Rune('ゾ')));
        float wide = metrics.Advance(new Rune('あ'), 40);
        float narrow = metrics.Advance(new Rune('i'), 40);
        Assert.InRange(wide, 30, 42);
        // Fixed-width metrics would make both equal, so this shows that widths come from the
        // glyphs.
        Assert.True(narrow < wide / 2);
    }
}
