using System.Text;

namespace Velmora.Engine.Ui;

/// <summary>
/// One paragraph's characters and the places its lines may break, worked out once per text and used at every
/// font size the text is tried at. A break before character i is allowed when the line-break rules allow it
/// there; it is a phrase break when a phrase also begins there: where the phrase model says so, after a space,
/// or at a zero-width space (U+200B) the author put in. Zero-width spaces are taken out of the characters.
/// </summary>
internal sealed class BreakableParagraph
{
    private const char ZeroWidthSpace = '\u200B';

    private readonly bool[] allowed;
    private readonly bool[] phraseStart;

    private BreakableParagraph(Rune[] runes, bool[] allowed, bool[] phraseStart)
    {
        Runes = runes;
        this.allowed = allowed;
        this.phraseStart = phraseStart;
    }

    /// <summary>The characters, zero-width spaces taken out.</summary>
    public Rune[] Runes { get; }

    /// <summary>Number of characters.</summary>
    public int Length => Runes.Length;

    /// <summary>Reads one paragraph (no '\n'); without <paramref name="phrases"/>, phrases begin only after spaces and at zero-width spaces.</summary>
    public static BreakableParagraph Prepare(string paragraph, PhraseSegmenter? phrases)
    {
        var runes = new List<Rune>(paragraph.Length);
        var marked = new List<int>();
        var clean = new StringBuilder(paragraph.Length);
        // Character index of each UTF-16 code unit of the cleaned text, -1 for the second half of a surrogate pair.
        var runeAt = new List<int>(paragraph.Length);
        foreach (Rune rune in paragraph.EnumerateRunes())
        {
            if (rune.Value == ZeroWidthSpace)
            {
                marked.Add(runes.Count);
                continue;
            }

            runeAt.Add(runes.Count);
            if (rune.Utf16SequenceLength == 2)
            {
                runeAt.Add(-1);
            }

            clean.Append(rune.ToString());
            runes.Add(rune);
        }

        Rune[] chars = runes.ToArray();
        var allowed = new bool[chars.Length + 1];
        var phraseStart = new bool[chars.Length + 1];
        for (int i = 1; i < chars.Length; i++)
        {
            allowed[i] = TextLayout.IsAllowedBreak(chars[i - 1], chars[i]);
            phraseStart[i] = Rune.IsWhiteSpace(chars[i - 1]);
        }

        foreach (int at in marked)
        {
            if (at > 0 && at < chars.Length)
            {
                phraseStart[at] = true;
                // A mark the author put between two letters is a break the word rule would otherwise refuse.
                allowed[at] = !TextLayout.IsNoLineStart(chars[at]) && !TextLayout.IsNoLineEnd(chars[at - 1]);
            }
        }

        if (phrases is not null && chars.Length > 1)
        {
            var starts = new List<int>();
            phrases.FindPhraseStarts(clean.ToString(), starts);
            foreach (int unit in starts)
            {
                if (runeAt[unit] >= 0)
                {
                    phraseStart[runeAt[unit]] = true;
                }
            }
        }

        return new BreakableParagraph(chars, allowed, phraseStart);
    }

    /// <summary>Whether the line-break rules allow a line to end before character <paramref name="at"/> (1 to length − 1).</summary>
    public bool AllowsBreak(int at) => allowed[at];

    /// <summary>Whether a line may end before character <paramref name="at"/> at a phrase's start.</summary>
    public bool IsPhraseBreak(int at) => allowed[at] && phraseStart[at];

    /// <summary>Where the phrase that begins at <paramref name="at"/> ends: the next phrase break, or the paragraph's end.</summary>
    public int PhraseEnd(int at)
    {
        int end = at + 1;
        while (end < Length && !IsPhraseBreak(end))
        {
            end++;
        }

        return Math.Min(end, Length);
    }
}
