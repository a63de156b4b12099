using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Window;
using Velmora.Engine.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>What a render pass draws with: the sprite batch, the design viewport and the scene.</summary>
/// <param name="Batches">The frame's sprite batch, opened for a pass with <see cref="FrameBatch.Use"/>.</param>
/// <param name="Viewport">The transform from design coordinates to the window.</param>
/// <param name="Runtime">The scene being drawn.</param>
internal sealed record FrameContext(FrameBatch Batches, DesignViewport Viewport, SceneRuntime Runtime)
{
    /// <summary>The sprite batch to draw into, once a pass has opened it with <see cref="FrameBatch.Use"/>.</summary>
    public SpriteBatch Batch => Batches.Sprites;
}

/// <summary>
/// The one sprite batch of a frame, kept open from pass to pass while they draw alike (alpha blending, inside the
/// viewport) and with the same sampler: each Begin and End costs state changes and a draw call of its own.
/// </summary>
internal sealed class FrameBatch(SpriteBatch sprites, RasterizerState clip)
{
    private SamplerState? open;

    /// <summary>The sprite batch.</summary>
    public SpriteBatch Sprites => sprites;

    /// <summary>Makes sure the batch is open with <paramref name="sampler"/>, ending and beginning it anew only for another sampler.</summary>
    public void Use(SamplerState sampler)
    {
        if (ReferenceEquals(open, sampler))
        {
            return;
        }

        Flush();
        sprites.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, clip);
        open = sampler;
    }

    /// <summary>Draws what the batch holds and closes it.</summary>
    public void Flush()
    {
        if (open is not null)
        {
            sprites.End();
            open = null;
        }
    }
}

/// <summary>One layer of a frame; the renderer draws its passes in order (the world first, then the user interface).</summary>
internal interface IRenderPass
{
    /// <summary>Draws this layer of the frame.</summary>
    void Draw(FrameContext frame);
}
