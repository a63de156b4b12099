using System.Globalization;
using Microsoft.Data.Sqlite;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.StoreCrashWriter;

/// <summary>
/// A second process for the store's tests, so that kills, locks, rights and file-size limits are real:
/// <list type="bullet">
/// <item><c>STORE_FILE KEY_PREFIX</c>: writes without end and prints one line per write once it has returned.</item>
/// <item><c>score STORE_FILE</c>: replaces the score of stage 1 through the game's score store without end, printing each score once it has returned.</item>
/// <item><c>hold STORE_FILE [exclusive]</c>: takes the file's write lock (with <c>exclusive</c>, every lock, readers' too), prints "held", and lets go when standard input ends.</item>
/// <item><c>session STORE_FILE</c>: opens the store and runs the commands read from standard input, one answer line each:
/// <c>set KEY INT</c>, <c>get KEY</c>, <c>health</c>, <c>waiting</c>, <c>quit</c>. Log lines go to standard error.</item>
/// </list>
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        return args switch
        {
            ["score", string file] => WriteScores(file, output),
            ["hold", string file] => Hold(file, exclusive: false, output),
            ["hold", string file, "exclusive"] => Hold(file, exclusive: true, output),
            ["session", string file] => Session(file, output),
            [string file, string prefix] => WriteForever(file, prefix, output),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Velmora.StoreCrashWriter STORE_FILE KEY_PREFIX | score STORE_FILE | hold STORE_FILE [exclusive] | session STORE_FILE");
        return 2;
    }

    private static int WriteForever(string path, string prefix, StreamWriter output)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(path);
        output.WriteLine("ready");
        for (int i = 0; ; i++)
        {
            // Several kinds of write, so every statement the store runs is killed in the middle at some point.
            string key = prefix + i.ToString(CultureInfo.InvariantCulture);
            switch (i % 4)
            {
                case 0:
                case 1:
                    store.SetInt(key, i);
                    break;
                case 2:
                    store.SetString(key, "値" + i.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    store.SetFloat(key, i + 0.5f);
                    if (i % 64 == 3)
                    {
                        store.Save();
                    }

                    break;
            }

            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static int WriteScores(string path, StreamWriter output)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(path);
        using var host = new HeadlessHost();
        new GameServices(host.Runtime, store, GameSettings.Defaults, GameFolders.BesideExecutable).Install(host.Runtime);
        Score score = new SceneObject("Score").AddComponent<Score>();
        output.WriteLine("ready");
        for (int i = 0; ; i++)
        {
            int stars = (i % 3) + 1;
            score.SetScore(1, stars);
            output.WriteLine(stars.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static int Hold(string path, bool exclusive, StreamWriter output)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=false");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = (exclusive ? "PRAGMA locking_mode=EXCLUSIVE; " : string.Empty)
            + "BEGIN EXCLUSIVE; CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL);";
        command.ExecuteNonQuery();
        if (exclusive)
        {
            // In exclusive locking mode the lock that keeps readers out is taken by the first write.
            command.CommandText = "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES ('lock_holder', 'int', 1);";
            command.ExecuteNonQuery();
        }

        output.WriteLine("held");
        Console.In.ReadToEnd();
        command.CommandText = "ROLLBACK;";
        command.ExecuteNonQuery();
        return 0;
    }

    private static int Session(string path, StreamWriter output)
    {
        using IDisposable sink = Log.AddSink(new StandardErrorSink());
        var store = SqliteKeyValueStore.Open(path, new StoreOptions { RetryInterval = TimeSpan.FromMilliseconds(200) });
        while (Console.In.ReadLine() is { } line)
        {
            string[] words = line.Split(' ');
            switch (words)
            {
                case ["set", string key, string value]:
                    store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                    output.WriteLine("ok");
                    break;
                case ["get", string key]:
                    output.WriteLine(store.GetStored(key) is { } stored ? stored.Text : "none");
                    break;
                case ["health"]:
                    StoreHealth health = store.Health.CurrentValue;
                    output.WriteLine(health.IsSaving ? "saving" : "not saving " + health.Reason);
                    break;
                case ["waiting"]:
                    output.WriteLine(store.WaitingWrites.ToString(CultureInfo.InvariantCulture));
                    break;
                case ["quit"]:
                    store.Dispose();
                    output.WriteLine("ok");
                    return 0;
                default:
                    output.WriteLine("error");
                    break;
            }
        }

        store.Dispose();
        return 0;
    }

    private sealed class StandardErrorSink : ILogSink
    {
        public void Write(LogLevel level, string message) => Console.Error.WriteLine($"{level} {message}");
    }
}
