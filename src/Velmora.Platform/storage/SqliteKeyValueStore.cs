using System.Globalization;
using Microsoft.Data.Sqlite;
using Velmora.Engine.Logging;

namespace Velmora.Platform.Storage;

/// <summary>
/// The key-value store in one SQLite file, <c>prefs.db</c>, table <c>prefs(key, kind, value)</c>.
/// The file runs in write-ahead-log mode with <c>synchronous=NORMAL</c>: every write is one short
/// transaction appended to the log before it returns, so it survives a killed process the moment it
/// returns, without paying for a sync to the disk each time. <see cref="Save"/> checkpoints the log with
/// syncs, so what was written also survives a power cut. A file that is corrupt or cannot be read is moved aside with a warning and a fresh
/// store is opened; the game never stops over its saved progress.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    private readonly object gate = new();
    private SqliteConnection connection = null!;
    private SqliteCommand selectCommand = null!;
    private SqliteCommand upsertCommand = null!;
    private SqliteCommand deleteCommand = null!;
    private bool disposed;

    private SqliteKeyValueStore(string? path)
    {
        FilePath = path;
    }

    /// <summary>Full path of the database file, or null for a store that keeps nothing on disk.</summary>
    public string? FilePath { get; }

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="dataFolder"/>, creating the folder if needed.</summary>
    public static SqliteKeyValueStore OpenInFolder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return Open(Path.Combine(dataFolder, FileName));
    }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a readable store is moved
    /// aside with a warning and replaced by a fresh one; if no file can be opened at all, the store lives in
    /// memory for this run and an error says so.
    /// </summary>
    public static SqliteKeyValueStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        var store = new SqliteKeyValueStore(full);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            store.OpenFile(full);
            return store;
        }
        catch (Exception ex) when (IsStoreFault(ex))
        {
            Log.Warning($"Saved data \"{full}\" cannot be read ({ex.Message}); it is moved aside and a fresh store is opened.");
        }

        store.CloseConnection();
        try
        {
            MoveAside(full);
            store.OpenFile(full);
            return store;
        }
        catch (Exception ex) when (IsStoreFault(ex))
        {
            Log.Error($"No saved-data file can be opened at \"{full}\" ({ex.Message}); progress is kept in memory for this run only.");
        }

        store.CloseConnection();
        var memory = new SqliteKeyValueStore(null);
        memory.OpenConnection("Data Source=:memory:");
        memory.PrepareCommands();
        return memory;
    }

    /// <summary>Opens a store that lives in memory only (for runs that must not touch the player's data).</summary>
    public static SqliteKeyValueStore OpenInMemory()
    {
        var memory = new SqliteKeyValueStore(null);
        memory.OpenConnection("Data Source=:memory:");
        memory.PrepareCommands();
        return memory;
    }

    private static bool IsStoreFault(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    private void OpenFile(string full)
    {
        // Pooling off: the store owns its one connection, and moving a bad file aside needs it really closed.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        OpenConnection(builder.ToString());
        string journal = ScalarText("PRAGMA journal_mode=WAL;");
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException($"the file refused write-ahead logging (journal mode {journal})");
        }

        Execute("PRAGMA synchronous=NORMAL;");
        string check = ScalarText("PRAGMA quick_check;");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"integrity check failed: {check}");
        }

        PrepareCommands();
    }

    private void OpenConnection(string connectionString)
    {
        connection = new SqliteConnection(connectionString);
        connection.Open();
    }

    private void PrepareCommands()
    {
        Execute("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL);");
        selectCommand = Prepare("SELECT kind, value FROM prefs WHERE key = $key;", "$key");
        upsertCommand = Prepare(
            "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;",
            "$key",
            "$kind",
            "$value");
        deleteCommand = Prepare("DELETE FROM prefs WHERE key = $key;", "$key");
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private string ScalarText(string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    private void CloseConnection()
    {
        selectCommand?.Dispose();
        upsertCommand?.Dispose();
        deleteCommand?.Dispose();
        connection?.Dispose();
    }

    private static void MoveAside(string full)
    {
        string stamp = TimeProvider.System.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        foreach (string suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            string source = full + suffix;
            string target = $"{full}.broken-{stamp}{suffix}";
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
    public int GetInt(string key, int defaultValue = 0)
    {
        StoredValue? stored = GetStored(key);
        return stored is { Kind: StoredKind.Int } v && int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)
            ? i
            : defaultValue;
    }

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f)
    {
        StoredValue? stored = GetStored(key);
        return stored is { Kind: StoredKind.Float } v && float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
            ? f
            : defaultValue;
    }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        StoredValue? stored = GetStored(key);
        return stored is { Kind: StoredKind.String } v ? v.Text : defaultValue;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Write(key, KindInt, (long)value);

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Write(key, KindFloat, (double)value);

    /// <inheritdoc />
    public void SetString(string key, string value) => Write(key, KindString, value ?? string.Empty);

    /// <inheritdoc />
    public bool HasKey(string key) => GetStored(key) is not null;

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run("delete", key, () =>
        {
            deleteCommand.Parameters[0].Value = key;
            deleteCommand.ExecuteNonQuery();
        });
    }

    /// <inheritdoc />
    public void DeleteAll() => Run("delete everything", "*", () => Execute("DELETE FROM prefs;"));

    /// <inheritdoc />
    public void Save() => Run("save", "*", () => Execute("PRAGMA wal_checkpoint(FULL);"));

    /// <inheritdoc />
    public StoredValue? GetStored(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoredValue? result = null;
        Run("read", key, () =>
        {
            selectCommand.Parameters[0].Value = key;
            using SqliteDataReader reader = selectCommand.ExecuteReader();
            if (!reader.Read())
            {
                return;
            }

            string kind = reader.GetString(0);
            object value = reader.GetValue(1);
            result = kind switch
            {
                KindInt => new StoredValue(StoredKind.Int, Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)),
                KindFloat => new StoredValue(StoredKind.Float, ((float)Convert.ToDouble(value, CultureInfo.InvariantCulture)).ToString("R", CultureInfo.InvariantCulture)),
                KindString => new StoredValue(StoredKind.String, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty),
                _ => null,
            };
        });
        return result;
    }

    private void Write(string key, string kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Run("write", key, () =>
        {
            upsertCommand.Parameters[0].Value = key;
            upsertCommand.Parameters[1].Value = kind;
            upsertCommand.Parameters[2].Value = value;
            upsertCommand.ExecuteNonQuery();
        });
    }

    // A fault of the disk or the file must not stop the game: it is logged and the call does nothing
    // (a read gives the caller's default).
    private void Run(string what, string key, Action action)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                action();
            }
            catch (SqliteException ex)
            {
                Log.Error($"Saved data: {what} of \"{key}\" failed: {ex.Message}");
            }
        }
    }

    /// <summary>Checkpoints the log and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            try
            {
                Execute("PRAGMA wal_checkpoint(TRUNCATE);");
            }
            catch (SqliteException ex)
            {
                Log.Warning($"Saved data: closing checkpoint failed: {ex.Message}");
            }

            CloseConnection();
        }
    }
}
