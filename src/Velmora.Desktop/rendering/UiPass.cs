using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>Draws the user interface over the world: every widget of the active canvases, bottom first.</summary>
internal sealed class UiPass : IRenderPass
{
    private readonly UiDrawList drawList;
    private readonly TextureCache textures;
    private readonly TextDrawer texts;
    private readonly bool overParticles;

    private UiPass(TextureCache textures, TextDrawer texts, UiDrawList drawList, bool overParticles)
    {
        this.textures = textures;
        this.texts = texts;
        this.drawList = drawList;
        this.overParticles = overParticles;
    }

    /// <summary>The pass of the game's canvases, which builds the frame's draw list; images from <paramref name="textures"/>, texts with <paramref name="texts"/>.</summary>
    public static UiPass Under(TextureCache textures, TextDrawer texts) => new(textures, texts, new UiDrawList(), overParticles: false);

    /// <summary>The pass of the canvases over the over-interface particles, drawing from the list the first pass built this frame.</summary>
    public UiPass Over() => new(textures, texts, drawList, overParticles: true);

    /// <inheritdoc />
    public void Draw(FrameContext frame)
    {
        if (!overParticles)
        {
            drawList.Build(frame.Runtime);
        }

        int from = overParticles ? drawList.OverParticlesStart : 0;
        int to = overParticles ? drawList.Items.Count : drawList.OverParticlesStart;
        if (from >= to)
        {
            return;
        }

        frame.Batches.Use(SamplerState.LinearClamp);
        for (int i = from; i < to; i++)
        {
            UiDrawItem item = drawList.Items[i];
            if (item.Kind == UiDrawKind.Text && item.Graphic is UiText text)
            {
                texts.Draw(frame, item, text);
            }
            else if (item.Kind == UiDrawKind.Image)
            {
                DrawImage(frame, item);
            }
        }
    }

    private void DrawImage(FrameContext frame, UiDrawItem item)
    {
        Texture2D? texture = item.Sprite is null ? textures.White : textures.Get(item.Sprite);
        if (texture is null)
        {
            return;
        }

        System.Numerics.Vector2 size = item.Size;
        if (item.Sprite is not null && item.Graphic is UiImage { PreserveAspect: true })
        {
            float fit = MathF.Min(size.X / texture.Width, size.Y / texture.Height);
            size = new System.Numerics.Vector2(texture.Width * fit, texture.Height * fit);
        }

        if (item.Sprite is { Border.IsEmpty: false } sliced && item.Rotation == 0f && item.Graphic is UiImage { PreserveAspect: false })
        {
            QuadDrawer.DrawSliced(frame, texture, sliced.Border, item.Center, size, item.Color);
            return;
        }

        QuadDrawer.Draw(frame, texture, item.Center, size, item.Rotation, item.Color);
    }
}
