/*
 * Checks the text format of recordings: a header line followed by one line per frame. One test
 * writes a recording with awkward values, reads it back, compares it piece by piece and restores
 * its saved values into a store; the other feeds RunFile.Read files it has to refuse.
 */
using System.Text.Json.Nodes;
using Velmora.Desktop.Recording;
using Velmora.Engine.Input;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Tests;

public sealed class RunFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own folder and
    /// Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-runfile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recording_reads_back_exactly_as_it_was_written_and_its_saved_values_go_back_into_a_store_as_stored()
    {
        // The null document and the name with quotes and a line break are deliberate: the break
        // must be escaped, or the header would spill onto a second line.
        var header = new RecordingHeader(
            "0.9.0", new string('a', 64), null, 1234, new JsonObject { ["DebugMode"] = true, ["Ads"] = new JsonObject { ["FillRate"] = 0.5 } },
            [("StageId", new StoredValue(StoredKind.Int, "3")), ("Volume", new StoredValue(StoredKind.Float, "0.1")), ("Name", new StoredValue(StoredKind.String, "澪 \"quoted\"\n"))]);
        // The frames differ in what they leave out: inputs, finished work, checkpoint or pause.
        // Their numbers may jump, here from 2 to 60, and the seconds must survive to the last bit,
        // as they are compared without tolerance.
        var frames = new List<RecordedFrame>
        {
            new(1, 0.016683300000000001, [new InputEvent(InputEventKind.PointerPress, 640.25f, 1290.5f), InputEvent.KeyDown(Key.Tab, KeyModifiers.Shift)], [1, 3, 2], null),
            new(2, 1.0 / 60.0, [InputEvent.Gamepad(new GamepadState(true, GamepadButtons.A | GamepadButtons.DPadLeft, new System.Numerics.Vector2(0.123456789f, -1f)))], [], null) { Pause = true },
            new(60, 0.1, [], [], new Checkpoint("0123456789abcdef", [new CastPosition("澪", -2.4f, 1e-7f), new CastPosition("ゾンビ", 1.6f, -6.8f)])),
        };
        string path = Path.Combine(folder, "run.jsonl");
        File.WriteAllLines(path, [RunFile.HeaderLine(header), .. frames.Select(RunFile.FrameLine)]);

        (RecordingHeader readHeader, List<RecordedFrame> readFrames) = RunFile.Read(path);

        Assert.Equal((header.Game, header.Content, header.Document, header.Seed), (readHeader.Game, readHeader.Content, readHeader.Document, readHeader.Seed));
        // JsonObject compares by reference, so the settings are compared as text.
        Assert.Equal(header.Settings.ToJsonString(), readHeader.Settings.ToJsonString());
        Assert.Equal(header.Store, readHeader.Store);
        Assert.Equal(frames.Count, readFrames.Count);
        for (int i = 0; i < frames.Count; i++)
        {
            Assert.Equal((frames[i].Frame, frames[i].Seconds), (readFrames[i].Frame, readFrames[i].Seconds));
            Assert.Equal(frames[i].Inputs, readFrames[i].Inputs);
            Assert.Equal(frames[i].Done, readFrames[i].Done);
            Assert.Equal(frames[i].Pause, readFrames[i].Pause);
            Assert.Equal(frames[i].Check?.Hash, readFrames[i].Check?.Hash);
            // Frames without a checkpoint compare as two empty lists.
            Assert.Equal(frames[i].Check?.Cast ?? [], readFrames[i].Check?.Cast ?? []);
        }

        var store = new MemoryKeyValueStore();
        foreach ((string key, StoredValue value) in readHeader.Store)
        {
            // The stored kind decides how the text goes back: "3" returns as an int, "0.1" as a
            // float.
            RunFile.Restore(store, key, value);
        }

        Assert.Equal((3, 0.1f, "澪 \"quoted\"\n"), (store.GetInt("StageId"), store.GetFloat("Volume"), store.GetString("Name")));
        Assert.Contains("澪", File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers an empty file, the right name with version 2, unrelated JSON and plain text. Each
    /// must end in InvalidDataException, so a parser's own exception may not escape.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"recording\":\"velmora\",\"version\":2}")]
    [InlineData("{\"title\":\"not a recording\"}")]
    [InlineData("not json")]
    public void A_file_that_is_no_recording_of_this_game_is_refused_with_a_reason(string firstLine)
    {
        string path = Path.Combine(folder, "bad.jsonl");
        File.WriteAllText(path, firstLine);

        var ex = Assert.Throws<InvalidDataException>(() => RunFile.Read(path));
        Assert.NotEmpty(ex.Message);
    }
}
