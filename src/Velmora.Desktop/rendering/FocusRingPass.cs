using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Window;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the keys' focus ring over everything else: a light ring with a dark edge on each side, so it shows on
/// the pale paper of the panels and on the night of the stages alike.
/// </summary>
internal sealed class FocusRingPass(TextureCache textures) : IRenderPass
{
    /// <summary>Thickness of the light ring, in design pixels.</summary>
    public const float RingWidth = 14f;

    private static readonly Color Light = new(255, 214, 92);
    private static readonly Color Dark = new(40, 24, 16);

    /// <inheritdoc />
    public void Draw(FrameContext frame)
    {
        if (frame.Runtime.GetSystem<UiEventSystem>()?.Focus.Ring is not Rect ring)
        {
            return;
        }

        DesignViewport viewport = frame.Viewport;
        System.Numerics.Vector2 topLeft = viewport.ToWindow(ring.Min);
        System.Numerics.Vector2 bottomRight = viewport.ToWindow(ring.Max);
        var outer = new Rectangle((int)MathF.Round(topLeft.X), (int)MathF.Round(topLeft.Y), (int)MathF.Round(bottomRight.X - topLeft.X), (int)MathF.Round(bottomRight.Y - topLeft.Y));
        int line = Math.Max((int)MathF.Round(RingWidth * viewport.Scale), 3);
        int edge = Math.Max(line / 3, 1);
        frame.Batches.Use(SamplerState.PointClamp);
        Frame(frame.Batch, outer, edge, Dark);
        outer.Inflate(-edge, -edge);
        Frame(frame.Batch, outer, line, Light);
        outer.Inflate(-line, -line);
        Frame(frame.Batch, outer, edge, Dark);
    }

    private void Frame(SpriteBatch batch, Rectangle r, int line, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        int t = Math.Min(line, Math.Min(r.Width, r.Height) / 2);
        batch.Draw(textures.White, new Rectangle(r.X, r.Y, r.Width, t), color);
        batch.Draw(textures.White, new Rectangle(r.X, r.Bottom - t, r.Width, t), color);
        batch.Draw(textures.White, new Rectangle(r.X, r.Y + t, t, r.Height - (2 * t)), color);
        batch.Draw(textures.White, new Rectangle(r.Right - t, r.Y + t, t, r.Height - (2 * t)), color);
    }
}
