using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Makes the textures of sprites on first draw, one per image file, with premultiplied alpha (half-transparent
/// edges would come out too bright otherwise). An image that cannot be read is logged once and drawn as nothing.
/// Now and then the textures of images that no live component holds any more (a finished stage's pictures)
/// are released; one that is needed again is simply made again.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice device;
    private const int FramesBetweenSweeps = 60;

    private readonly Dictionary<string, Texture2D?> byPath = new(StringComparer.Ordinal);
    private readonly HashSet<Sprite> spritesInUse = [];
    private readonly HashSet<string> pathsInUse = new(StringComparer.Ordinal);
    private readonly List<string> unused = [];
    private int framesSinceSweep;

    /// <summary>Creates the cache and its plain white texture.</summary>
    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1);
        White.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    /// <summary>A 1 x 1 white texture for plain colour rectangles.</summary>
    public Texture2D White { get; }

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

    /// <summary>Called once a frame: every second or so, releases the textures whose images nothing in the scene holds.</summary>
    public void AfterFrame(SceneRuntime runtime)
    {
        if (++framesSinceSweep < FramesBetweenSweeps)
        {
            return;
        }

        framesSinceSweep = 0;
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

    private Texture2D? Load(string path)
    {
        try
        {
            return Texture2D.FromFile(device, path, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Image \"{path}\" cannot be drawn: {ex.Message}");
            return null;
        }
    }

    /// <summary>Releases every texture made.</summary>
    public void Dispose()
    {
        foreach (Texture2D? texture in byPath.Values)
        {
            texture?.Dispose();
        }

        byPath.Clear();
        White.Dispose();
    }
}
