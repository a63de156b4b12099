using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Velmora.Platform.Storage;

/// <summary>
/// One open connection to <c>prefs.db</c>, with its few statements prepared. Statements are stepped once
/// through SQLite's own interface, so a lock held elsewhere costs at most the short busy time-out and then
/// fails at once (the data library's own retry would sleep in steps of 150 ms for up to 30 s).
/// Every method throws what SQLite or the file system threw; the store decides what a failure means.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    /// <summary>How long a call on the main thread waits for a lock that another connection holds, in milliseconds.</summary>
    public const int BusyMilliseconds = 2;

    private const int Row = 100;
    private const int Done = 101;

    private readonly SqliteConnection connection;
    private readonly sqlite3 db;
    private sqlite3_stmt? upsert;
    private sqlite3_stmt? delete;

    private StoreFile(SqliteConnection connection)
    {
        this.connection = connection;
        db = connection.Handle ?? throw new InvalidOperationException("the connection has no handle");
        raw.sqlite3_busy_timeout(db, BusyMilliseconds);
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/> for reading and writing, creating it (and its folder) when
    /// missing, in write-ahead-log mode with <c>synchronous=NORMAL</c>, after an integrity check. A folder in
    /// the file's place or a failed check throws <see cref="StoreDamagedException"/>.
    /// </summary>
    public static StoreFile OpenReadWrite(string path)
    {
        if (Directory.Exists(path))
        {
            throw new StoreDamagedException("a folder stands where the file should be");
        }

        string? folder = Path.GetDirectoryName(path);
        try
        {
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreFolderException($"the data folder \"{folder}\" cannot be used: {ex.Message}", ex);
        }

        // Pooling off: the store owns its one connection, and moving a bad file aside needs it really closed.
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        StoreFile file = Connect(builder.ToString());
        try
        {
            if (raw.sqlite3_db_readonly(file.db, "main") == 1)
            {
                throw new SqliteException("the file may only be read", 8);
            }

            string journal = file.Scalar("PRAGMA journal_mode=WAL;");
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new SqliteException($"the file refused write-ahead logging (journal mode {journal})", 8);
            }

            file.Execute("PRAGMA synchronous=NORMAL;");
            string check = file.Scalar("PRAGMA integrity_check;");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new StoreDamagedException($"integrity check failed: {check}");
            }

            file.Execute("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL);");
            file.upsert = file.Prepare(
                "INSERT INTO prefs(key, kind, value) VALUES (?1, ?2, ?3) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
            file.delete = file.Prepare("DELETE FROM prefs WHERE key = ?1;");
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads every row of the store at <paramref name="path"/> without writing anything, for a store that cannot
    /// be opened for writing. <paramref name="current"/> is false when only the main file could be read (its
    /// log may hold newer values): then what was read may be shown, but must not be trusted over the file later.
    /// Null when nothing can be read.
    /// </summary>
    public static Dictionary<string, StoredRow>? TryReadCopy(string path, out bool current)
    {
        current = false;
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using StoreFile file = Connect(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            Dictionary<string, StoredRow> rows = file.ReadAll();
            current = true;
            return rows;
        }
        catch (Exception ex) when (StoreFault.IsStoreFailure(ex))
        {
        }

        try
        {
            // Ignores locks and the log: the main file as it lies.
            string uri = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            using StoreFile file = Connect(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            return file.ReadAll();
        }
        catch (Exception ex) when (StoreFault.IsStoreFailure(ex))
        {
            return null;
        }
    }

    /// <summary>Sets how long calls wait for a lock held elsewhere, in milliseconds.</summary>
    public void WaitForLocks(int milliseconds) => raw.sqlite3_busy_timeout(db, milliseconds);

    /// <summary>Every row, keyed by key.</summary>
    public Dictionary<string, StoredRow> ReadAll()
    {
        var rows = new Dictionary<string, StoredRow>(StringComparer.Ordinal);
        using sqlite3_stmt select = Prepare("SELECT key, kind, value, typeof(value) FROM prefs;");
        int rc;
        while ((rc = raw.sqlite3_step(select)) == Row)
        {
            string key = TextOf(select, 0);
            string kind = TextOf(select, 1);
            int storage = raw.sqlite3_column_type(select, 2);
            rows[key] = StoredRow.FromFile(kind, storage, raw.sqlite3_column_int64(select, 2), raw.sqlite3_column_double(select, 2), TextOf(select, 2));
        }

        Check(rc);
        return rows;
    }

    /// <summary>Writes one row, replacing any row of that key, in one statement.</summary>
    public void Upsert(string key, StoredRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        sqlite3_stmt statement = upsert!;
        try
        {
            BindText(statement, 1, key);
            BindText(statement, 2, row.KindText);
            // A row that did not read as its kind is written back as the text it was found as.
            Check(row switch
            {
                { Kind: StoredKind.Int, Readable: true } => raw.sqlite3_bind_int64(statement, 3, row.Int),
                { Kind: StoredKind.Float, Readable: true } => raw.sqlite3_bind_double(statement, 3, row.Float),
                _ => BindTextCode(statement, 3, row.Text),
            });
            Check(raw.sqlite3_step(statement));
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    /// <summary>Removes the row of <paramref name="key"/>, if any.</summary>
    public void Delete(string key)
    {
        sqlite3_stmt statement = delete!;
        try
        {
            BindText(statement, 1, key);
            Check(raw.sqlite3_step(statement));
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    /// <summary>Runs one statement that returns no rows worth reading.</summary>
    public void Execute(string sql)
    {
        using sqlite3_stmt statement = Prepare(sql);
        int rc;
        while ((rc = raw.sqlite3_step(statement)) == Row)
        {
        }

        Check(rc);
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection.Dispose();
    }

    private static StoreFile Connect(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            return new StoreFile(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string TextOf(sqlite3_stmt statement, int column) =>
        Encoding.UTF8.GetString(raw.sqlite3_column_blob(statement, column));

    // Keys are bound with their byte length, so a key holding a NUL character is stored whole.
    private static void BindText(sqlite3_stmt statement, int index, string text) => Check(BindTextCode(statement, index, text));

    private static int BindTextCode(sqlite3_stmt statement, int index, string text) =>
        raw.sqlite3_bind_text(statement, index, Encoding.UTF8.GetBytes(text));

    private static void Check(int rc)
    {
        if (rc is not (0 or Row or Done))
        {
            throw new SqliteException(raw.sqlite3_errstr(rc).utf8_to_string(), rc);
        }
    }

    private string Scalar(string sql)
    {
        using sqlite3_stmt statement = Prepare(sql);
        int rc = raw.sqlite3_step(statement);
        CheckOnConnection(rc);
        return rc == Row ? TextOf(statement, 0) : string.Empty;
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt statement);
        if (rc != 0)
        {
            statement.Dispose();
            SqliteException.ThrowExceptionForRC(rc, db);
        }

        return statement;
    }

    private void CheckOnConnection(int rc)
    {
        if (rc is not (0 or Row or Done))
        {
            SqliteException.ThrowExceptionForRC(rc, db);
        }
    }
}
