using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Window;
using Velmora.Engine.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>What a render pass draws with: the sprite batch, the design viewport and the scene.</summary>
/// <param name="Batch">The sprite batch; each pass begins and ends it itself.</param>
/// <param name="Viewport">The transform from design coordinates to the window.</param>
/// <param name="Runtime">The scene being drawn.</param>
/// <param name="Clip">The rasterizer state that keeps drawing inside the viewport (the bars stay clean).</param>
internal sealed record FrameContext(SpriteBatch Batch, DesignViewport Viewport, SceneRuntime Runtime, RasterizerState Clip);

/// <summary>One layer of a frame; the renderer draws its passes in order (the world first, then the user interface).</summary>
internal interface IRenderPass
{
    /// <summary>Draws this layer of the frame.</summary>
    void Draw(FrameContext frame);
}
