using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Window;
using Velmora.Engine.Rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Desktop.Rendering;

/// <summary>Draws one image (or plain colour square) given in design coordinates: centre, size, rotation, tint and mirroring.</summary>
internal static class QuadDrawer
{
    /// <summary>Stretches <paramref name="texture"/> over a rectangle of <paramref name="size"/> design pixels centred on <paramref name="center"/>.</summary>
    public static void Draw(
        FrameContext frame,
        Texture2D texture,
        System.Numerics.Vector2 center,
        System.Numerics.Vector2 size,
        float rotation,
        Rgba color,
        SpriteEffects mirroring = SpriteEffects.None)
    {
        DesignViewport viewport = frame.Viewport;
        System.Numerics.Vector2 windowCenter = viewport.ToWindow(center);
        frame.Batch.Draw(
            texture,
            new XnaVector2(windowCenter.X, windowCenter.Y),
            null,
            ColorConversion.Premultiplied(color),
            rotation,
            new XnaVector2(texture.Width / 2f, texture.Height / 2f),
            new XnaVector2(size.X * viewport.Scale / texture.Width, size.Y * viewport.Scale / texture.Height),
            mirroring,
            0f);
    }
}
