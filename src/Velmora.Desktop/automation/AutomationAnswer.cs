using System.Globalization;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Automation;

/// <summary>The exact forms of the channel's answer lines: "ok" or "error", then the details, on one line.</summary>
internal static class AutomationAnswer
{
    /// <summary>The plain success answer.</summary>
    public const string Ok = "ok";

    /// <summary>A success answer with details.</summary>
    public static string OkWith(string details) => details.Length == 0 ? Ok : $"ok {details}";

    /// <summary>A failure answer with its reason.</summary>
    public static string Error(string reason) => $"error {reason}";

    /// <summary>"ok active X Y W H" or "ok inactive X Y W H", the rectangle in whole design pixels.</summary>
    public static string Object(bool active, Rect designBounds) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"ok {(active ? "active" : "inactive")} {Whole(designBounds.X)} {Whole(designBounds.Y)} {Whole(designBounds.Width)} {Whole(designBounds.Height)}");

    /// <summary>"ok" and the names, separated by single spaces.</summary>
    public static string Names(IEnumerable<string> names) => OkWith(string.Join(' ', names));

    /// <summary>"ok" and a text on one line, its line breaks written as the two characters \n.</summary>
    public static string Text(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return OkWith(text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\r", "\n", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal));
    }

    private static int Whole(float value) => (int)MathF.Round(value, MidpointRounding.AwayFromZero);
}
