/*
 * Checks the key-value store against real SQLite files in a temp folder, which each test gets anew
 * because xUnit builds a new instance of the class for each test. Most tests open a store, write
 * and read back, and several reopen the file to show that a value came from disk and not from
 * memory. Where the store's own reads would prove too little, a second, raw connection inspects
 * the table or plants rows in it. The last tests damage the file before the store opens it and
 * watch the log through LogCapture, which must exist before that opening.
 */
using Microsoft.Data.Sqlite;
using Velmora.Engine.Logging;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The store picks its own file name inside the folder, so raw connections and file operations
    /// use the same constant to reach the same file.
    /// </summary>
    private string DbPath => folder.File(SqliteKeyValueStore.FileName);

    [Fact]
    public void Values_of_every_kind_survive_reopening_and_are_stored_with_their_kind()
    {
        using (SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path))
        {
            store.SetInt("StageId", 5);
            store.SetFloat("volume", 0.25f);
            store.SetString("AnalyticLevelStartProgress", "1-12 ステージ");
            // A second write to the same key replaces the first: the row list below holds StageId
            // once, with 6.
            store.SetInt("StageId", 6);
        }

        // The first store is disposed by now, so these reads can only be answered from the file.
        using (SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path))
        {
            Assert.Equal(6, store.GetInt("StageId", 1));
            Assert.Equal(0.25f, store.GetFloat("volume"));
            Assert.Equal("1-12 ステージ", store.GetString("AnalyticLevelStartProgress", "1-1"));
            Assert.Equal(new StoredValue(StoredKind.Int, "6"), store.GetStored("StageId"));
            Assert.Null(store.GetStored("never written"));
        }

        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // would keep it open after the test is done with it.
        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=false");
        raw.Open();
        using SqliteCommand cmd = raw.CreateCommand();
        // SQLite types each value and not the column, so typeof shows how a value was really
        // stored, next to the kind the store noted. ORDER BY fixes the row order for the list
        // comparison.
        cmd.CommandText = "SELECT key, kind, typeof(value) FROM prefs ORDER BY key";
        using SqliteDataReader reader = cmd.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add($"{reader.GetString(0)}|{reader.GetString(1)}|{reader.GetString(2)}");
        }

        Assert.Equal(["AnalyticLevelStartProgress|string|text", "StageId|int|integer", "volume|float|real"], rows);
    }

    [Fact]
    public void A_read_of_an_absent_key_or_of_another_kind_gives_the_default()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path);
        store.SetString("SoundEnable", "1");
        store.SetInt("name", 3);

        Assert.Equal(1, store.GetInt("missing", 1));
        // The stored text "1" would parse as a number, yet the kind decides: an int read of a
        // string row gives the default 7. In the same way the int 3 below reads as 2.5 when asked
        // for as a float, without conversion.
        Assert.Equal(7, store.GetInt("SoundEnable", 7));
        Assert.Equal("none", store.GetString("name", "none"));
        Assert.Equal(2.5f, store.GetFloat("name", 2.5f));
    }

    [Fact]
    public void Keys_are_data_never_sql()
    {
        // Quotes and a statement end would break SQL built by joining strings, the empty key must
        // work like any other, and the last key must not be cut at its NUL character.
        string[] keys = ["'; DROP TABLE prefs; --", "a\" OR \"1\"=\"1", "stage_%", "", "鍵\0null"];
        using SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path);
        store.SetInt("stage_1", 3);
        for (int i = 0; i < keys.Length; i++)
        {
            // The values 10 to 14 differ from one another and from the 3 of stage_1, so two keys
            // falling together would show up as a wrong number.
            store.SetInt(keys[i], i + 10);
        }

        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 10, store.GetInt(keys[i]));
        }

        // As a LIKE pattern, "stage_%" would match stage_1 too. Only the row with exactly this key
        // may go.
        store.DeleteKey("stage_%");
        Assert.True(store.HasKey("stage_1"));
        Assert.False(store.HasKey("stage_%"));
    }

    [Fact]
    public void Delete_removes_one_key_and_delete_all_removes_every_key()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path);
        store.SetInt("stage_4", 2);
        store.SetInt("stage_5", 3);
        store.DeleteKey("stage_4");
        // Deleting a key that is already gone must pass quietly.
        store.DeleteKey("stage_4");
        Assert.False(store.HasKey("stage_4"));
        Assert.True(store.HasKey("stage_5"));

        store.DeleteAll();
        Assert.False(store.HasKey("stage_5"));
    }

    [Fact]
    public void Save_writes_the_log_back_into_the_database_file()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path);
        store.SetInt("is_authorized_att", 1);
        // The write sits in SQLite's write-ahead log first. Without this check the test could pass
        // although Save had nothing to move.
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0);

        store.Save();

        // After a full checkpoint the main file alone holds the value: a copy of it without the log reads it.
        string copy = folder.File("copy.db");
        File.Copy(DbPath, copy);
        using SqliteKeyValueStore fromCopy = SqliteKeyValueStore.Open(copy);
        Assert.Equal(1, fromCopy.GetInt("is_authorized_att"));
    }

    public static TheoryData<string, string, object> BadRows => new()
    {
        { "text in an int row", "int", "abc" },
        { "a huge real in an int row", "int", 1e300 },
        { "20 MB of digits in an int row", "int", new string('9', 20_000_000) },
        { "a 64-bit number in an int row", "int", 1L << 40 },
        { "text in a float row", "float", "x" },
        { "a real beyond float in a float row", "float", 1e300 },
        { "a kind the store does not know", "bool", 1 },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_value_that_does_not_read_as_its_kind_reads_as_the_default_is_logged_once_and_is_replaced_by_the_next_write(string label, string kind, object value)
    {
        // Opening the store creates the prefs table that the raw insert needs, and StageId is the
        // healthy neighbour checked later.
        using (SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path))
        {
            store.SetInt("StageId", 4);
        }

        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=false"))
        {
            raw.Open();
            using SqliteCommand insert = raw.CreateCommand();
            insert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ('ProcessNum', $kind, $value);";
            // Parameters keep the .NET type of the value, so a string lands as text and a double
            // as a real even where the kind says int. The store's typed setters could not make
            // such a mismatch.
            insert.Parameters.AddWithValue("$kind", kind);
            insert.Parameters.AddWithValue("$value", value);
            insert.ExecuteNonQuery();
        }

        using var log = new LogCapture();
        using (SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path))
        {
            // Six reads of the bad row, three as int and three as float, must give the caller's
            // default each time and yet leave one log entry.
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(1, store.GetInt("ProcessNum", 1));
                Assert.Equal(1.5f, store.GetFloat("ProcessNum", 1.5f));
            }

            Assert.Equal(4, store.GetInt("StageId", 1));
            // GetStored still reports the row, marked unreadable and with some text, where an
            // absent key would give null.
            Assert.True(store.GetStored("ProcessNum") is { IsReadable: false, Text.Length: > 0 }, label);
            Assert.Single(log.Entries, e => e.Message.Contains("\"ProcessNum\"", StringComparison.Ordinal));
            // Single also fails if anything else was logged. The limit matters for the row of 20
            // million digits, which must not be copied whole into the log.
            Assert.True(log.Entries.Single().Message.Length < 300, "the log shows a short form of the value");
            store.SetInt("ProcessNum", 3);
            Assert.Equal(3, store.GetInt("ProcessNum", 1));
        }

        using SqliteKeyValueStore reopened = SqliteKeyValueStore.OpenInFolder(folder.Path);
        // The write replaced the kind as well as the value: a row that was "float" or "bool" is
        // now an int, also after reopening.
        Assert.Equal(new StoredValue(StoredKind.Int, "3"), reopened.GetStored("ProcessNum"));
    }

    /// <summary>
    /// Each action gets a path where nothing exists yet and makes something unusable there. The
    /// "random" bytes come from a formula (0, 138, 25 and so on), so every run tests the same
    /// content.
    /// </summary>
    public static TheoryData<string, Action<string>> BrokenFiles => new()
    {
        { "text", path => File.WriteAllText(path, "this is not a database at all, just some text that is long enough") },
        { "random bytes", path => File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)((i * 7919) % 251)).ToArray()) },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "damaged pages", CorruptPages },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_with_a_warning_and_a_fresh_store_opens(string label, Action<string> breakFile)
    {
        ArgumentNullException.ThrowIfNull(breakFile);
        breakFile(DbPath);
        using var log = new LogCapture();

        using SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path);
        store.SetInt("WorldId", 2);

        Assert.Equal(2, store.GetInt("WorldId", 1));
        Assert.Equal(DbPath, store.FilePath);
        Assert.True(log.Contains(LogLevel.Warning, "moved aside"), label);
        // The entries are listed with folders included, because in one case it is a folder that
        // was moved aside.
        Assert.Contains(Directory.EnumerateFileSystemEntries(folder.Path), p => p.Contains(".broken-", StringComparison.Ordinal));
    }

    private static void CorruptPages(string path)
    {
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(path))
        {
            // 400 values of 200 characters make at least 80,000 bytes, so there is plenty of file
            // beyond the first 4096 bytes to damage.
            for (int i = 0; i < 400; i++)
            {
                store.SetString("key" + i, new string('x', 200));
            }
        }

        byte[] bytes = File.ReadAllBytes(path);
        // The first 4096 bytes stay whole, so the file still starts with a valid SQLite header and
        // the damage lies deeper than in the other cases. From byte 4104 on, every 97th byte
        // changes, since XOR with a non-zero number never gives the same byte back.
        for (int i = 4096 + 8; i < bytes.Length; i += 97)
        {
            bytes[i] ^= 0x5A;
        }

        File.WriteAllBytes(path, bytes);
    }
}
