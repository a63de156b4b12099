using System.Globalization;

namespace Velmora.Platform.Storage;

/// <summary>One value of the store as the game reads it: its kind, its text as stored, and the typed value when it reads as its kind.</summary>
/// <param name="Kind">The row's kind.</param>
/// <param name="KindText">The kind as written in the file ("int", "float", "string" or anything else found there).</param>
/// <param name="Text">The value as text (invariant culture).</param>
/// <param name="Readable">Whether the value reads as its kind.</param>
/// <param name="Int">The value of a readable int row.</param>
/// <param name="Float">The value of a readable float row.</param>
internal sealed record StoredRow(StoredKind Kind, string KindText, string Text, bool Readable, int Int, float Float)
{
    private const int Integer = 1;
    private const int Real = 2;
    private const int Blob = 4;

    /// <summary>The kind text of int rows.</summary>
    public const string KindInt = "int";

    /// <summary>The kind text of float rows.</summary>
    public const string KindFloat = "float";

    /// <summary>The kind text of string rows.</summary>
    public const string KindString = "string";

    /// <summary>A row holding <paramref name="value"/>.</summary>
    public static StoredRow OfInt(int value) =>
        new(StoredKind.Int, KindInt, value.ToString(CultureInfo.InvariantCulture), true, value, 0f);

    /// <summary>A row holding <paramref name="value"/>.</summary>
    public static StoredRow OfFloat(float value) =>
        new(StoredKind.Float, KindFloat, value.ToString("R", CultureInfo.InvariantCulture), float.IsFinite(value), 0, value);

    /// <summary>A row holding <paramref name="value"/>.</summary>
    public static StoredRow OfString(string value) => new(StoredKind.String, KindString, value, true, 0, 0f);

    /// <summary>
    /// The row as read from the file: <paramref name="storage"/> is SQLite's storage class of the value
    /// (1 integer, 2 real, 3 text, 4 blob). An int row reads only as a 32-bit integer, a float row only as a
    /// finite 32-bit number; anything else is kept as found and reads as the default.
    /// </summary>
    public static StoredRow FromFile(string kindText, int storage, long integer, double real, string text)
    {
        switch (kindText)
        {
            case KindInt when storage == Integer && integer is >= int.MinValue and <= int.MaxValue:
                return OfInt((int)integer);
            case KindInt:
                return new StoredRow(StoredKind.Int, kindText, text, false, 0, 0f);
            case KindFloat when storage is Integer or Real && float.IsFinite((float)real):
                return OfFloat((float)real);
            case KindFloat:
                return new StoredRow(StoredKind.Float, kindText, text, false, 0, 0f);
            case KindString:
                return new StoredRow(StoredKind.String, kindText, text, storage != Blob, 0, 0f);
            default:
                return new StoredRow(StoredKind.Other, kindText, text, false, 0, 0f);
        }
    }

    /// <summary>The row as the store's callers see it.</summary>
    public StoredValue ToStoredValue() => new(Kind, Text, Readable);

    /// <summary>A short form of the text for a log line (a stored value can be megabytes long).</summary>
    public string ShortText => Text.Length <= 40
        ? Text
        : string.Create(CultureInfo.InvariantCulture, $"{Text[..40]}… ({Text.Length} characters)");
}
