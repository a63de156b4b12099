using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine.Input;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Recording;

/// <summary>Where one performer stood at a checkpoint: its name and its position in world units.</summary>
/// <param name="Name">The performer's name.</param>
/// <param name="X">x, world units.</param>
/// <param name="Y">y, world units.</param>
internal readonly record struct CastPosition(string Name, float X, float Y);

/// <summary>The scene at a checkpoint: the hash of the performers' positions, and the positions themselves.</summary>
/// <param name="Hash">Hash of every performer's name and exact position, in hierarchy order.</param>
/// <param name="Cast">The positions, to say who moved when two checkpoints differ.</param>
internal sealed record Checkpoint(string Hash, IReadOnlyList<CastPosition> Cast);

/// <summary>One frame of a run: its time step, the input reports that came before it, the background results that ran in it, and its checkpoint.</summary>
/// <param name="Frame">The frame number, 1 for the first.</param>
/// <param name="Seconds">The real seconds the frame lasted.</param>
/// <param name="Inputs">Input reports taken in at the frame's start, in order.</param>
/// <param name="Done">Numbers of the background results that ran in the frame, in order.</param>
/// <param name="Check">The checkpoint after the frame (every 60th frame), or null.</param>
internal sealed record RecordedFrame(long Frame, double Seconds, IReadOnlyList<InputEvent> Inputs, IReadOnlyList<long> Done, Checkpoint? Check)
{
    /// <summary>The game was paused (true) or resumed (false) before this frame, or null when that did not change.</summary>
    public bool? Pause { get; init; }
}

/// <summary>What a run started from: the game, the content and document it ran on, its seed, settings and saved values.</summary>
/// <param name="Game">The game's version.</param>
/// <param name="Content">SHA-256 of the content tree.</param>
/// <param name="Document">SHA-256 of the bundled remote document the settings name, or null for one fetched from the web.</param>
/// <param name="Seed">Seed of the run's random numbers.</param>
/// <param name="Settings">The merged settings.</param>
/// <param name="Store">The saved values at the start: key, kind and value as stored.</param>
internal sealed record RecordingHeader(string Game, string Content, string? Document, int Seed, JsonObject Settings, IReadOnlyList<(string Key, StoredValue Value)> Store);

/// <summary>
/// The file of a recorded run: JSON lines, the header first (<c>"recording": "velmora"</c>, version 1), then one line
/// per frame: <c>{"f": frame, "dt": seconds, "in": [[kind, x, y, code, flags], ...], "done": [work, ...],
/// "pause": true or false, "check": hash, "cast": [[name, x, y], ...]}</c>, the empty parts left out ("pause" only
/// where the game was paused or resumed). Numbers are written so that they
/// read back exactly.
/// </summary>
internal static class RunFile
{
    /// <summary>The version of the format this build writes and reads.</summary>
    public const int FormatVersion = 1;

    // Names and texts stay readable in the file (it is never put into a web page).
    private static readonly JsonSerializerOptions Written = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The header as one line.</summary>
    public static string HeaderLine(RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var store = new JsonObject();
        foreach ((string key, StoredValue value) in header.Store)
        {
            store[key] = new JsonArray(value.Kind.ToString(), value.Text);
        }

        var line = new JsonObject
        {
            ["recording"] = "velmora",
            ["version"] = FormatVersion,
            ["game"] = header.Game,
            ["content"] = header.Content,
            ["document"] = header.Document,
            ["seed"] = header.Seed,
            ["settings"] = header.Settings.DeepClone(),
            ["store"] = store,
        };
        return line.ToJsonString(Written);
    }

