using Microsoft.Xna.Framework;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>Colours as the sprite batch blends them.</summary>
internal static class ColorConversion
{
    /// <summary>A straight-alpha colour as a premultiplied one (textures are premultiplied when loaded).</summary>
    public static Color Premultiplied(Rgba color)
    {
        float a = Math.Clamp(color.A, 0f, 1f);
        return new Color(Math.Clamp(color.R, 0f, 1f) * a, Math.Clamp(color.G, 0f, 1f) * a, Math.Clamp(color.B, 0f, 1f) * a, a);
    }
}
