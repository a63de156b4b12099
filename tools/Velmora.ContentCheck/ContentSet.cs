using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Time;
using Velmora.Game.Data;

namespace Velmora.ContentCheck;

/// <summary>Where a stage definition came from: a stage file, or a record's inline "json_data".</summary>
/// <param name="File">The file, relative to the content root.</param>
/// <param name="KeyPrefix">The key path inside that file ("" for a stage file, "stage_data[3].json_data" when inline).</param>
public sealed record StageSource(string File, string KeyPrefix)
{
    /// <summary>The full key path of <paramref name="key"/> inside the definition.</summary>
    public string Key(string key) => KeyPrefix.Length == 0 ? key : $"{KeyPrefix} > {key}";
}

/// <summary>A stage definition as the game loads it for one stage record.</summary>
/// <param name="RecordIndex">Position of the record in "stage_data".</param>
/// <param name="Record">The record.</param>
/// <param name="Entity">The definition, read by the game's reader; null when neither a stage file nor inline data exists.</param>
/// <param name="Source">Where it came from (for a missing file: the path that was looked for).</param>
public sealed record LoadedStage(int RecordIndex, StageData Record, StageEntity? Entity, StageSource Source);

/// <summary>One world's play order.</summary>
/// <param name="Index">Position in "order_data".</param>
/// <param name="WorldId">The world.</param>
/// <param name="StageIds">Stage ids in play order (a piece that is not a number reads as 0, as in the game).</param>
public sealed record WorldOrder(int Index, int WorldId, int[] StageIds);

/// <summary>
/// The content as the game would load it: the remote document, each record's stage (from the content tree or
/// inline) and each world's prologue, all read with the game's own readers and content paths. Whatever the
/// readers log while reading is kept as a fault of the text it came from.
/// </summary>
public sealed class ContentSet
{
    private readonly Dictionary<int, LoadedStage?> prologues = [];

    private ContentSet(string root, string documentFile)
    {
        Root = Path.GetFullPath(root);
        DocumentFile = documentFile;
        Content = new ContentStore(Root, new MainThreadQueue());
    }

    /// <summary>The content root, as a full path.</summary>
    public string Root { get; }

    /// <summary>The remote document's file, relative to the root when it lies inside it.</summary>
    public string DocumentFile { get; }

    /// <summary>The game's content store over the root; loads go through it as they do in the game.</summary>
    public ContentStore Content { get; }

    /// <summary>The remote document, or null when it cannot be read.</summary>
    public RemoteData? Document { get; private set; }

    /// <summary>Each world's order, in document order.</summary>
    public IReadOnlyList<WorldOrder> Orders { get; private set; } = [];

    /// <summary>One loaded stage per record, in record order.</summary>
    public IReadOnlyList<LoadedStage> Stages { get; private set; } = [];

    /// <summary>What the readers complained about.</summary>
    public List<ContentFinding> ReadFaults { get; } = [];

