using Velmora.Engine.Logging;

namespace Velmora.Platform.Storage;

/// <summary>
/// Writes what waited in memory into the file, in the order it was written. When the store's values were read
/// from the file first, every write goes in as made. When they were not (the session began on an empty or
/// stale copy), a write never replaces a value it did not see: a key the file lacks is written, a key the file
/// holds keeps its stored value, except that a growing key takes the larger of the two. Once a key has been
/// written here, the later writes of that key go in as made.
/// </summary>
internal static class WriteBack
{
    /// <summary>Applies <paramref name="writes"/> to <paramref name="file"/> and to <paramref name="rows"/> (the file's rows, or null when the values are current).</summary>
    public static void Apply(StoreFile file, IReadOnlyList<PendingWrite> writes, Dictionary<string, StoredRow>? rows, bool valuesAreCurrent, IReadOnlySet<string> growingKeys)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(writes);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (PendingWrite write in writes)
        {
            if (!valuesAreCurrent && rows is not null && !MayReplace(write, rows, seen, growingKeys))
            {
                continue;
            }

            if (write.All)
            {
                file.Execute("DELETE FROM prefs;");
            }
            else if (write.Row is null)
            {
                file.Delete(write.Key);
            }
            else
            {
                file.Upsert(write.Key, write.Row);
            }

            seen.Add(write.Key);
            if (rows is not null)
            {
                write.ApplyTo(rows);
            }
        }
    }

    private static bool MayReplace(PendingWrite write, Dictionary<string, StoredRow> rows, HashSet<string> seen, IReadOnlySet<string> growingKeys)
    {
        if (write.All)
        {
            Log.Warning("Saved data: the removal of every key made before the file could be read is not written; the stored values stay");
            return false;
        }

        if (seen.Contains(write.Key) || !rows.TryGetValue(write.Key, out StoredRow? stored))
        {
            return true;
        }

        if (growingKeys.Contains(write.Key) && write.Row is { Kind: StoredKind.Int, Readable: true } mine
            && stored is { Kind: StoredKind.Int, Readable: true } && mine.Int > stored.Int)
        {
            return true;
        }

        Log.Warning($"Saved data: \"{write.Key}\" keeps its stored value {stored.ShortText}; {write.Describe()} was written before the file could be read");
        return false;
    }
}