    /// <summary>One frame as one line.</summary>
    public static string FrameLine(RecordedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var line = new JsonObject { ["f"] = frame.Frame, ["dt"] = frame.Seconds };
        if (frame.Inputs.Count > 0)
        {
            line["in"] = new JsonArray([.. frame.Inputs.Select(e => (JsonNode)new JsonArray((int)e.Kind, e.X, e.Y, e.Code, e.Flags))]);
        }

        if (frame.Done.Count > 0)
        {
            line["done"] = new JsonArray([.. frame.Done.Select(d => (JsonNode)d)]);
        }

        if (frame.Pause is bool pause)
        {
            line["pause"] = pause;
        }

        if (frame.Check is Checkpoint check)
        {
            line["check"] = check.Hash;
            line["cast"] = new JsonArray([.. check.Cast.Select(c => (JsonNode)new JsonArray(c.Name, c.X, c.Y))]);
        }

        return line.ToJsonString(Written);
    }

    /// <summary>Reads a recording; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static (RecordingHeader Header, List<RecordedFrame> Frames) Read(string path)
    {
        string[] lines = File.ReadAllLines(path);
        if (lines.Length == 0)
        {
            throw new InvalidDataException("the file is empty");
        }

        try
        {
            RecordingHeader header = ReadHeader(lines[0]);
            var frames = new List<RecordedFrame>(lines.Length - 1);
            for (int i = 1; i < lines.Length; i++)
            {
                if (lines[i].Length > 0)
                {
                    frames.Add(ReadFrame(lines[i]));
                }
            }

            return (header, frames);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NullReferenceException or KeyNotFoundException)
        {
            throw new InvalidDataException($"it is not a recording of this game ({ex.Message})", ex);
        }
    }

    private static RecordingHeader ReadHeader(string line)
    {
        JsonObject head = JsonNode.Parse(line)?.AsObject() ?? throw new FormatException("no header");
        if ((string?)head["recording"] != "velmora")
        {
            throw new FormatException("the first line is no recording header");
        }

        if ((int?)head["version"] != FormatVersion)
        {
            throw new FormatException($"format version {head["version"]}, this game reads {FormatVersion}");
        }

        var store = new List<(string, StoredValue)>();
        foreach ((string key, JsonNode? value) in head["store"]!.AsObject())
        {
            JsonArray pair = value!.AsArray();
            store.Add((key, new StoredValue(Enum.Parse<StoredKind>((string)pair[0]!), (string)pair[1]!)));
        }

        return new RecordingHeader(
            (string?)head["game"] ?? string.Empty,
            (string?)head["content"] ?? string.Empty,
            (string?)head["document"],
            (int)head["seed"]!,
            head["settings"]!.AsObject().DeepClone().AsObject(),
            store);
    }

    private static RecordedFrame ReadFrame(string line)
    {
        JsonObject f = JsonNode.Parse(line)!.AsObject();
        var inputs = new List<InputEvent>();
        foreach (JsonNode? e in f["in"]?.AsArray() ?? [])
        {
            JsonArray a = e!.AsArray();
            inputs.Add(new InputEvent((InputEventKind)(int)a[0]!, (float)a[1]!, (float)a[2]!, (int)a[3]!, (int)a[4]!));
        }

        List<long> done = [.. (f["done"]?.AsArray() ?? []).Select(d => (long)d!)];
        Checkpoint? check = null;
        if (f["check"] is JsonNode hash)
        {
            List<CastPosition> cast = [.. (f["cast"]?.AsArray() ?? []).Select(c => new CastPosition((string)c![0]!, (float)c[1]!, (float)c[2]!))];
            check = new Checkpoint((string)hash!, cast);
        }

        return new RecordedFrame((long)f["f"]!, (double)f["dt"]!, inputs, done, check) { Pause = (bool?)f["pause"] };
    }

    /// <summary>A stored value put back into a store as it was stored.</summary>
    public static void Restore(IKeyValueStore store, string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (value.Kind)
        {
            case StoredKind.Int when int.TryParse(value.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i):
                store.SetInt(key, i);
                break;
            case StoredKind.Float when float.TryParse(value.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                store.SetFloat(key, f);
                break;
            case StoredKind.String:
                store.SetString(key, value.Text);
                break;
            default:
                break;
        }
    }
}
