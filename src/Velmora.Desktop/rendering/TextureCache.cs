using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Makes the textures of sprites on first draw, one per image file, with premultiplied alpha (half-transparent
/// edges would come out too bright otherwise). An image that cannot be read is logged once and drawn as nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Dictionary<string, Texture2D?> byPath = new(StringComparer.Ordinal);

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
