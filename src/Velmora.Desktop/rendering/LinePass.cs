using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Window;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the scene's <see cref="WorldLines"/> over the world through the main camera: each line a thin plain
/// rectangle turned along it, at least two window pixels wide so it stays visible in a small window.
/// </summary>
internal sealed class LinePass(TextureCache textures) : IRenderPass
{
    /// <inheritdoc />
    public void Draw(FrameContext frame)
    {
        if (WorldLines.Of(frame.Runtime) is not { Lines.Count: > 0 } lines || Camera.Main(frame.Runtime) is not { } camera)
        {
            return;
        }

        DesignViewport viewport = frame.Viewport;
        frame.Batches.Use(SamplerState.PointClamp);
        foreach (WorldLine line in lines.Lines)
        {
            System.Numerics.Vector2 from = viewport.ToWindow(camera.WorldToDesign(new System.Numerics.Vector3(line.From, 0f)));
            System.Numerics.Vector2 to = viewport.ToWindow(camera.WorldToDesign(new System.Numerics.Vector3(line.To, 0f)));
            System.Numerics.Vector2 along = to - from;
            float length = along.Length();
            if (length < 0.5f)
            {
                continue;
            }

            float width = MathF.Max(line.Width * viewport.Scale, 2f);
            frame.Batch.Draw(
                textures.White,
                new Vector2(from.X, from.Y),
                null,
                ColorConversion.Premultiplied(line.Color),
                MathF.Atan2(along.Y, along.X),
                new Vector2(0f, 0.5f),
                new Vector2(length, width),
                SpriteEffects.None,
                0f);
        }
    }
}
