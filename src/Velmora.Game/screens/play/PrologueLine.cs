namespace Velmora.Game.Screens.Play;

/// <summary>
/// The one line of the prologue's text that stays on the black when the prologue ends: its last line, or of a
/// text on one line its last sentence (a sentence ends at 。, ！ or ？ outside 「」 and 『』), so a letter that
/// ends on what someone said ends on those words, quoted.
/// </summary>
public static class PrologueLine
{
    /// <summary>The line shown when the prologue has no text of its own.</summary>
    public const string Fallback = "夕日が沈むと、何も見えなくなった。";

    /// <summary>The last line or sentence of <paramref name="text"/>, trimmed; <see cref="Fallback"/> for an empty or missing text.</summary>
    public static string Of(string? text)
    {
        string[] lines = (text ?? string.Empty).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0)
        {
            return Fallback;
        }

        if (lines.Length > 1)
        {
            return lines[^1];
        }

        string line = lines[0];
        int depth = 0;
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c is '「' or '『')
            {
                depth++;
            }
            else if (c is '」' or '』')
            {
                depth = Math.Max(0, depth - 1);
            }

            bool ends = depth == 0 && c is ('。' or '！' or '？');
            if (ends && i + 1 < line.Length && line[i + 1] is not ('」' or '』' or '。'))
            {
                start = i + 1;
            }
        }

        string last = line[start..].Trim();
        return last.Length > 0 ? last : line;
    }
}
