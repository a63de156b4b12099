using System.Text;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>
/// The consent dialogs' texts: the bundled ones used when the downloaded document gives an empty text, and the
/// one way a downloaded text becomes what the dialog shows.
/// </summary>
public static class ConsentTexts
{
    /// <summary>The one-text dialog's text before it was ever shown.</summary>
    public const string First = "広告を、あなたに合ったものにするために、\\n次の画面で「許可」を選んでください。";

    /// <summary>The one-text dialog's text once it has been shown.</summary>
    public const string Again = "より良い広告のために、トラッキングの許可をお願いします。";

    /// <summary>The two-text dialog's upper text.</summary>
    public const string Top = "いつも遊んでくれてありがとう。";

    /// <summary>The two-text dialog's lower text.</summary>
    public const string Bottom = "次の画面で「許可」を選ぶと、\\nあなたに合った広告が届きます。";

    /// <summary><paramref name="downloaded"/>, or <paramref name="bundled"/> when the download gave nothing but blanks.</summary>
    public static string OrBundled(string? downloaded, string bundled) =>
        string.IsNullOrWhiteSpace(downloaded) ? bundled : downloaded;

    /// <summary>
    /// What a dialog label shows for <paramref name="text"/>: every backslash-n pair becomes a line break, and
    /// control and direction-override characters are dropped. Nothing else is read into it: a label shows its
    /// characters as they are, so markup in a downloaded text stays visible text.
    /// </summary>
    public static string Plain(string? text)
    {
        string lines = (text ?? string.Empty).Replace("\\n", "\n", StringComparison.Ordinal);
        var shown = new StringBuilder(lines.Length);
        foreach (char c in lines)
        {
            if (c == '\n' || !(char.IsControl(c) || IsDirectionControl(c)))
            {
                shown.Append(c);
            }
        }

        return shown.ToString();
    }

    private static bool IsDirectionControl(char c) => c is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\u200E' or '\u200F';
}
