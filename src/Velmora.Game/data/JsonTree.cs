using System.Text.Json;

namespace Velmora.Game.Data;

/// <summary>
/// The general JSON parser of the game: a text becomes plain values, objects as
/// <c>Dictionary&lt;string, object?&gt;</c>, arrays as <c>List&lt;object?&gt;</c>, whole numbers as
/// <see cref="long"/> (other numbers as <see cref="double"/>), texts, booleans and null.
/// </summary>
public static class JsonTree
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    /// <summary>The parsed value of <paramref name="text"/>; false (with <paramref name="error"/>) when it is not JSON.</summary>
    public static bool TryParse(string? text, out object? value, out string? error)
    {
        value = null;
        error = null;
        try
        {
            using var document = JsonDocument.Parse(text ?? string.Empty, Options);
            value = Convert(document.RootElement);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // A text with an escape that names half of a character pair fails only when it is read.
            error = ex.Message;
            return false;
        }
    }

    private static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().Aggregate(new Dictionary<string, object?>(StringComparer.Ordinal), (d, p) =>
        {
            d[p.Name] = Convert(p.Value);
            return d;
        }),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => e.GetString(),
        // Boxed separately: a shared conditional type would turn every whole number into a double.
        JsonValueKind.Number => e.TryGetInt64(out long l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}
