using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Makes the textures of sprites on first draw, one per image file, with premultiplied alpha (half-transparent
/// edges would come out too bright otherwise). Images can be decoded ahead of need on worker threads
/// (<see cref="Prefetch"/>); the first draw then only waits for the decode still running, if any, and makes
/// the texture. An image that cannot be read is logged once and drawn as nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int PrefetchWorkers = 2;

    private readonly GraphicsDevice device;
    private readonly Dictionary<string, Texture2D?> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PendingDecode> decoding = new(StringComparer.Ordinal);

    /// <summary>Creates the cache and its plain white texture.</summary>
    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1);
        White.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    /// <summary>A 1 x 1 white texture for plain colour rectangles.</summary>
    public Texture2D White { get; }

    /// <summary>
    /// Starts decoding the image files of <paramref name="sprites"/>, in the order given, on two worker threads
    /// (more would only raise the memory peak of start-up); sprites whose decoded pixels would take the total past
    /// <paramref name="budgetBytes"/> are left to their first draw. Returns at once.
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
            if (byPath.ContainsKey(path) || decoding.ContainsKey(path) || planned + bytes > budgetBytes)
            {
                continue;
            }

            planned += bytes;
            var pending = new PendingDecode(path);
            decoding[path] = pending;
            queue.Add(pending);
        }

        int next = -1;
        for (int worker = 0; worker < Math.Min(PrefetchWorkers, queue.Count); worker++)
        {
            _ = Task.Run(() =>
            {
                for (int i = Interlocked.Increment(ref next); i < queue.Count; i = Interlocked.Increment(ref next))
                {
                    queue[i].TryRun();
                }
            });
        }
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
            texture = Load(sprite.SourcePath);
            byPath[sprite.SourcePath] = texture;
        }

        sprite.HostTexture = texture;
        return texture;
    }

    private Texture2D? Load(string path)
    {
        DecodeOutcome outcome = decoding.Remove(path, out PendingDecode? ahead) ? ahead.Result() : DecodedImage.Read(path);
        if (outcome.Image is not DecodedImage image)
        {
            Log.Warning($"Image \"{path}\" cannot be drawn: {outcome.Error}");
            return null;
        }

        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        return texture;
    }

    /// <summary>Releases every texture made; decodes still running finish unused.</summary>
    public void Dispose()
    {
        foreach (Texture2D? texture in byPath.Values)
        {
            texture?.Dispose();
        }

        byPath.Clear();
        decoding.Clear();
        White.Dispose();
    }

    /// <summary>One decode planned ahead: run by a worker, or by the first draw itself when no worker has begun it yet.</summary>
    private sealed class PendingDecode(string path)
    {
        private readonly TaskCompletionSource<DecodeOutcome> outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int started;

        /// <summary>Decodes unless someone already began to.</summary>
        public void TryRun()
        {
            if (Interlocked.Exchange(ref started, 1) == 0)
            {
                outcome.SetResult(DecodedImage.Read(path));
            }
        }

        /// <summary>The outcome, decoding here if no worker has begun, else waiting for the worker.</summary>
        public DecodeOutcome Result()
        {
            TryRun();
            return outcome.Task.GetAwaiter().GetResult();
        }
    }
}
