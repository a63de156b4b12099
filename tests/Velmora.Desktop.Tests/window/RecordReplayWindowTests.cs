/*
 * Records a played stage to a file, replays it on the same content and then on a changed copy, and
 * compares the verdicts. The three launches depend on each other in that order: the recording must
 * be closed before its lines are counted, and those counts form the verdict expected from the
 * first replay. Recording, changed content and cleanup share one temporary folder.
 */
using System.Text.Json.Nodes;
using static Velmora.Desktop.Tests.Window.WindowPlay;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// A run recorded with --record and played back with --replay in the real window: a stage cleared with three
/// stars replays to the same result and the same checkpoints, and a replay against a changed stage file says
/// at which frame the scene first differs.
/// </summary>
public sealed class RecordReplayWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_stage_cleared_with_three_stars_replays_to_the_same_result_and_a_changed_stage_file_shows_where_it_differs()
    {
        string file = Path.Combine(folder, "run.jsonl");
        // The replays get --fixed-step as well, so that frames advance alike in all three
        // launches. The block ends the process before the file is read.
        using (GameProcess game = GameProcess.Start(null, "--content", ContentRoot, "--fixed-step", "--record", file))
        {
            TapOn(game, "startButton");
            PassOpening(game);
            PlayToClear(game, 1);
            Assert.Equal("ok 3", Pref(game, "stage_1"));
            // Checkpoints fall on multiples of 60 frames, as the last launch asserts, so 120 more
            // frames put two of them after the clear.
            Assert.Equal("ok", game.Send("frames 120"));
            Assert.Equal("ok", game.Send("quit"));
            Assert.Equal(0, game.WaitForExit());
        }

        string[] lines = File.ReadAllLines(file);
        JsonObject header = JsonNode.Parse(lines[0])!.AsObject();
        Assert.Equal("velmora", (string?)header["recording"]);
        Assert.Equal(64, ((string?)header["content"])!.Length);
        int checkpoints = lines.Count(l => l.Contains("\"check\"", StringComparison.Ordinal));
        Assert.True(checkpoints >= 5, $"only {checkpoints} checkpoints in {lines.Length} lines");

        using (GameProcess replay = GameProcess.Start(null, "--content", ContentRoot, "--fixed-step", "--replay", file))
        {
            string verdict = replay.WaitFor("replay", a => !a.Contains("playing", StringComparison.Ordinal), Patience);
            // The first line is the header and each other line is one frame, with checkpoints
            // inside frame lines. A file of 601 lines, 10 of them with a check, gives "ok same:
            // 600 frames, 10 checkpoints equal".
            Assert.Equal($"ok same: {lines.Length - 1} frames, {checkpoints} checkpoints equal", verdict);
            Assert.Contains("m_ClearView", replay.Send("screens"), StringComparison.Ordinal);
            Assert.Equal("ok 3", Pref(replay, "stage_1"));
            // The score above is there to read during the replay, yet it must not reach the store
            // on disk.
            Assert.False(File.Exists(Path.Combine(replay.DataFolder, "prefs.db")), "the replay wrote the player's store");
        }

        // The same run on a stage whose zombie starts elsewhere: the first checkpoint after the stage opens differs.
        string changed = Path.Combine(folder, "content");
        // The edit below goes to a copy, so the content tree that other tests use stays as it is.
        CopyTree(ContentRoot, changed);
        string stageFile = Path.Combine(changed, "GameResources", "World_1", "Json", "Stage", "Stage_1-1.json");
        JsonObject stage = JsonNode.Parse(File.ReadAllText(stageFile))!.AsObject();
        // First throws when no command has this type, so a changed stage layout fails here and not
        // later as a replay that finds no difference.
        JsonObject zombie = stage["phaseEntities"]![0]!["performerCommands"]!.AsArray()
            .First(c => (int)c!["dataType"]! == 2)!.AsObject();
        zombie["position"]!["x"] = (double)zombie["position"]!["x"]! + 1.5;
        File.WriteAllText(stageFile, stage.ToJsonString());

        using GameProcess differing = GameProcess.Start(null, "--content", changed, "--fixed-step", "--replay", file);
        // Also stops on "same", so that a missed difference fails at once in the match below
        // instead of using up the wait.
        string answer = differing.WaitFor("replay", a => a.Contains("differs", StringComparison.Ordinal) || a.Contains("same", StringComparison.Ordinal), Patience);
        Assert.Matches("^ok differs at frame [0-9]+: .*ゾンビ at", answer);
        // In "ok differs at frame 240: ..." the fifth word is "240:", which becomes 240, a
        // multiple of 60.
        int frame = int.Parse(answer.Split(' ')[4].TrimEnd(':'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(0, frame % 60);
        // Different content is reported but does not stop the replay.
        Assert.Contains("the content tree differs from the recording's", differing.ErrorOutput, StringComparison.Ordinal);
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them.
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        // Covers a tree without subfolders; for a folder that already exists the call does
        // nothing.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
