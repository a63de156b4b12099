using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Makes the textures of sprites on first draw, one per image file, with premultiplied alpha (half-transparent
/// edges would come out too bright otherwise). Images can be decoded ahead of need on a worker thread
/// (<see cref="Prefetch"/>); the first draw then only waits for the decode still running, if any, and makes
/// the texture. An image that cannot be read is logged once and drawn as nothing. Now and then the textures of
/// images that no live component holds any more (a finished stage's pictures) are released; one that is needed
/// again is simply made again. A picture larger than the graphics card holds (or than the content limit of
/// 8192 pixels a side) is refused from its header with a warning and drawn as nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // Decoded pixels waiting for their first draw, at most: one window-filling picture and its screen's buttons.
    // The worker waits rather than go past it, which keeps the memory peak of start-up where it was.
    private const long AheadLimitBytes = 12L * 1024 * 1024;
    private const int FramesBetweenSweeps = 60;

    private readonly GraphicsDevice device;
    private readonly Dictionary<string, Texture2D?> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PendingDecode> decoding = new(StringComparer.Ordinal);
    private readonly PixelBuffers buffers = new();
    private volatile bool decodingAhead;
    private readonly object aheadLock = new();
    private long aheadBytes;
    private bool disposed;
    private readonly HashSet<Sprite> spritesInUse = [];
    private readonly HashSet<string> pathsInUse = new(StringComparer.Ordinal);
    private readonly List<string> unused = [];
    private int framesSinceSweep;

    /// <summary>Creates the cache and its plain white texture.</summary>
    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
        MaxSide = Math.Min(ContentStore.MaxImageSide, GpuLimits.MaxTextureSide());
        White = new Texture2D(device, 1, 1);
        White.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    /// <summary>A 1 x 1 white texture for plain colour rectangles.</summary>
    public Texture2D White { get; }

    /// <summary>The largest picture side made into a texture, in pixels: the content limit or the graphics card's, whichever is smaller.</summary>
    public int MaxSide { get; }

    /// <summary>
    /// Whether textures are made at half the picture's width and height: while the window shows the design canvas
    /// at half size or less (540 x 810 shows it at 0.42), a full-size texture only costs four times the memory. A
    /// window grown past half size drops every texture, and they are made again at full size as they are drawn.
    /// Nine-sliced pictures stay whole (their borders are counted in picture pixels).
    /// </summary>
    public bool Halving { get; private set; }

    /// <summary>Tells the cache the window's scale of the design canvas (window pixels per design pixel), once a frame.</summary>
    public void UseScale(float scale)
    {
        bool halve = scale > 0f && scale <= 0.5f;
        if (halve == Halving)
        {
            return;
        }

        Halving = halve;
        foreach (Texture2D? texture in byPath.Values)
        {
            texture?.Dispose();
        }

        byPath.Clear();
        // A decode planned ahead at the old size is still made at that size: it draws right, only its memory differs.
    }

    /// <summary>
    /// Starts decoding the image files of <paramref name="sprites"/>, in the order given, on a worker thread;
    /// sprites whose decoded pixels would take the total past <paramref name="budgetBytes"/> are left to their
    /// first draw. Returns at once.
    /// </summary>
    public void Prefetch(IEnumerable<Sprite> sprites, long budgetBytes)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        long planned = 0;
        var queue = new List<PendingDecode>();
        foreach (Sprite sprite in sprites)
        {
            string path = sprite.SourcePath;
            long bytes = 4L * sprite.PixelWidth * sprite.PixelHeight;
            if (!sprite.EncodedImage.IsEmpty || byPath.ContainsKey(path) || decoding.ContainsKey(path) || planned + bytes > budgetBytes
                || sprite.PixelWidth > MaxSide || sprite.PixelHeight > MaxSide)
            {
                continue;
            }

            planned += bytes;
            var pending = new PendingDecode(path, bytes, buffers, MaxSide, Halving && sprite.Border.IsEmpty);
            decoding[path] = pending;
            queue.Add(pending);
        }

        if (queue.Count == 0)
        {
            return;
        }

        decodingAhead = true;
        var worker = new Thread(() => DecodeAhead(queue)) { IsBackground = true, Name = "Image decoding" };
        worker.Start();
    }

    /// <summary>The texture of <paramref name="sprite"/>, made on first use; null when its file cannot be read.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.HostTexture is Texture2D made && !made.IsDisposed)
        {
            return made;
        }

        if (!byPath.TryGetValue(sprite.SourcePath, out Texture2D? texture))
        {
            bool halve = Halving && sprite.Border.IsEmpty;
            texture = sprite.EncodedImage.IsEmpty ? Load(sprite.SourcePath, halve) : Upload(sprite.SourcePath, DecodedImage.Read(sprite.EncodedImage, MaxSide, halve));
            byPath[sprite.SourcePath] = texture;
        }

        sprite.HostTexture = texture;
        return texture;
    }

    /// <summary>Called once a frame: every second or so, releases the textures whose images nothing in the scene holds.</summary>
    public void AfterFrame(SceneRuntime runtime)
    {
        if (++framesSinceSweep < FramesBetweenSweeps)
        {
            return;
        }

        framesSinceSweep = 0;
        if (!decodingAhead)
        {
            buffers.StopKeeping();
        }

        SpritesInUse.Collect(runtime, spritesInUse);
        pathsInUse.Clear();
        foreach (Sprite sprite in spritesInUse)
        {
            pathsInUse.Add(sprite.SourcePath);
        }

        unused.Clear();
        foreach (string path in byPath.Keys)
        {
            if (!pathsInUse.Contains(path))
            {
                unused.Add(path);
            }
        }

        foreach (string path in unused)
        {
            byPath[path]?.Dispose();
            byPath.Remove(path);
        }
    }

    /// <summary>Releases every texture made; the decoding worker stops.</summary>
    public void Dispose()
    {
        foreach (Texture2D? texture in byPath.Values)
        {
            texture?.Dispose();
        }

        byPath.Clear();
        decoding.Clear();
        lock (aheadLock)
        {
            disposed = true;
            Monitor.PulseAll(aheadLock);
        }

        White.Dispose();
    }

    private void DecodeAhead(List<PendingDecode> queue)
    {
        try
        {
            DecodeEach(queue);
        }
        finally
        {
            decodingAhead = false;
        }
    }

    private void DecodeEach(List<PendingDecode> queue)
    {
        foreach (PendingDecode pending in queue)
        {
            lock (aheadLock)
            {
                while (!disposed && aheadBytes > 0 && aheadBytes + pending.Bytes > AheadLimitBytes)
                {
                    Monitor.Wait(aheadLock);
                }

                if (disposed)
                {
                    return;
                }

                aheadBytes += pending.Bytes;
            }

            if (!pending.TryRun(heldAhead: true))
            {
                ReleaseAhead(pending.Bytes);
            }
        }
    }

    private void ReleaseAhead(long bytes)
    {
        lock (aheadLock)
        {
            aheadBytes -= bytes;
            Monitor.PulseAll(aheadLock);
        }
    }

    private Texture2D? Load(string path, bool halve)
    {
        DecodeOutcome outcome;
        bool heldAhead = false;
        if (decoding.Remove(path, out PendingDecode? ahead))
        {
            (outcome, heldAhead) = ahead.Result();
        }
        else
        {
            outcome = DecodedImage.Read(path, buffers.Rent, MaxSide, halve);
        }

        try
        {
            return Upload(path, outcome);
        }
        finally
        {
            if (heldAhead && ahead is not null)
            {
                ReleaseAhead(ahead.Bytes);
            }
        }
    }

    private Texture2D? Upload(string path, DecodeOutcome outcome)
    {
        if (outcome.Image is not DecodedImage image)
        {
            Log.Warning($"Image \"{path}\" cannot be drawn: {outcome.Error}");
            return null;
        }

        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels, 0, image.Width * image.Height * 4);
        buffers.Return(image.Pixels);
        return texture;
    }

    /// <summary>One decode planned ahead: run by the worker, or by the first draw itself when the worker has not begun it.</summary>
    private sealed class PendingDecode(string path, long bytes, PixelBuffers buffers, int maxSide, bool halve)
    {
        private readonly TaskCompletionSource<(DecodeOutcome Outcome, bool HeldAhead)> outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int started;

        /// <summary>The decoded size in bytes.</summary>
        public long Bytes => bytes;

        /// <summary>Decodes unless someone already began to; false when someone had.</summary>
        public bool TryRun(bool heldAhead)
        {
            if (Interlocked.Exchange(ref started, 1) != 0)
            {
                return false;
            }

            outcome.SetResult((DecodedImage.Read(path, buffers.Rent, maxSide, halve), heldAhead));
            return true;
        }

        /// <summary>The outcome, decoding here if the worker has not begun, else waiting for it; and whether it counts against the limit ahead.</summary>
        public (DecodeOutcome Outcome, bool HeldAhead) Result()
        {
            TryRun(heldAhead: false);
            return outcome.Task.GetAwaiter().GetResult();
        }
    }
}
