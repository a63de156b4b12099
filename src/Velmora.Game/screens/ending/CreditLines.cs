using System.Text.RegularExpressions;

namespace Velmora.Game.Screens.Ending;

/// <summary>How a line of the credits roll is set.</summary>
public enum CreditKind
{
    /// <summary>The roll's heading (a "# " line).</summary>
    Heading,

    /// <summary>A section's heading (a "## " line).</summary>
    Section,

    /// <summary>A paragraph, or the first cell after the file of a table row: what the file is.</summary>
    Text,

    /// <summary>A further cell of a table row: where it comes from, under which licence.</summary>
    Note,

    /// <summary>Space between blocks.</summary>
    Gap,
}

/// <summary>One line of the credits roll.</summary>
/// <param name="Kind">How it is set.</param>
/// <param name="Text">What it says, without Markdown marks.</param>
public sealed record CreditLine(CreditKind Kind, string Text);

/// <summary>
/// Reads the credits file of the content tree (Markdown: headings, paragraphs, tables) into the lines of the roll.
/// A table's header and rule rows are left out, and so is each row's first cell, the file names, which mean
/// nothing to a player; the other cells become a text line and note lines. Code marks, emphasis and links keep
/// only their words. Blank lines become one gap, never two in a row.
/// </summary>
public static partial class CreditLines
{
    /// <summary>The roll's lines from the Markdown text <paramref name="markdown"/> (empty for none).</summary>
    public static IReadOnlyList<CreditLine> Parse(string? markdown)
    {
        var lines = new List<CreditLine>();
        var paragraph = new List<string>();
        bool inTable = false;
        bool headerSeen = false;
        foreach (string raw in (markdown ?? string.Empty).Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith('|'))
            {
                Flush(paragraph, lines);
                if (!inTable)
                {
                    inTable = true;
                    headerSeen = false;
                }

                if (!headerSeen)
                {
                    // The first row of a table names its columns.
                    headerSeen = true;
                    continue;
                }

                if (RuleRow().IsMatch(line))
                {
                    continue;
                }

                AddRow(line, lines);
                continue;
            }

            inTable = false;
            if (line.Length == 0)
            {
                Flush(paragraph, lines);
                AddGap(lines);
            }
            else if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                Flush(paragraph, lines);
                AddGap(lines);
                lines.Add(new CreditLine(CreditKind.Section, Plain(line[3..])));
            }
            else if (line.StartsWith("# ", StringComparison.Ordinal))
            {
                Flush(paragraph, lines);
                lines.Add(new CreditLine(CreditKind.Heading, Plain(line[2..])));
            }
            else
            {
                paragraph.Add(line);
            }
        }

        Flush(paragraph, lines);
        while (lines.Count > 0 && lines[^1].Kind == CreditKind.Gap)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        while (lines.Count > 0 && lines[0].Kind == CreditKind.Gap)
        {
            lines.RemoveAt(0);
        }

        return lines;
    }

    /// <summary><paramref name="text"/> without Markdown's code marks, emphasis and link targets.</summary>
    public static string Plain(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string plain = Link().Replace(text, "$1");
        plain = plain.Replace("**", string.Empty, StringComparison.Ordinal).Replace("`", string.Empty, StringComparison.Ordinal);
        return plain.Trim();
    }

    private static void AddRow(string row, List<CreditLine> lines)
    {
        string[] cells = row.Trim('|').Split('|').Select(c => Plain(c)).ToArray();
        bool first = true;
        foreach (string cell in cells.Skip(1).Where(c => c.Length > 0))
        {
            lines.Add(new CreditLine(first ? CreditKind.Text : CreditKind.Note, cell));
            first = false;
        }
    }

    private static void Flush(List<string> paragraph, List<CreditLine> lines)
    {
        if (paragraph.Count > 0)
        {
            lines.Add(new CreditLine(CreditKind.Text, Plain(string.Join(' ', paragraph))));
            paragraph.Clear();
        }
    }

    private static void AddGap(List<CreditLine> lines)
    {
        if (lines.Count > 0 && lines[^1].Kind != CreditKind.Gap)
        {
            lines.Add(new CreditLine(CreditKind.Gap, string.Empty));
        }
    }

    [GeneratedRegex(@"^\|[\s:|-]+\|?$")]
    private static partial Regex RuleRow();

    [GeneratedRegex(@"\[([^\]]*)\]\([^)]*\)")]
    private static partial Regex Link();
}
