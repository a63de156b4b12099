using System.Text;

namespace Velmora.Engine.Ui;

/// <summary>A text broken into lines for its box: the font size used, the lines and their widths, in pixels.</summary>
/// <param name="FontSize">Font size the text was laid out at (smaller than asked when it was shrunk to fit).</param>
/// <param name="LineHeight">Distance from one line to the next.</param>
/// <param name="Lines">The lines, top first.</param>
/// <param name="LineWidths">Width of each line.</param>
/// <param name="Fits">Whether every line fits the box's width and all lines its height.</param>
public sealed record LaidOutText(float FontSize, float LineHeight, IReadOnlyList<string> Lines, IReadOnlyList<float> LineWidths, bool Fits)
{
    /// <summary>Height of all lines together.</summary>
    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// Breaks text into lines the way Japanese text is set. Lines break between phrases (from the phrase model, after
/// spaces, and at zero-width spaces): a line ends at the last phrase that fits. Only a phrase too long for a
/// whole line breaks inside, and it starts on the line where the text before it ends; it breaks per
/// character where the line-break rules allow: no line starts with closing
/// punctuation or small kana (。、」）！？ and the like), none ends with an opening bracket, and runs of Latin
/// letters, digits and web addresses stay whole where they can. A paragraph's last line of one or two
/// characters takes some from the line above when a break there keeps these rules and both lines fit. '\n'
/// always breaks. A text that would overflow its box can shrink, down to <see cref="MinimumShrink"/> of its
/// size, until it fits.
/// </summary>
public static class TextLayout
{
    /// <summary>The smallest fraction of the asked font size a text shrinks to.</summary>
    public const float MinimumShrink = 0.5f;

    /// <summary>The fewest characters a paragraph's last line holds when a rebalanced break allows it.</summary>
    public const int ShortestLastLine = 3;

    private const string NoLineStart =
        "、。，．,.・：；:;？！?!゛゜ヽヾゝゞ々ー〜～…‥）)］]｝}」』】〉》〕〙〗’”»ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ％%";

    private const string NoLineEnd = "（(［[｛{「『【〈《〔〘〖‘“«";

    /// <summary>Whether a line may not start with this character.</summary>
    public static bool IsNoLineStart(Rune r) => r.IsAscii ? NoLineStart.Contains((char)r.Value) : NoLineStart.Contains(r.ToString(), StringComparison.Ordinal);

    /// <summary>Whether a line may not end with this character.</summary>
    public static bool IsNoLineEnd(Rune r) => r.IsAscii ? NoLineEnd.Contains((char)r.Value) : NoLineEnd.Contains(r.ToString(), StringComparison.Ordinal);

    /// <summary>Lays <paramref name="text"/> out in a box of the given size (pixels), shrinking it to fit when allowed; without <paramref name="phrases"/>, phrases are only what spaces separate.</summary>
    public static LaidOutText Layout(
        string text,
        IFontMetrics metrics,
        float fontSize,
        float boxWidth,
        float boxHeight,
        float lineSpacing = 1.3f,
        bool shrinkToFit = true,
        PhraseSegmenter? phrases = null)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        text ??= string.Empty;
        BreakableParagraph[] paragraphs = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n')
            .Select(p => BreakableParagraph.Prepare(p, phrases))
            .ToArray();
        LaidOutText laid = LayoutAt(paragraphs, metrics, fontSize, boxWidth, boxHeight, lineSpacing);
        if (laid.Fits || !shrinkToFit)
        {
            return laid;
        }

        float smallest = fontSize * MinimumShrink;
        for (float size = fontSize * 0.95f; size > smallest; size *= 0.95f)
        {
            laid = LayoutAt(paragraphs, metrics, size, boxWidth, boxHeight, lineSpacing);
            if (laid.Fits)
            {
                return laid;
            }
        }

        return LayoutAt(paragraphs, metrics, smallest, boxWidth, boxHeight, lineSpacing);
    }

    /// <summary>Whether a line may end between <paramref name="before"/> and <paramref name="after"/> by the line-break rules.</summary>
    internal static bool IsAllowedBreak(Rune before, Rune after)
    {
        if (IsNoLineStart(after) || IsNoLineEnd(before))
        {
            return false;
        }

        return !(IsWordCharacter(before) && IsWordCharacter(after));
    }

    private static LaidOutText LayoutAt(BreakableParagraph[] paragraphs, IFontMetrics metrics, float fontSize, float boxWidth, float boxHeight, float lineSpacing)
    {
        var lines = new List<string>();
        var widths = new List<float>();
        bool widthFits = true;
        foreach (BreakableParagraph paragraph in paragraphs)
        {
            float[] advance = new float[paragraph.Length];
            for (int i = 0; i < advance.Length; i++)
            {
                advance[i] = metrics.Advance(paragraph.Runes[i], fontSize);
            }

            widthFits &= new ParagraphBreaker(paragraph, advance, boxWidth).Emit(lines, widths);
        }

        float lineHeight = fontSize * lineSpacing;
        bool heightFits = (lines.Count * lineHeight) <= boxHeight + 0.5f || lines.Count <= 1 && fontSize <= boxHeight + 0.5f;
        return new LaidOutText(fontSize, lineHeight, lines, widths, widthFits && heightFits);
    }

    // Letters, digits and the marks inside words and web addresses ("it's", "e-mail", "https://a.example/x?y=1")
    // hold together; a run too long for a line still breaks where it must.
    private static bool IsWordCharacter(Rune r) =>
        r.IsAscii && (Rune.IsLetterOrDigit(r) || r.Value is '\'' or '-' or '_' or '.' or '/' or ':' or '?' or '=' or '&' or '%' or '~' or '+' or '@');
}
