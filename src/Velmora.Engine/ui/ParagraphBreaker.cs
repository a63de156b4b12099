using System.Text;

namespace Velmora.Engine.Ui;

/// <summary>
/// Breaks one paragraph into lines at one font size: each line is filled as far as the box allows and ends at
/// the last phrase break in it, or per character when the phrase there is too long for any line; then a last
/// line shorter than <see cref="TextLayout.ShortestLastLine"/> characters is rebalanced with the line above.
/// </summary>
internal sealed class ParagraphBreaker
{
    private const float Tolerance = 0.01f;

    private readonly BreakableParagraph paragraph;
    private readonly float[] advance;
    private readonly float boxWidth;
    private readonly List<Line> lines = [];

    public ParagraphBreaker(BreakableParagraph paragraph, float[] advance, float boxWidth)
    {
        this.paragraph = paragraph;
        this.advance = advance;
        this.boxWidth = boxWidth;
    }

    private Rune[] Runes => paragraph.Runes;

    /// <summary>Adds the paragraph's lines and their widths; answers whether every line fits the box's width.</summary>
    public bool Emit(List<string> texts, List<float> widths)
    {
        if (paragraph.Length == 0)
        {
            texts.Add(string.Empty);
            widths.Add(0);
            return true;
        }

        Break();
        RebalanceShortLastLine();
        bool fits = true;
        var builder = new StringBuilder();
        foreach (Line line in lines)
        {
            int end = VisibleEnd(line.Start, line.End);
            builder.Clear();
            for (int i = line.Start; i < end; i++)
            {
                builder.Append(Runes[i].ToString());
            }

            float width = Width(line.Start, end);
            fits &= width <= boxWidth + Tolerance;
            texts.Add(builder.ToString());
            widths.Add(width);
        }

        return fits;
    }

    private void Break()
    {
        int start = 0;
        while (start < paragraph.Length)
        {
            float width = 0;
            int end = start;
            while (end < paragraph.Length && (end == start || width + advance[end] <= boxWidth + Tolerance))
            {
                width += advance[end];
                end++;
            }

            if (end == paragraph.Length)
            {
                lines.Add(new Line(start, end, ByPhrase: false));
                return;
            }

            int phraseBreak = LastPhraseBreak(start, end);
            Line line = phraseBreak > 0 && PhraseFitsALine(phraseBreak)
                ? new Line(start, phraseBreak, ByPhrase: true)
                // Either no phrase ends on this line, or the next one could not fit on any line: it breaks
                // per character anyway, so it starts here rather than leave this line short.
                : new Line(start, CharacterBreak(start, end), ByPhrase: false);
            lines.Add(line);
            start = NextLineStart(line.End);
        }
    }

    private bool PhraseFitsALine(int start)
    {
        int lineStart = NextLineStart(start);
        int end = paragraph.PhraseEnd(start);
        return lineStart >= end || Width(lineStart, VisibleEnd(lineStart, end)) <= boxWidth + Tolerance;
    }

    /// <summary>The last phrase break after <paramref name="start"/> and at or before <paramref name="end"/>, or 0 for none.</summary>
    private int LastPhraseBreak(int start, int end)
    {
        for (int at = end; at > start; at--)
        {
            if (paragraph.IsPhraseBreak(at))
            {
                return at;
            }
        }

        return 0;
    }

    /// <summary>Where to break a line that would run past <paramref name="end"/>: moved back so the rules hold, never to the line's start.</summary>
    private int CharacterBreak(int start, int end)
    {
        int candidate = end;
        while (candidate > start + 1 && !paragraph.AllowsBreak(candidate))
        {
            candidate--;
        }

        if (candidate > start + 1 || paragraph.AllowsBreak(candidate))
        {
            return candidate;
        }

        // No good break in the line: hang closing punctuation on this line rather than start the next with it.
        int hang = end;
        while (hang < paragraph.Length && TextLayout.IsNoLineStart(Runes[hang]))
        {
            hang++;
        }

        return hang;
    }

    // Moves the break above a short last line back, to the latest break of the same kind (a phrase break
    // for a phrase break) that gives the last line enough characters, while it still fits and the line above
    // keeps as many.
    private void RebalanceShortLastLine()
    {
        if (lines.Count < 2 || VisibleCount(lines[^1].Start, paragraph.Length) >= TextLayout.ShortestLastLine)
        {
            return;
        }

        Line above = lines[^2];
        for (int at = above.End - 1; at > above.Start; at--)
        {
            if (above.ByPhrase ? !paragraph.IsPhraseBreak(at) : !paragraph.AllowsBreak(at))
            {
                continue;
            }

            int lastStart = NextLineStart(at);
            if (VisibleCount(above.Start, at) < TextLayout.ShortestLastLine
                || Width(lastStart, VisibleEnd(lastStart, paragraph.Length)) > boxWidth + Tolerance)
            {
                return;
            }

            if (VisibleCount(lastStart, paragraph.Length) >= TextLayout.ShortestLastLine)
            {
                lines[^2] = above with { End = at };
                lines[^1] = new Line(lastStart, paragraph.Length, ByPhrase: false);
                return;
            }
        }
    }

    // Spaces at a break belong to neither line; an ideographic space starting a line is kept.
    private int NextLineStart(int breakAt)
    {
        int start = breakAt;
        while (start < paragraph.Length && Rune.IsWhiteSpace(Runes[start]) && Runes[start].Value != '\u3000')
        {
            start++;
        }

        return start;
    }

    private int VisibleEnd(int start, int end)
    {
        while (end > start + 1 && Rune.IsWhiteSpace(Runes[end - 1]))
        {
            end--;
        }

        return end;
    }

    private int VisibleCount(int start, int end)
    {
        int count = 0;
        for (int i = start; i < end; i++)
        {
            if (!Rune.IsWhiteSpace(Runes[i]))
            {
                count++;
            }
        }

        return count;
    }

    private float Width(int start, int end)
    {
        float width = 0;
        for (int i = start; i < end; i++)
        {
            width += advance[i];
        }

        return width;
    }

    /// <summary>One line: characters from <paramref name="Start"/> up to the break at <paramref name="End"/>, and whether it ended at a phrase break.</summary>
    private readonly record struct Line(int Start, int End, bool ByPhrase);
}
