/*
 * Turns one input line into a command for the channel to run. Parse splits off the first word,
 * then either checks whether the remaining text is empty or hands it to a helper that reads
 * numbers. Malformed text does not throw: it becomes a RejectedCommand, whose text the channel
 * writes back as an error answer.
 */
using System.Globalization;
using System.Numerics;

namespace Velmora.Desktop.Automation;

/// <summary>Reads one line of the automation channel: a command word, then its arguments separated by spaces.</summary>
internal static class AutomationParser
{
    /// <summary>The command on <paramref name="line"/>; a line that is not one becomes a <see cref="RejectedCommand"/>.</summary>
    public static AutomationCommand Parse(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string trimmed = line.Trim();
        // Only the first space splits, so names, keys and paths keep their inner spaces: "find
        // Play Button" gives "find" and "Play Button".
        int space = trimmed.IndexOf(' ', StringComparison.Ordinal);
        string word = space < 0 ? trimmed : trimmed[..space];
        string rest = space < 0 ? string.Empty : trimmed[(space + 1)..].Trim();
        // Matching is case-sensitive, and a blank line falls through to "unknown command", so it
        // is answered too.
        return word switch
        {
            "frames" => ParseFrames(rest),
            "frametime" => ParseFrameTime(rest),
            "tap" => ParseTap(rest),
            "find" => rest.Length > 0 ? new FindCommand(rest) : Usage("find NAME"),
            "text" => rest.Length > 0 ? new TextCommand(rest) : Usage("text NAME"),
            "replay" => rest.Length == 0 ? new ReplayCommand() : Usage("replay"),
            "focus" => rest.Length == 0 ? new FocusCommand() : Usage("focus"),
            "pref" => rest.Length > 0 ? new PrefCommand(rest) : Usage("pref KEY"),
            "screenshot" => rest.Length > 0 ? new ScreenshotCommand(rest) : Usage("screenshot PATH"),
            "screens" => rest.Length == 0 ? new ScreensCommand() : Usage("screens"),
            "quit" => rest.Length == 0 ? new QuitCommand() : Usage("quit"),
            _ => new RejectedCommand("unknown command"),
        };
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so a sign, empty text or a number beyond int is
    /// rejected, while 0 passes.
    /// </summary>
    private static AutomationCommand ParseFrames(string rest) =>
        int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            ? new FramesCommand(count)
            : Usage("frames N");

    /// <summary>
    /// Zero is refused because FrameTimer stores into an array of this length on its first frame.
    /// </summary>
    private static AutomationCommand ParseFrameTime(string rest) =>
        int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count > 0
            ? new FrameTimeCommand(count)
            : Usage("frametime N");

    private static AutomationCommand ParseTap(string rest)
    {
        // Dropping empty entries lets "tap 10   20" still yield two parts.
        string[] parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2 && TryNumber(parts[0], out float x) && TryNumber(parts[1], out float y)
            ? new TapCommand(new Vector2(x, y))
            : Usage("tap X Y");
    }

    /// <summary>
    /// TryParse accepts "NaN" and "Infinity", so the finite check keeps them out of pointer
    /// coordinates.
    /// </summary>
    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static RejectedCommand Usage(string form) => new($"usage: {form}");
}
