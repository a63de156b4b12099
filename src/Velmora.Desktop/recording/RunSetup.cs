using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Desktop.Recording;

/// <summary>How a recorded run starts and how its replay starts: what each gives the game, and the recorder or the replay that goes with it.</summary>
internal static class RunSetup
{
    /// <summary>
    /// Starts the recording of the run about to be built into <paramref name="file"/>: a seed is chosen here so that the
    /// recording keeps it, and the header takes the saved values of <paramref name="store"/> as they stand before the first frame.
    /// </summary>
    public static (int Seed, RunRecorder Recorder) Record(SceneRuntime runtime, string file, string contentRoot, GameSettings settings, SqliteKeyValueStore? store)
    {
        ArgumentNullException.ThrowIfNull(settings);
        int seed = Random.Shared.Next();
        List<(string, StoredValue)> saved = [];
        foreach (string key in store?.Keys ?? [])
        {
            if (store!.GetStored(key) is StoredValue value)
            {
                saved.Add((key, value));
            }
        }

        var header = new RecordingHeader(Program.Version, ContentHash.OfTree(contentRoot), ContentHash.OfDocument(settings, contentRoot), seed, settings.ToJson(), saved);
        return (seed, RunRecorder.Start(runtime, file, header));
    }

    /// <summary>
    /// A recorded run played back: its settings, seed and saved values, in a throwaway store, nothing written to the data
    /// folder; what differs from the recording (the content, the document, the game's version) is said first.
    /// </summary>
    public static (GameEnvironment Environment, RunReplay Replay) Replay(SceneRuntime runtime, RecordingHeader header, List<RecordedFrame> frames, string contentRoot, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(header);
        var copy = new MemoryKeyValueStore();
        foreach ((string key, StoredValue value) in header.Store)
        {
            RunFile.Restore(copy, key, value);
        }

        if (ContentHash.OfTree(contentRoot) != header.Content)
        {
            Log.Warning("Replay: the content tree differs from the recording's (a stage, picture or text changed); the scene may differ");
        }

        var settings = new GameSettings(header.Settings);
        if (ContentHash.OfDocument(settings, contentRoot) != header.Document)
        {
            Log.Warning("Replay: the remote document differs from the recording's");
        }

        if (header.Game != Program.Version)
        {
            Log.Warning($"Replay: recorded by Velmora {header.Game}, played by {Program.Version}");
        }

        var replay = new RunReplay(runtime, header, frames);
        Log.Info($"Replaying {replay.FrameCount} recorded frames on a throwaway copy of {header.Store.Count} saved values");
        var environment = new GameEnvironment
        {
            ContentRoot = contentRoot,
            DataFolder = dataFolder,
            Store = copy,
            Settings = settings,
            RandomSeed = header.Seed,
        };
        return (environment, replay);
    }
}
