/*
 * Holds each value boxed beside a kind tag, and a typed read succeeds only when the tag matches
 * the kind asked for. A missing key and a key of another kind therefore both give the caller's
 * default, while HasKey and GetStored answer whatever the kind. Setting a key replaces tag and
 * value together, so its kind may change. GetStored turns the value into text with the invariant
 * culture, so 1.5f gives "1.5" on every machine.
 */
using System.Globalization;

namespace Velmora.Platform.Storage;

/// <summary>A key-value store that keeps its values in memory only: for tests and throwaway runs.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>
    /// Kind must name the boxed type exactly, because the getters unbox with a plain cast that
    /// throws on a mismatch. After SetFloat("a", 1.5f), GetInt("a", 7) sees the Float tag and
    /// returns 7 without reaching the cast. Ordinal comparison keeps "Volume" and "volume" apart.
    /// </summary>
    private readonly Dictionary<string, (StoredKind Kind, object Value)> values = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Value : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Value : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? (string)v.Value : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => values[key] = (StoredKind.Int, value);

    /// <inheritdoc />
    public void SetFloat(string key, float value) => values[key] = (StoredKind.Float, value);

    /// <inheritdoc />
    public void SetString(string key, string value) => values[key] = (StoredKind.String, value ?? string.Empty);

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => values.Remove(key);

    /// <inheritdoc />
    public void DeleteAll() => values.Clear();

    /// <inheritdoc />
    public void Save()
    {
    }

    /// <summary>Every key held now, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => [.. values.Keys.Order(StringComparer.Ordinal)];

    /// <inheritdoc />
    public StoredValue? GetStored(string key) =>
        values.TryGetValue(key, out var v)
            ? new StoredValue(v.Kind, Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? string.Empty)
            : null;
}
