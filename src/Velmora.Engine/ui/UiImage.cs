using Velmora.Engine.Assets;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>An image widget: a sprite stretched over its rectangle and tinted, or a plain colour when it has no sprite.</summary>
public sealed class UiImage : UiGraphic, ISpriteHolder
{
    /// <summary>The image shown; null draws the colour alone.</summary>
    [field: SceneSetting]
    public Sprite? Sprite { get; set; }

    /// <summary>Keep the sprite's proportions inside the rectangle instead of stretching it.</summary>
    [field: SceneSetting]
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            Rect.SizeDelta = new System.Numerics.Vector2(Sprite.PixelWidth, Sprite.PixelHeight);
        }
    }

    /// <inheritdoc />
    public void AddSpritesInUse(HashSet<Sprite> inUse)
    {
        ArgumentNullException.ThrowIfNull(inUse);
        if (Sprite is not null)
        {
            inUse.Add(Sprite);
        }
    }
}
