using System.Globalization;

namespace Velmora.Game.Data;

/// <summary>Reads a world's stage order text ("3,1,2"): decimal stage ids separated by commas.</summary>
public static class StageOrderText
{
    /// <summary>
    /// The stage ids of <paramref name="text"/> in order. Each piece may have spaces around it and a leading
    /// sign; a piece that is not a decimal integer reads as 0 and is passed to <paramref name="onBadPiece"/>
    /// (with its index). An empty or blank text is an empty order.
    /// </summary>
    public static int[] Parse(string? text, Action<int, string>? onBadPiece = null)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }

        string[] pieces = text.Split(',');
        int[] ids = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (int.TryParse(pieces[i], NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                ids[i] = id;
            }
            else
            {
                onBadPiece?.Invoke(i, pieces[i]);
            }
        }

        return ids;
    }
}
