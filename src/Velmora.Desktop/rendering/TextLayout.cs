using System.Globalization;
using System.Text;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>Widths of single characters of a font.</summary>
internal interface IGlyphMetrics
{
    /// <summary>How far one character (a text element) advances the pen at a whole font size, in the same pixels as the size.</summary>
    float Advance(string textElement, int fontSize);
}

/// <summary>One laid-out line: its text, its left edge and top edge in the rectangle, and its width, in pixels.</summary>
/// <param name="Text">The characters of the line.</param>
/// <param name="X">Left edge, from the rectangle's left edge.</param>
/// <param name="Y">Top of the line's slot, from the rectangle's top edge.</param>
/// <param name="Width">Width of the line.</param>
internal readonly record struct TextLine(string Text, float X, float Y, float Width);

/// <summary>A text laid out in its rectangle: the font size it is drawn at and its lines.</summary>
/// <param name="FontSize">Font size in whole pixels (smaller than asked when it was shrunk to fit).</param>
/// <param name="Lines">The lines, top first.</param>
internal sealed record TextBlock(int FontSize, IReadOnlyList<TextLine> Lines);

/// <summary>
/// Lays a text out in a rectangle, in window pixels: breaks at '\n' and before any character that would cross
/// the right edge, places the lines per the alignment, and, when allowed, shrinks the font a pixel at a time
/// (down to half its size) until the text fits. Font sizes are whole pixels, so the widths measured are the
/// widths drawn. A line takes one font size of height, and each further line adds the line spacing.
/// </summary>
internal static class TextLayout
{
    private const float Slack = 0.01f;

    /// <summary>Lays out <paramref name="text"/> in a rectangle of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static TextBlock Layout(
        string text,
        float fontSize,
        float width,
        float height,
        TextAlignment alignment,
        float lineSpacing,
        bool shrinkToFit,
        IGlyphMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        int size = Math.Max((int)MathF.Round(fontSize), 1);
        List<(string Text, float Width)> lines = Wrap(text, size, width, metrics);
        if (shrinkToFit)
        {
            int smallest = Math.Max((int)MathF.Ceiling(size / 2f), 1);
            while (!Fits(lines, size, width, height, lineSpacing) && size > smallest)
            {
                size--;
                lines = Wrap(text, size, width, metrics);
            }
        }

        return Place(lines, size, width, height, alignment, lineSpacing);
    }

    /// <summary>Breaks a text into lines no wider than <paramref name="maxWidth"/> (a single wider character keeps a line of its own).</summary>
    public static List<(string Text, float Width)> Wrap(string text, int fontSize, float maxWidth, IGlyphMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(metrics);
        var lines = new List<(string, float)>();
        var line = new StringBuilder();
        float lineWidth = 0f;
        bool softBreak = false;
        TextElementEnumerator elements = StringInfo.GetTextElementEnumerator(text.Replace("\r\n", "\n", StringComparison.Ordinal));
        while (elements.MoveNext())
        {
            string element = elements.GetTextElement();
            if (element == "\n")
            {
                lines.Add((line.ToString(), lineWidth));
                line.Clear();
                lineWidth = 0f;
                softBreak = false;
                continue;
            }

            // A space that a wrap moved to the start of a line would only push the line off its alignment.
            if (softBreak && line.Length == 0 && element == " ")
            {
                continue;
            }

            float advance = metrics.Advance(element, fontSize);
            if (line.Length > 0 && lineWidth + advance > maxWidth + Slack)
            {
                lines.Add((line.ToString(), lineWidth));
                line.Clear();
                lineWidth = 0f;
                softBreak = true;
                if (element == " ")
                {
                    continue;
                }
            }

            line.Append(element);
            lineWidth += advance;
        }

        lines.Add((line.ToString(), lineWidth));
        return lines;
    }

    /// <summary>Height of a block of <paramref name="lineCount"/> lines, in pixels.</summary>
    public static float BlockHeight(int lineCount, float fontSize, float lineSpacing) =>
        lineCount <= 0 ? 0f : fontSize * (1f + ((lineCount - 1) * lineSpacing));

    private static bool Fits(List<(string Text, float Width)> lines, float size, float width, float height, float lineSpacing) =>
        BlockHeight(lines.Count, size, lineSpacing) <= height + Slack && lines.All(l => l.Width <= width + Slack);

    private static TextBlock Place(List<(string Text, float Width)> lines, int size, float width, float height, TextAlignment alignment, float lineSpacing)
    {
        float blockHeight = BlockHeight(lines.Count, size, lineSpacing);
        float top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => height - blockHeight,
            _ => (height - blockHeight) / 2f,
        };
        var placed = new List<TextLine>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            (string text, float lineWidth) = lines[i];
            float x = alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => width - lineWidth,
                _ => (width - lineWidth) / 2f,
            };
            placed.Add(new TextLine(text, x, top + (i * size * lineSpacing), lineWidth));
        }

        return new TextBlock(size, placed);
    }
}
