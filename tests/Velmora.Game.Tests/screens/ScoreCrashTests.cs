using System.Diagnostics;
using System.Globalization;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Screens;

/// <summary>
/// Kills a process that keeps replacing a stage's score through the game's score store, at random moments:
/// once a score has been written, the stage must have a score after every kill (replacing it used to be a
/// removal and then a write, and a kill between the two left the stage with none).
/// </summary>
public sealed class ScoreCrashTests : IDisposable
{
    private const int Rounds = 25;
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-score-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_killed_writer_never_leaves_a_stage_without_its_score()
    {
        string db = Path.Combine(folder, SqliteKeyValueStore.FileName);
        string writer = Path.Combine(AppContext.BaseDirectory, "Velmora.StoreCrashWriter.dll");
        var random = new Random(20250107);
        int replaced = 0;
        for (int round = 0; round < Rounds; round++)
        {
            List<int> acknowledged = RunAndKill(writer, db, random.Next(0, 80));
            replaced += acknowledged.Count;
            if (replaced == 0)
            {
                continue;
            }

            using SqliteKeyValueStore store = SqliteKeyValueStore.Open(db);
            StoredValue? stored = store.GetStored("stage_1");
            Assert.True(stored is not null, $"round {round}: the score of stage 1 is gone after {acknowledged.Count} replacements");
            if (acknowledged.Count > 0)
            {
                // The last acknowledged score, or the one being written when the kill came.
                int last = acknowledged[^1];
                int next = (last % 3) + 1;
                Assert.Contains(store.GetInt("stage_1"), new[] { last, next });
            }
        }

        Assert.True(replaced > Rounds * 10, $"only {replaced} scores were acknowledged");
    }

    private static List<int> RunAndKill(string writer, string db, int millisecondsAfterReady)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add("score");
        start.ArgumentList.Add(db);
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        string? first = child.StandardOutput.ReadLine();
        if (first != "ready")
        {
            child.WaitForExit();
            Assert.Fail($"writer said \"{first}\": {child.StandardError.ReadToEnd()}");
        }

        Thread.Sleep(millisecondsAfterReady);
        child.Kill(); // SIGKILL: no handler, no flush, no checkpoint.
        child.WaitForExit();
        var acks = new List<int>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int stars))
            {
                acks.Add(stars);
            }
        }

        return acks;
    }
}
