using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Window;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Outlines the box colliders over the world when the scene asks for it (<see cref="ColliderOutlines"/>):
/// four plain-colour bars per box, at least two window pixels thick so they stay visible in a small window.
/// </summary>
internal sealed class OutlinePass(TextureCache textures) : IRenderPass
{
    private readonly ColliderOutlineList outlines = new();

    /// <inheritdoc />
    public void Draw(FrameContext frame)
    {
        // Almost always nothing asks for outlines: one look for the request spares the list its camera lookup.
        if (ColliderOutlines.Of(frame.Runtime) is null)
        {
            return;
        }

        outlines.Build(frame.Runtime);
        if (outlines.Items.Count == 0)
        {
            return;
        }

        DesignViewport viewport = frame.Viewport;
        frame.Batches.Use(SamplerState.PointClamp);
        foreach (ColliderOutline outline in outlines.Items)
        {
            System.Numerics.Vector2 topLeft = viewport.ToWindow(outline.Bounds.Min);
            System.Numerics.Vector2 bottomRight = viewport.ToWindow(outline.Bounds.Max);
            int left = (int)MathF.Round(topLeft.X);
            int top = (int)MathF.Round(topLeft.Y);
            int width = Math.Max((int)MathF.Round(bottomRight.X) - left, 1);
            int height = Math.Max((int)MathF.Round(bottomRight.Y) - top, 1);
            int line = Math.Max((int)MathF.Round(outline.LineWidth * viewport.Scale), 2);
            Color color = ColorConversion.Premultiplied(outline.Color);
            frame.Batch.Draw(textures.White, new Rectangle(left, top, width, Math.Min(line, height)), color);
            frame.Batch.Draw(textures.White, new Rectangle(left, top + height - Math.Min(line, height), width, Math.Min(line, height)), color);
            frame.Batch.Draw(textures.White, new Rectangle(left, top, Math.Min(line, width), height), color);
            frame.Batch.Draw(textures.White, new Rectangle(left + width - Math.Min(line, width), top, Math.Min(line, width), height), color);
        }
    }
}
