using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Window;
using Velmora.Engine.Assets;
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

    /// <summary>
    /// Draws a nine-slice image over a rectangle of <paramref name="size"/> design pixels centred on
    /// <paramref name="center"/>: the corners keep their size (one image pixel per design pixel), the edges stretch
    /// along their side and the middle both ways. A rectangle smaller than the two borders shrinks them alike.
    /// </summary>
    public static void DrawSliced(FrameContext frame, Texture2D texture, SpriteBorder border, System.Numerics.Vector2 center, System.Numerics.Vector2 size, Rgba color)
    {
        DesignViewport viewport = frame.Viewport;
        float fitX = MathF.Min(1f, size.X / MathF.Max(1f, border.Left + border.Right));
        float fitY = MathF.Min(1f, size.Y / MathF.Max(1f, border.Top + border.Bottom));
        // Target edges in design pixels, source edges in texture pixels (the texture may differ from the PNG's stated size).
        float left = center.X - (size.X / 2f), top = center.Y - (size.Y / 2f);
        Span<float> targetX = [left, left + (border.Left * fitX), left + size.X - (border.Right * fitX), left + size.X];
        Span<float> targetY = [top, top + (border.Top * fitY), top + size.Y - (border.Bottom * fitY), top + size.Y];
        Span<int> sourceX = [0, Math.Min(border.Left, texture.Width), Math.Max(texture.Width - border.Right, 0), texture.Width];
        Span<int> sourceY = [0, Math.Min(border.Top, texture.Height), Math.Max(texture.Height - border.Bottom, 0), texture.Height];
        Microsoft.Xna.Framework.Color tint = ColorConversion.Premultiplied(color);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var source = new Microsoft.Xna.Framework.Rectangle(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
                if (source.Width <= 0 || source.Height <= 0)
                {
                    continue;
                }

                System.Numerics.Vector2 from = viewport.ToWindow(new System.Numerics.Vector2(targetX[column], targetY[row]));
                System.Numerics.Vector2 to = viewport.ToWindow(new System.Numerics.Vector2(targetX[column + 1], targetY[row + 1]));
                if (to.X <= from.X || to.Y <= from.Y)
                {
                    continue;
                }

                frame.Batch.Draw(
                    texture,
                    new XnaVector2(from.X, from.Y),
                    source,
                    tint,
                    0f,
                    XnaVector2.Zero,
                    new XnaVector2((to.X - from.X) / source.Width, (to.Y - from.Y) / source.Height),
                    SpriteEffects.None,
                    0f);
            }
        }
    }
}