    /// <summary>The content path of the bundled remote document, from the root's settings ("file:" addresses only), or the default.</summary>
    public static string BundledDocument(string root)
    {
        const string fallback = "remote/velmora.json";
        string settings = Path.Combine(root, "settings.json");
        if (!File.Exists(settings))
        {
            return fallback;
        }

        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(settings));
            if (json.RootElement.TryGetProperty("RemoteUrl", out var url) && url.ValueKind == System.Text.Json.JsonValueKind.String
                && url.GetString() is string text && text.StartsWith("file:", StringComparison.Ordinal))
            {
                return text["file:".Length..];
            }
        }
        catch (System.Text.Json.JsonException)
        {
            // An unreadable settings file is the game's own problem to report; the default document is checked.
        }

        return fallback;
    }

    /// <summary>Loads the content under <paramref name="root"/> with the document at <paramref name="documentPath"/> (a file path, or null for the bundled one).</summary>
    public static ContentSet Load(string root, string? documentPath = null)
    {
        string fullRoot = Path.GetFullPath(root);
        string docFull = documentPath is null ? Path.Combine(fullRoot, BundledDocument(fullRoot)) : Path.GetFullPath(documentPath);
        string shown = docFull.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? Path.GetRelativePath(fullRoot, docFull).Replace('\\', '/')
            : docFull;
        var set = new ContentSet(fullRoot, shown);
        set.Read(docFull);
        return set;
    }

    /// <summary>The world's prologue stage (stage 0, chapter 0), or null when its file is missing or empty.</summary>
    public LoadedStage? Prologue(int worldId)
    {
        if (!prologues.TryGetValue(worldId, out LoadedStage? stage))
        {
            string path = ResourceLoader.ProloguePath(worldId);
            TextAsset? asset = Content.LoadText(path);
            var source = new StageSource(FileOf(asset, path + ".json"), string.Empty);
            stage = asset is null || asset.Text.Length == 0
                ? null
                : new LoadedStage(-1, new StageData(), ReadStage(asset.Text, source), source);
            prologues[worldId] = stage;
        }

        return stage;
    }

    /// <summary>The stage the game plays for <paramref name="stageId"/> in chapter 1: the first loaded definition with those ids.</summary>
    public LoadedStage? PlayedStage(int stageId) =>
        Stages.FirstOrDefault(s => s.Entity is not null && s.Entity.stageId == stageId && s.Entity.chapterId == 1);

    /// <summary>The record the screens read for <paramref name="stageId"/>: the one at index stage id - 1.</summary>
    public StageData? TextsOf(int stageId) => Document?.StageDataOf(stageId);

    /// <summary>The file of an asset relative to the root, or <paramref name="fallback"/> when it is missing.</summary>
    public string FileOf(TextAsset? asset, string fallback) =>
        asset is null ? fallback : Relative(asset.SourcePath);

    /// <summary>A full path as a path relative to the root, with '/' between folders.</summary>
    public string Relative(string fullPath) => Path.GetRelativePath(Root, fullPath).Replace('\\', '/');

    private void Read(string docFull)
    {
        string? text = null;
        try
        {
            text = File.ReadAllText(docFull);
        }
        catch (IOException ex)
        {
            ReadFaults.Add(new(FindingKind.Unreadable, DocumentFile, string.Empty, docFull, $"the remote document cannot be read ({ex.Message})"));
            return;
        }
        catch (UnauthorizedAccessException ex)
        {
            ReadFaults.Add(new(FindingKind.Unreadable, DocumentFile, string.Empty, docFull, $"the remote document cannot be read ({ex.Message})"));
            return;
        }

        Document = Capture(DocumentFile, string.Empty, () => RemoteDocumentReader.Read(text, DocumentFile));
        if (Document is null)
        {
            return;
        }

        Orders = Document.OrderData.Select((o, i) => new WorldOrder(i, o.WorldId, StageOrderText.Parse(o.StageOrder, (piece, value) =>
            ReadFaults.Add(new(FindingKind.Order, DocumentFile, $"order_data[{i}].stage_order", o.StageOrder ?? string.Empty,
                $"piece {piece + 1} (\"{value}\") is not a stage id; the game reads it as 0"))))).ToList();

        var stages = new List<LoadedStage>();
        for (int i = 0; i < Document.StageDataList.Count; i++)
        {
            StageData record = Document.StageDataList[i];
            if (!string.IsNullOrEmpty(record.JsonData))
            {
                var inline = new StageSource(DocumentFile, $"stage_data[{i}].json_data");
                stages.Add(new LoadedStage(i, record, ReadStage(record.JsonData, inline), inline));
                continue;
            }

            // The game loads every record's stage file from world 1.
            string path = ResourceLoader.StagePath(1, record.StageId, record.ChapterId);
            TextAsset? asset = Content.LoadText(path);
            var source = new StageSource(FileOf(asset, path + ".json"), string.Empty);
            stages.Add(new LoadedStage(i, record, asset is null ? null : ReadStage(asset.Text, source), source));
        }

        Stages = stages;
    }

    private StageEntity ReadStage(string text, StageSource source)
    {
        StageEntity entity = Capture(source.File, source.KeyPrefix, () => StageFileReader.ReadStage(text, source.File));
        entity.worldId = 1;
        return entity;
    }

    private T Capture<T>(string file, string keyPrefix, Func<T> read)
    {
        using var capture = new LogCapture();
        T result = read();
        foreach (LogEntry entry in capture.Entries.Where(e => e.Level != LogLevel.Info))
        {
            string message = entry.Message.StartsWith(file + ": ", StringComparison.Ordinal) ? entry.Message[(file.Length + 2)..] : entry.Message;
            ReadFaults.Add(new(FindingKind.Unreadable, file, keyPrefix, string.Empty, message));
        }

        return result;
    }
}
