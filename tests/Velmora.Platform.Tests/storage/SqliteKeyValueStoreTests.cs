using Microsoft.Data.Sqlite;
using Velmora.Engine.Logging;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqliteKeyValueStore.FileName);

    [Fact]
    public void Values_of_every_kind_survive_reopening_and_are_stored_with_their_kind()
    {
        using (SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path))
        {
            store.SetInt("StageId", 5);
            store.SetFloat("volume", 0.25f);
            store.SetString("AnalyticLevelStartProgress", "1-12 ステージ");
            store.SetInt("StageId", 6);
        }

        using (SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path))
        {
            Assert.Equal(6, store.GetInt("StageId", 1));
            Assert.Equal(0.25f, store.GetFloat("volume"));
            Assert.Equal("1-12 ステージ", store.GetString("AnalyticLevelStartProgress", "1-1"));
            Assert.Equal(new StoredValue(StoredKind.Int, "6"), store.GetStored("StageId"));
            Assert.Null(store.GetStored("never written"));
        }

        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=false");
        raw.Open();
        using SqliteCommand cmd = raw.CreateCommand();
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
        Assert.Equal(7, store.GetInt("SoundEnable", 7));
        Assert.Equal("none", store.GetString("name", "none"));
        Assert.Equal(2.5f, store.GetFloat("name", 2.5f));
    }

    [Fact]
    public void Keys_are_data_never_sql()
    {
        string[] keys = ["'; DROP TABLE prefs; --", "a\" OR \"1\"=\"1", "stage_%", "", "鍵\0null"];
        using SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder.Path);
        store.SetInt("stage_1", 3);
        for (int i = 0; i < keys.Length; i++)
        {
            store.SetInt(keys[i], i + 10);
        }

        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 10, store.GetInt(keys[i]));
        }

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
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0);

        store.Save();

        // After a full checkpoint the main file alone holds the value: a copy of it without the log reads it.
        string copy = folder.File("copy.db");
        File.Copy(DbPath, copy);
        using SqliteKeyValueStore fromCopy = SqliteKeyValueStore.Open(copy);
        Assert.Equal(1, fromCopy.GetInt("is_authorized_att"));
    }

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
        Assert.Contains(Directory.EnumerateFileSystemEntries(folder.Path), p => p.Contains(".broken-", StringComparison.Ordinal));
    }

    private static void CorruptPages(string path)
    {
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(path))
        {
            for (int i = 0; i < 400; i++)
            {
                store.SetString("key" + i, new string('x', 200));
            }
        }

        byte[] bytes = File.ReadAllBytes(path);
        for (int i = 4096 + 8; i < bytes.Length; i += 97)
        {
            bytes[i] ^= 0x5A;
        }

        File.WriteAllBytes(path, bytes);
    }
}
