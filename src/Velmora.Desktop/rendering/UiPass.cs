using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>Draws the user interface over the world: every widget of the active canvases, bottom first.</summary>
internal sealed class UiPass : IRenderPass
{
    private readonly UiDrawList drawList = new();
    private readonly TextureCache textures;
    private readonly TextDrawer texts;

    /// <summary>Draws images from <paramref name="textures"/> and texts with <paramref name="texts"/>.</summary>
    public UiPass(TextureCache textures, TextDrawer texts)
    {
        this.textures = textures;
        this.texts = texts;
    }

    /// <inheritdoc />
    public void Draw(FrameContext frame)
    {
        drawList.Build(frame.Runtime);
        frame.Batches.Use(SamplerState.LinearClamp);
        foreach (UiDrawItem item in drawList.Items)
        {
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
