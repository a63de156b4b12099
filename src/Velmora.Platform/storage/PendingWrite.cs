namespace Velmora.Platform.Storage;

/// <summary>A write that the file has not taken yet: a row set, one key removed, or every key removed.</summary>
/// <param name="Key">The key written or removed; empty when every key is removed.</param>
/// <param name="Row">The row set under the key; null for a removal.</param>
/// <param name="All">True when every key is removed.</param>
internal readonly record struct PendingWrite(string Key, StoredRow? Row, bool All = false)
{
    /// <summary>A removal of every key.</summary>
    public static PendingWrite DeleteAll { get; } = new(string.Empty, null, true);

    /// <summary>What the write does, for a log line.</summary>
    public string Describe() => All ? "the removal of every key" : Row is null ? $"the removal of \"{Key}\"" : $"\"{Key}\" = {Row.ShortText}";

    /// <summary>Applies the write to an in-memory set of rows.</summary>
    public void ApplyTo(Dictionary<string, StoredRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (All)
        {
            rows.Clear();
        }
        else if (Row is null)
        {
            rows.Remove(Key);
        }
        else
        {
            rows[Key] = Row;
        }
    }
}
