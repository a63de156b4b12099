using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Storage;

/// <summary>Kills a process that is writing to the store at random moments; nothing it was told is written may be lost.</summary>
public sealed class StoreCrashTests : IDisposable
{
    private const int Rounds = 30;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_acknowledged_write_survives_a_kill_at_a_random_moment()
    {
        string db = folder.File(SqliteKeyValueStore.FileName);
        string writer = Path.Combine(AppContext.BaseDirectory, "Velmora.StoreCrashWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var random = new Random(20240611);
        var acknowledged = new List<(string Key, int Index)>();
        int totalWrites = 0;

        for (int round = 0; round < Rounds; round++)
        {
            string prefix = $"r{round}_";
            List<int> acks = RunAndKill(writer, db, prefix, random.Next(0, 120));
            totalWrites += acks.Count;
            acknowledged.AddRange(acks.Select(i => (prefix + i.ToString(CultureInfo.InvariantCulture), i)));

            Assert.Equal("ok", IntegrityCheck(db));
        }

        // Some rounds must have been killed in the middle of writing, or the test proves nothing.
        Assert.True(totalWrites > Rounds * 10, $"only {totalWrites} writes were acknowledged");
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(db);
        foreach ((string key, int i) in acknowledged)
        {
            switch (i % 4)
            {
                case 0:
                case 1:
                    Assert.Equal(i, store.GetInt(key, -1));
                    break;
                case 2:
                    Assert.Equal("値" + i.ToString(CultureInfo.InvariantCulture), store.GetString(key, "lost"));
                    break;
                default:
                    Assert.Equal(i + 0.5f, store.GetFloat(key, -1f));
                    break;
            }
        }
    }

    private static List<int> RunAndKill(string writer, string db, string prefix, int millisecondsAfterReady)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(db);
        start.ArgumentList.Add(prefix);
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        var acks = new List<int>();
        string? first = child.StandardOutput.ReadLine();
        if (first != "ready")
        {
            child.WaitForExit();
            Assert.Fail($"writer said \"{first}\": {child.StandardError.ReadToEnd()}");
        }

        Thread.Sleep(millisecondsAfterReady);
        child.Kill(); // SIGKILL on this platform: no handler, no flush, no checkpoint.
        child.WaitForExit();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            // A line cut by the kill is not an acknowledgement.
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int i))
            {
                acks.Add(i);
            }
        }

        // The last complete line may have been cut short by the kill (e.g. "12" of "123"); drop it to stay safe.
        if (acks.Count > 0)
        {
            acks.RemoveAt(acks.Count - 1);
        }

        return acks;
    }

    private static string IntegrityCheck(string db)
    {
        using var raw = new SqliteConnection($"Data Source={db};Pooling=false");
        raw.Open();
        using SqliteCommand cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }
}
