using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the world as the main camera shows it: sprites and particles in their draw order. One pass draws
/// under the user interface; a second, sharing its draw list, draws the particles that ask to be over it.
/// </summary>
internal sealed class WorldPass : IRenderPass
{
    private readonly TextureCache textures;
    private readonly WorldDrawList drawList;
    private readonly bool overInterface;

    private WorldPass(TextureCache textures, WorldDrawList drawList, bool overInterface)
    {
        this.textures = textures;
        this.drawList = drawList;
        this.overInterface = overInterface;
    }

    /// <summary>The pass under the user interface, which builds the frame's world draw list.</summary>
    public static WorldPass Under(TextureCache textures) => new(textures, new WorldDrawList(), overInterface: false);

    /// <summary>The pass over the user interface, drawing from the list the pass under it built this frame.</summary>
    public WorldPass Over() => new(textures, drawList, overInterface: true);

    /// <inheritdoc />
    public void Draw(FrameContext frame)
    {
        if (!overInterface)
        {
            drawList.Build(frame.Runtime);
        }

        List<WorldDrawItem> items = overInterface ? drawList.OverlayItems : drawList.Items;
        if (items.Count == 0)
        {
            return;
        }

        frame.Batches.Use(SamplerState.LinearClamp);
        foreach (WorldDrawItem item in items)
        {
            Texture2D? texture = item.Sprite is null ? textures.White : textures.Get(item.Sprite);
            if (texture is not null)
            {
                SpriteEffects mirroring = (item.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
                    | (item.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
                QuadDrawer.Draw(frame, texture, item.Center, item.Size, item.Rotation, item.Color, mirroring);
            }
        }
    }
}
