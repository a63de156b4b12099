using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop.Window;
using Velmora.Engine.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws one frame: dark bars around the design viewport, the canvas background inside it, then each pass
/// in order: the world through the main camera, the lines and the collider outlines when the scene asks for them, the user
/// interface over it, the particles that ask to be over the interface, and the canvases that cover even those.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private static readonly Color BarColor = new(12, 12, 16);
    private static readonly Color CanvasBackground = Color.Black;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly TextureCache textures;
    private readonly TextDrawer texts;
    private readonly RasterizerState clip = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly List<IRenderPass> passes = [];
    private readonly FrameBatch batches;

    /// <summary>A renderer drawing texts with <paramref name="texts"/> (which it owns from now on).</summary>
    public Renderer(GraphicsDevice device, TextDrawer texts)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        batches = new FrameBatch(batch, clip);
        textures = new TextureCache(device);
        this.texts = texts;
        WorldPass world = WorldPass.Under(textures);
        passes.Add(world);
        passes.Add(new LinePass(textures));
        passes.Add(new OutlinePass(textures));
        UiPass ui = UiPass.Under(textures, texts);
        passes.Add(ui);
        passes.Add(world.Over());
        passes.Add(ui.Over());
        passes.Add(new FocusRingPass(textures));
    }

    /// <summary>Why the game's font could not be used (the fallback font draws the texts), or null.</summary>
    public string? FontProblem => texts.Problem;

    /// <summary>Starts decoding the images of <paramref name="sprites"/> ahead of their first draw, within <paramref name="budgetBytes"/> of pixels.</summary>
    public void PrefetchImages(IEnumerable<Velmora.Engine.Assets.Sprite> sprites, long budgetBytes)
    {
        // Decoded ahead at the size the window will draw them.
        PresentationParameters window = device.PresentationParameters;
        textures.UseScale(DesignViewport.ForWindow(window.BackBufferWidth, window.BackBufferHeight).Scale);
        textures.Prefetch(sprites, budgetBytes);
    }

    /// <summary>Draws the scene into the back buffer for a window of the viewport's size.</summary>
    public void DrawFrame(SceneRuntime runtime, DesignViewport viewport)
    {
        if (viewport.IsEmpty)
        {
            device.Clear(BarColor);
            return;
        }

        texts.BeforeFrame();
        textures.UseScale(viewport.Scale);
        var bounds = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        ClearCanvas(bounds, viewport.WindowWidth, viewport.WindowHeight);
        device.ScissorRectangle = bounds;

        var frame = new FrameContext(batches, viewport, runtime);
        foreach (IRenderPass pass in passes)
        {
            pass.Draw(frame);
        }

        batches.Flush();
        textures.AfterFrame(runtime);
    }

    /// <summary>
    /// Clears the window to the canvas colour and paints the bars, if the window has any, over it: far cheaper
    /// than covering the canvas with a window-sized quad, as the bars are thin or absent.
    /// </summary>
    private void ClearCanvas(Rectangle bounds, int windowWidth, int windowHeight)
    {
        device.Clear(CanvasBackground);
        if (bounds.Width == windowWidth && bounds.Height == windowHeight)
        {
            return;
        }

        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        // Left and right bars, or top and bottom ones: the canvas is centred.
        batch.Draw(textures.White, new Rectangle(0, 0, bounds.X, windowHeight), BarColor);
        batch.Draw(textures.White, new Rectangle(bounds.Right, 0, windowWidth - bounds.Right, windowHeight), BarColor);
        batch.Draw(textures.White, new Rectangle(bounds.X, 0, bounds.Width, bounds.Y), BarColor);
        batch.Draw(textures.White, new Rectangle(bounds.X, bounds.Bottom, bounds.Width, windowHeight - bounds.Bottom), BarColor);
        batch.End();
    }

    /// <summary>Releases the textures, glyph atlases and the batch.</summary>
    public void Dispose()
    {
        texts.Dispose();
        textures.Dispose();
        clip.Dispose();
        batch.Dispose();
    }
}
