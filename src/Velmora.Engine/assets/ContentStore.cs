using Velmora.Engine.Logging;
using Velmora.Engine.Time;

namespace Velmora.Engine.Assets;

/// <summary>Which kinds of asset a load accepts.</summary>
public enum ContentKind
{
    /// <summary>A text (<c>.json</c>, then <c>.txt</c>, then <c>.md</c>) or a sprite (<c>.png</c>), whichever exists first.</summary>
    Any,

    /// <summary>A text file only.</summary>
    Text,

    /// <summary>A sprite only.</summary>
    Sprite,
}

/// <summary>
/// Loads the game's content by path: text assets from <c>.json</c>, <c>.txt</c> or <c>.md</c> files and sprites from
/// <c>.png</c> files under the content root. Paths have no extension. Synchronous loads return at once;
/// asynchronous loads read the file in the background and complete on the main thread at the start of a
/// later frame. A refused path (see <see cref="ContentPaths"/>) is logged as a warning naming it and
/// counts as missing; a missing asset is null, never an error. Only regular files are read: a named pipe or a
/// device would hold the load for ever. A picture larger than <see cref="MaxImageSide"/> pixels a side is
/// refused from its header, before anything is decoded. Each refusal is logged as a warning naming the file.
/// </summary>
public sealed class ContentStore
{
    /// <summary>The largest width or height of a picture the game loads, in pixels; a larger one is refused with a warning.</summary>
    public const int MaxImageSide = 8192;

    private static readonly string[] TextExtensions = [".json", ".txt", ".md"];
    private static readonly string[] SpriteExtensions = [".png"];
    private static readonly string[] AnyExtensions = [".json", ".txt", ".md", ".png"];

    private readonly MainThreadQueue mainThread;
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SliceTable> slices = new(StringComparer.Ordinal);

