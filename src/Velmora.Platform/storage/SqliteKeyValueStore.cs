using System.Globalization;
using R3;
using Velmora.Engine.Logging;

namespace Velmora.Platform.Storage;

/// <summary>
/// The key-value store in one SQLite file, <c>prefs.db</c>, table <c>prefs(key, kind, value)</c>.
/// The file runs in write-ahead-log mode with <c>synchronous=NORMAL</c>: every write is one short
/// statement appended to the log before it returns, so it survives a killed process the moment it
/// returns, without paying for a sync to the disk each time. <see cref="Save"/> checkpoints the log with
/// syncs, so what was written also survives a power cut.
/// <para>
/// The rows are read once at opening and kept in memory, so reads never touch the disk; a row whose value
/// does not read as its kind reads as the default (logged once) until it is written again.
/// </para>
/// <para>
/// The game never stops over its saved progress, and a passing problem never loses it. Only a file that is
/// not a database, or fails its integrity check, is moved aside for a fresh one. When the file is locked by
/// another process, the disk is full, the rights are missing or the disk fails, the file is kept: the store
/// goes on with what could be read, <see cref="Health"/> says why it is not saving, what the game writes waits
/// in memory in order, and a timer tries every <see cref="StoreOptions.RetryInterval"/> to write it back
/// (see <see cref="WriteBack"/> for what a write made on an unread copy may replace). No call waits more than
/// a few milliseconds for a lock. Disposing tries once more and logs every write that could not be made.
/// </para>
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private readonly object gate = new();
    private readonly StoreOptions options;
    private readonly Dictionary<string, StoredRow> values = new(StringComparer.Ordinal);
    private readonly List<PendingWrite> waiting = [];
    private readonly HashSet<string> reportedUnreadable = new(StringComparer.Ordinal);
    private readonly ReactiveProperty<StoreHealth> health = new(StoreHealth.Saving);
    private StoreFile? file;
    private StoreFault? fault;
    private bool valuesAreCurrent;
    private bool saveWanted;
    private ITimer? retryTimer;
    private bool closing;
    private bool disposed;

    private SqliteKeyValueStore(string? path, StoreOptions options)
    {
        FilePath = path;
        this.options = options;
    }

    /// <summary>Full path of the database file, or null for a store that keeps nothing on disk.</summary>
    public string? FilePath { get; }

    /// <inheritdoc />
    public ReadOnlyReactiveProperty<StoreHealth> Health => health;

    /// <summary>How many writes wait in memory for the file to answer.</summary>
    public int WaitingWrites
    {
        get
        {
            lock (gate)
            {
                return waiting.Count;
            }
        }
    }

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataFolder"/>, creating the folder if needed.</summary>
    public static SqliteKeyValueStore OpenInFolder(string dataFolder, StoreOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return Open(Path.Combine(dataFolder, FileName), options);
    }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>; never throws over the file. A file that is not a
    /// store is moved aside with a warning and replaced by a fresh one; a file that cannot be opened now is kept,
    /// and the store starts not saving, with what could be read, and retries.
    /// </summary>
    public static SqliteKeyValueStore Open(string path, StoreOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new SqliteKeyValueStore(Path.GetFullPath(path), options ?? new StoreOptions());
        lock (store.gate)
        {
            store.OpenAtStart();
        }

        return store;
    }

    /// <summary>Opens a store that lives in memory only (for runs that must not touch the player's data).</summary>
    public static SqliteKeyValueStore OpenInMemory() => new(null, new StoreOptions());

    private string FullPath => FilePath!;

    private void OpenAtStart()
    {
        try
        {
            OpenFileAndRead();
            return;
        }
        catch (Exception ex) when (StoreFault.IsStoreFailure(ex) && StoreFault.Of(ex).Kind == StoreFaultKind.Damaged)
        {
            Log.Warning($"Saved data \"{FullPath}\" cannot be read ({ex.Message}); it is moved aside and a fresh store is opened.");
        }
        catch (Exception ex) when (StoreFault.IsStoreFailure(ex))
        {
            Dictionary<string, StoredRow>? copy = StoreFile.TryReadCopy(FullPath, out bool current);
            TakeRows(copy ?? []);
            valuesAreCurrent = current;
            Log.Warning($"Saved data \"{FullPath}\" cannot be opened now ({ex.Message}); the file is kept, {values.Count} values were read from it, "
                + "and what the game writes waits in memory until it answers.");
            StopSaving(StoreFault.Of(ex));
            return;
        }

        try
        {
            MoveAside();
            OpenFileAndRead();
        }
        catch (Exception ex) when (StoreFault.IsStoreFailure(ex))
        {
            Log.Error($"No saved-data file can be opened at \"{FullPath}\" ({ex.Message}); progress is kept in memory for this run only.");
            valuesAreCurrent = true;
            StopSaving(StoreFault.Of(ex));
        }
    }

    private void OpenFileAndRead()
    {
        StoreFile opened = StoreFile.OpenReadWrite(FullPath);
        try
        {
            TakeRows(opened.ReadAll());
        }
        catch
        {
            opened.Dispose();
            throw;
        }

        file = opened;
        valuesAreCurrent = true;
    }

    private void TakeRows(Dictionary<string, StoredRow> rows)
    {
        values.Clear();
        foreach ((string key, StoredRow row) in rows)
        {
            values[key] = row;
            if (!row.Readable && reportedUnreadable.Add(key))
            {
                Log.Warning($"Saved data: \"{key}\" does not read as {row.KindText} ({row.ShortText}); it reads as the default until it is written again.");
            }
        }
    }

    private void MoveAside()
    {
        string stamp = options.Time.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        foreach (string suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            string source = FullPath + suffix;
            string target = $"{FullPath}.broken-{stamp}{suffix}";
            if (Directory.Exists(source))
            {
                Directory.Move(source, target);
            }
            else if (File.Exists(source))
            {
                File.Move(source, target, overwrite: true);
            }
        }
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        Find(key) is { Kind: StoredKind.Int, Readable: true } row ? row.Int : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key) is { Kind: StoredKind.Float, Readable: true } row ? row.Float : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        Find(key) is { Kind: StoredKind.String, Readable: true } row ? row.Text : defaultValue;

    /// <inheritdoc />
    public bool HasKey(string key) => Find(key) is not null;

    /// <inheritdoc />
    public StoredValue? GetStored(string key) => Find(key)?.ToStoredValue();

    /// <summary>Every key held now, in ordinal order (a run's recording copies them).</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                return [.. values.Keys.Order(StringComparer.Ordinal)];
            }
        }
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Write("write", new PendingWrite(Checked(key), StoredRow.OfInt(value)));

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Write("write", new PendingWrite(Checked(key), StoredRow.OfFloat(value)));

    /// <inheritdoc />
    public void SetString(string key, string value) => Write("write", new PendingWrite(Checked(key), StoredRow.OfString(value ?? string.Empty)));

    /// <inheritdoc />
    public void DeleteKey(string key) => Write("delete", new PendingWrite(Checked(key), null));

    /// <inheritdoc />
    public void DeleteAll() => Write("delete everything", PendingWrite.DeleteAll);

    /// <inheritdoc />
    public void Save()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (fault is not null)
            {
                saveWanted = true;
                return;
            }

            Checkpoint("FULL", "save");
        }
    }

    /// <summary>Tries once more to write back what waits, logs every write that could not be made, checkpoints the log and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            closing = true;
            retryTimer?.Dispose();
            if (fault is not null && FilePath is not null)
            {
                _ = TryWriteBack(StoreFile.BusyMilliseconds);
                foreach (PendingWrite write in waiting)
                {
                    Log.Error($"Saved data: not written before quitting: {write.Describe()} ({fault?.Detail})");
                }
            }

            disposed = true;
            if (file is not null)
            {
                Checkpoint("TRUNCATE", null);
                file.Dispose();
                file = null;
            }
        }
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private StoredRow? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.GetValueOrDefault(key);
        }
    }

    private void Write(string what, PendingWrite write)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            write.ApplyTo(values);
            if (fault is not null)
            {
                waiting.Add(write);
                return;
            }

            if (file is null)
            {
                return; // in memory only
            }

            try
            {
                WriteBack.Apply(file, [write], null, valuesAreCurrent: true, options.GrowingKeys);
            }
            catch (Exception ex) when (StoreFault.IsStoreFailure(ex))
            {
                Log.Error($"Saved data: {what} of \"{(write.All ? "*" : write.Key)}\" failed: {ex.Message}");
                waiting.Add(write);
                StopSaving(StoreFault.Of(ex));
            }
        }
    }

    private void Checkpoint(string mode, string? what)
    {
        try
        {
            file?.Execute($"PRAGMA wal_checkpoint({mode});");
        }
        catch (Exception ex) when (StoreFault.IsStoreFailure(ex))
        {
            if (what is null)
            {
                Log.Warning($"Saved data: closing checkpoint failed: {ex.Message}");
            }
            else
            {
                Log.Error($"Saved data: {what} of \"*\" failed: {ex.Message}");
            }
        }
    }

    // Called with the gate held.
    private void StopSaving(StoreFault why)
    {
        bool first = fault is null;
        fault = why;
        if (first)
        {
            Log.Warning($"Saved data: not saving for now ({why.Detail}); writes wait in memory and are tried again every {options.RetryInterval.TotalSeconds:0.#} s");
        }

        ArmRetry(options.RetryInterval);
        Report(StoreHealth.NotSaving(why.Reason));
    }

    private void ArmRetry(TimeSpan delay)
    {
        if (closing)
        {
            return;
        }

        retryTimer ??= options.Time.CreateTimer(_ => RetryNow(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        retryTimer.Change(delay, Timeout.InfiniteTimeSpan);
    }

    private void Report(StoreHealth now) => options.Post(() =>
    {
        if (!disposed && health.Value != now)
        {
            health.Value = now;
        }
    });

    private void RetryNow()
    {
        Action? outcome;
        lock (gate)
        {
            if (closing || fault is null)
            {
                return;
            }

            try
            {
                // A retry never waits for a lock: it is tried again later anyway.
                outcome = TryWriteBack(0);
            }
#pragma warning disable CA1031 // A fault of a timer's work would end the process; it is logged, and tried again.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error($"Saved data: the write-back failed: {ex}");
                ArmRetry(options.RetryInterval);
                return;
            }
        }

        if (outcome is not null)
        {
            options.Post(outcome);
        }
    }

    // Called with the gate held. Returns what the main thread takes over once the file has answered, or null.
    private Action? TryWriteBack(int lockWaitMilliseconds)
    {
        try
        {
            bool fresh = false;
            if (file is null)
            {
                fresh = Reopen();
            }

            file!.WaitForLocks(lockWaitMilliseconds);
            file.Execute("BEGIN IMMEDIATE;");
            Dictionary<string, StoredRow>? rows;
            try
            {
                bool current = valuesAreCurrent || fresh;
                rows = current ? null : file.ReadAll();
                List<PendingWrite> writes = fresh ? [.. values.Select(v => new PendingWrite(v.Key, v.Value))] : [.. waiting];
                WriteBack.Apply(file, writes, rows, current, options.GrowingKeys);
                file.Execute("COMMIT;");
            }
            catch
            {
                RollBack();
                throw;
            }

            file.WaitForLocks(StoreFile.BusyMilliseconds);
            if (saveWanted)
            {
                saveWanted = false;
                Checkpoint("FULL", "save");
            }

            waiting.Clear();
            valuesAreCurrent = true;
            return () => TakeOverAfterWriteBack(rows);
        }
        catch (Exception ex) when (StoreFault.IsStoreFailure(ex))
        {
            StoreFault now = StoreFault.Of(ex);
            if (now.Kind == StoreFaultKind.Busy)
            {
                file?.WaitForLocks(StoreFile.BusyMilliseconds);
            }
            else
            {
                // Rights, space or the file itself may change before the next try: it is opened anew then.
                file?.Dispose();
                file = null;
            }

            fault = now;
            ArmRetry(options.RetryInterval);
            Report(StoreHealth.NotSaving(now.Reason));
            return null;
        }
    }

    // Opens the file again; true when it had to be moved aside, so that the fresh file takes every value.
    private bool Reopen()
    {
        try
        {
            file = StoreFile.OpenReadWrite(FullPath);
            return false;
        }
        catch (Exception ex) when (StoreFault.IsStoreFailure(ex) && StoreFault.Of(ex).Kind == StoreFaultKind.Damaged)
        {
            Log.Warning($"Saved data \"{FullPath}\" cannot be read ({ex.Message}); it is moved aside and a fresh store is opened.");
        }

        MoveAside();
        file = StoreFile.OpenReadWrite(FullPath);
        return true;
    }

    private void RollBack()
    {
        try
        {
            file?.Execute("ROLLBACK;");
        }
        catch (Exception ex) when (StoreFault.IsStoreFailure(ex))
        {
            // A failed statement may already have ended the transaction.
        }
    }

    // On the main thread: the file holds everything that waited. Values read from it replace a copy that was
    // never read, with whatever was written since laid over them again.
    private void TakeOverAfterWriteBack(Dictionary<string, StoredRow>? rows)
    {
        lock (gate)
        {
            if (disposed || fault is null)
            {
                return;
            }

            if (rows is not null)
            {
                TakeRows(rows);
                foreach (PendingWrite write in waiting)
                {
                    write.ApplyTo(values);
                }
            }

            if (waiting.Count > 0)
            {
                ArmRetry(TimeSpan.Zero);
                return;
            }

            fault = null;
            Log.Info("Saved data: the file answers again; every write that waited is written");
            health.Value = StoreHealth.Saving;
        }
    }
}
