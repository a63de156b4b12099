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
/// Breaks text into lines the way Japanese text is set: any character may end a line, except that no line
/// starts with closing punctuation or small kana (。、」）！？ and the like) and none ends with an opening
/// bracket; runs of Latin letters and digits stay whole where they can. '\n' always breaks. A text that would
/// overflow its box can shrink, down to <see cref="MinimumShrink"/> of its size, until it fits.
/// </summary>
public static class TextLayout
{
    /// <summary>The smallest fraction of the asked font size a text shrinks to.</summary>
    public const float MinimumShrink = 0.5f;

    private const string NoLineStart =
        "、。，．,.・：；:;？！?!゛゜ヽヾゝゞ々ー〜～…‥）)］]｝}」』】〉》〕〙〗’”»ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ％%";

    private const string NoLineEnd = "（(［[｛{「『【〈《〔〘〖‘“«";

    /// <summary>Whether a line may not start with this character.</summary>
    public static bool IsNoLineStart(Rune r) => r.IsAscii ? NoLineStart.Contains((char)r.Value) : NoLineStart.Contains(r.ToString(), StringComparison.Ordinal);

    /// <summary>Whether a line may not end with this character.</summary>
    public static bool IsNoLineEnd(Rune r) => r.IsAscii ? NoLineEnd.Contains((char)r.Value) : NoLineEnd.Contains(r.ToString(), StringComparison.Ordinal);

    /// <summary>Lays <paramref name="text"/> out in a box of the given size, shrinking it to fit when allowed.</summary>
    public static LaidOutText Layout(
        string text,
        IFontMetrics metrics,
        float fontSize,
        float boxWidth,
        float boxHeight,
        float lineSpacing = 1.3f,
        bool shrinkToFit = true)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        text ??= string.Empty;
        LaidOutText laid = LayoutAt(text, metrics, fontSize, boxWidth, boxHeight, lineSpacing);
        if (laid.Fits || !shrinkToFit)
        {
            return laid;
        }

        float smallest = fontSize * MinimumShrink;
        for (float size = fontSize * 0.95f; size > smallest; size *= 0.95f)
        {
            laid = LayoutAt(text, metrics, size, boxWidth, boxHeight, lineSpacing);
            if (laid.Fits)
            {
                return laid;
            }
        }

        return LayoutAt(text, metrics, smallest, boxWidth, boxHeight, lineSpacing);
    }

    private static LaidOutText LayoutAt(string text, IFontMetrics metrics, float fontSize, float boxWidth, float boxHeight, float lineSpacing)
    {
        var lines = new List<string>();
        var widths = new List<float>();
        bool widthFits = true;
        foreach (string paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            widthFits &= BreakParagraph(paragraph, metrics, fontSize, boxWidth, lines, widths);
        }

        float lineHeight = fontSize * lineSpacing;
        bool heightFits = (lines.Count * lineHeight) <= boxHeight + 0.5f || lines.Count <= 1 && fontSize <= boxHeight + 0.5f;
        return new LaidOutText(fontSize, lineHeight, lines, widths, widthFits && heightFits);
    }

    private static bool BreakParagraph(string paragraph, IFontMetrics metrics, float fontSize, float boxWidth, List<string> lines, List<float> widths)
    {
        Rune[] runes = paragraph.EnumerateRunes().ToArray();
        float[] advance = runes.Select(r => metrics.Advance(r, fontSize)).ToArray();
        bool fits = true;
        int start = 0;
        if (runes.Length == 0)
        {
            lines.Add(string.Empty);
            widths.Add(0);
            return true;
        }

        while (start < runes.Length)
        {
            float width = 0;
            int end = start;
            while (end < runes.Length && (end == start || width + advance[end] <= boxWidth + 0.01f))
            {
                width += advance[end];
                end++;
            }

            if (end < runes.Length)
            {
                end = ChooseBreak(runes, start, end);
            }

            // Spaces at a break belong to neither line.
            int lineEnd = end;
            while (lineEnd > start + 1 && Rune.IsWhiteSpace(runes[lineEnd - 1]))
            {
                lineEnd--;
            }

            float lineWidth = 0;
            var builder = new StringBuilder();
            for (int i = start; i < lineEnd; i++)
            {
                builder.Append(runes[i].ToString());
                lineWidth += advance[i];
            }

            fits &= lineWidth <= boxWidth + 0.01f;
            lines.Add(builder.ToString());
            widths.Add(lineWidth);
            start = end;
            while (start < runes.Length && start > 0 && Rune.IsWhiteSpace(runes[start]) && runes[start].Value != '\u3000')
            {
                start++;
            }
        }

        return fits;
    }

    /// <summary>Where to break a line that would run past <paramref name="end"/>: moved back so the rules hold, never to the line's start.</summary>
    private static int ChooseBreak(Rune[] runes, int start, int end)
    {
        int candidate = end;
        while (candidate > start + 1 && !IsAllowedBreak(runes, candidate))
        {
            candidate--;
        }

        if (candidate > start + 1 || IsAllowedBreak(runes, candidate))
        {
            return candidate;
        }

        // No good break in the line: hang closing punctuation on this line rather than start the next with it.
        int hang = end;
        while (hang < runes.Length && IsNoLineStart(runes[hang]))
        {
            hang++;
        }

        return hang;
    }

    private static bool IsAllowedBreak(Rune[] runes, int at)
    {
        Rune before = runes[at - 1];
        Rune after = runes[at];
        if (IsNoLineStart(after) || IsNoLineEnd(before))
        {
            return false;
        }

        return !(IsWordCharacter(before) && IsWordCharacter(after));
    }

    // Letters, digits and the marks inside words and web addresses ("it's", "e-mail", "https://a.example/x?y=1")
    // hold together; a run too long for a line still breaks where it must.
    private static bool IsWordCharacter(Rune r) =>
        r.IsAscii && (Rune.IsLetterOrDigit(r) || r.Value is '\'' or '-' or '_' or '.' or '/' or ':' or '?' or '=' or '&' or '%' or '~' or '+' or '@');
}