    /// <summary>Creates a store over <paramref name="root"/> whose asynchronous loads complete through <paramref name="mainThread"/>.</summary>
    public ContentStore(string root, MainThreadQueue mainThread)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentNullException.ThrowIfNull(mainThread);
        Root = Path.GetFullPath(root);
        this.mainThread = mainThread;
    }

    /// <summary>The content root folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>Loads the asset at <paramref name="path"/> now: a <see cref="TextAsset"/>, a <see cref="Sprite"/>, or null.</summary>
    public object? Load(string path, ContentKind kind = ContentKind.Any)
    {
        if (!Accept(path))
        {
            return null;
        }

        return Finish(path, Read(Root, path, kind));
    }

    /// <summary>Loads the text asset at <paramref name="path"/> now, or null.</summary>
    public TextAsset? LoadText(string path) => Load(path, ContentKind.Text) as TextAsset;

    /// <summary>Loads the sprite at <paramref name="path"/> now, or null.</summary>
    public Sprite? LoadSprite(string path) => Load(path, ContentKind.Sprite) as Sprite;

    /// <summary>Starts loading the asset at <paramref name="path"/> in the background; it completes on the main thread.</summary>
    public ContentLoadOperation LoadAsync(string path, ContentKind kind = ContentKind.Any)
    {
        var operation = new ContentLoadOperation(this, path);
        long work = mainThread.BeginWork();
        if (!Accept(path))
        {
            // Still delivered between frames, like every other load, so callers see one behaviour.
            operation.SetPending(Task.FromResult(ReadResult.Missing));
            mainThread.Post(work, operation.FinishFromMainThread);
            return operation;
        }

        string root = Root;
        Task<ReadResult> read = Task.Run(() => Read(root, path, kind));
        operation.SetPending(read);
        // Posted from the reading thread itself: a second hop through the thread pool would only add latency.
        read.ContinueWith(_ => mainThread.Post(work, operation.FinishFromMainThread), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return operation;
    }

    private static bool Accept(string path)
    {
        if (ContentPaths.IsAcceptable(path))
        {
            return true;
        }

        Log.Warning($"Content path \"{path}\" is refused: it is empty, absolute, contains \"..\" or leaves the content root.");
        return false;
    }

    internal object? Finish(string path, ReadResult result)
    {
        if (result.Problem is not null)
        {
            Log.Warning($"Content \"{path}\" is not loaded: {result.Problem}.");
            return null;
        }

        if (result.Refused)
        {
            Log.Warning($"Content path \"{path}\" is refused: it leaves the content root.");
            return null;
        }

        if (result.FullPath is null)
        {
            return null;
        }

        if (result.Bytes is not null)
        {
            return new TextAsset(Path.GetFileNameWithoutExtension(result.FullPath), result.FullPath, result.Bytes);
        }

        if (sprites.TryGetValue(result.FullPath, out Sprite? known) && known.PixelWidth == result.Width && known.PixelHeight == result.Height)
        {
            return known;
        }

        string name = Path.GetFileNameWithoutExtension(result.FullPath);
        var sprite = new Sprite(name, result.FullPath, result.Width, result.Height, SlicesOf(result.FullPath).BorderOf(name));
        sprites[result.FullPath] = sprite;
        return sprite;
    }

    private SliceTable SlicesOf(string imagePath)
    {
        string folder = Path.GetDirectoryName(imagePath) ?? Root;
        if (!slices.TryGetValue(folder, out SliceTable? table))
        {
            table = SliceTable.ReadFolder(folder);
            slices[folder] = table;
        }

        return table;
    }

    // Runs on any thread: touches only the file system. Never throws: a file that cannot be read is missing.
    private static ReadResult Read(string root, string path, ContentKind kind)
    {
        try
        {
            return ReadFile(root, path, kind);
        }
#pragma warning disable CA1031 // Whatever the file system says, a load ends, as "missing".
        catch (Exception)
#pragma warning restore CA1031
        {
            return ReadResult.Missing;
        }
    }

    private static ReadResult ReadFile(string root, string path, ContentKind kind)
    {
        string[] extensions = kind switch
        {
            ContentKind.Text => TextExtensions,
            ContentKind.Sprite => SpriteExtensions,
            _ => AnyExtensions,
        };
        foreach (string extension in extensions)
        {
            string? full = ContentPaths.Combine(root, path, extension);
            if (full is null)
            {
                return ReadResult.Rejected;
            }

            if (!File.Exists(full))
            {
                continue;
            }

            if (!ContentPaths.StaysUnderRoot(root, full))
            {
                return ReadResult.Rejected;
            }

            if (RegularFiles.WhyNotRegular(full) is string notAFile)
            {
                return ReadResult.Unusable($"\"{full}\": {notAFile}");
            }

            try
            {
                if (extension == ".png")
                {
                    (int Width, int Height)? size = PngHeader.TryReadSize(full);
                    if (size is { } big && (big.Width > MaxImageSide || big.Height > MaxImageSide))
                    {
                        return ReadResult.Unusable(FormattableString.Invariant(
                            $"\"{full}\" is {big.Width} x {big.Height} pixels, and pictures over {MaxImageSide} pixels a side are refused"));
                    }

                    return size is { } s ? new ReadResult(full, null, s.Width, s.Height, false) : ReadResult.Missing;
                }

                return new ReadResult(full, File.ReadAllBytes(full), 0, 0, false);
            }
            catch (IOException)
            {
                return ReadResult.Missing;
            }
            catch (UnauthorizedAccessException)
            {
                return ReadResult.Missing;
            }
        }

        return ReadResult.Missing;
    }

    internal readonly record struct ReadResult(string? FullPath, byte[]? Bytes, int Width, int Height, bool Refused, string? Problem = null)
    {
        public static ReadResult Missing => default;

        public static ReadResult Rejected => new(null, null, 0, 0, true);

        public static ReadResult Unusable(string problem) => new(null, null, 0, 0, false, problem);
    }
}

/// <summary>
/// An asynchronous content load. It is done on the main thread at the start of a frame after the file was
/// read; <see cref="Completed"/> handlers run then. Reading <see cref="Asset"/> before that completes it at once.
/// </summary>
public sealed class ContentLoadOperation : IAsyncOperation
{
    private readonly ContentStore store;
    private Task<ContentStore.ReadResult>? pending;
    private Action<ContentLoadOperation>? completed;
    private object? asset;

    internal ContentLoadOperation(ContentStore store, string path)
    {
        this.store = store;
        Path = path;
    }

    /// <summary>The content path asked for.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <summary>The loaded asset (a <see cref="TextAsset"/> or a <see cref="Sprite"/>), or null when missing; reading it early completes the load now.</summary>
    public object? Asset
    {
        get
        {
            if (!IsDone)
            {
                Complete();
            }

            return asset;
        }
    }

    /// <summary>Runs once when the load completes, on the main thread; a handler added after completion runs at once.</summary>
    public event Action<ContentLoadOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
                return;
            }

            completed += value;
        }

        remove => completed -= value;
    }

    internal void SetPending(Task<ContentStore.ReadResult> read) => pending = read;

    internal void FinishFromMainThread()
    {
        if (!IsDone)
        {
            Complete();
        }
    }

    private void Complete()
    {
        // Reading an unfinished load's asset finishes it at once, as the game expects of a synchronous read; the
        // file read is then waited for here, on purpose, and is usually done already.
#pragma warning disable RS0030
        ContentStore.ReadResult result = pending!.GetAwaiter().GetResult();
#pragma warning restore RS0030
        asset = store.Finish(Path, result);
        IsDone = true;
        Action<ContentLoadOperation>? handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
