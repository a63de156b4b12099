using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Screens.Shared;

/// <summary>The interface art under "Ui/" of the content tree, and widgets made from it. A missing picture leaves a plain widget.</summary>
public sealed class UiArt
{
    /// <summary>Light text on dark art (the red button, night backgrounds).</summary>
    public static readonly Rgba LightInk = Rgba.FromHex("#F7EED9");

    /// <summary>Dark text on parchment art.</summary>
    public static readonly Rgba DarkInk = Rgba.FromHex("#3B2A22");

    private readonly ContentStore content;

    /// <summary>Art from the content tree at <paramref name="contentRoot"/>.</summary>
    public UiArt(SceneRuntime runtime, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        content = new ContentStore(contentRoot, runtime.MainThread);
    }

    /// <summary>The picture "Ui/<paramref name="name"/>", or null when it is missing.</summary>
    public Sprite? Sprite(string name) => content.LoadSprite("Ui/" + name);

    /// <summary>The picture at a content path, or null when it is missing.</summary>
    public Sprite? Load(string path) => content.LoadSprite(path);

    /// <summary>A picture at its own size that lets taps through to what lies under it.</summary>
    public UiImage Still(SceneObject parent, string name, string art, Vector2 position, Vector2? size = null)
    {
        UiImage image = Image(parent, name, art, position, size);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text that never catches taps.</summary>
    public static UiText Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Rgba color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        UiText label = UiBuild.Label(parent, name, text, position, size, fontSize, color);
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A full-screen dimming layer of the given darkness that swallows taps.</summary>
    public static UiImage Dim(SceneObject parent, string name, float alpha) =>
        UiBuild.Panel(parent, name, new Rgba(0.04f, 0.03f, 0.05f, alpha));

    /// <summary>A full-screen invisible button.</summary>
    public static UiButton TapArea(SceneObject parent, string name) =>
        UiBuild.Panel(parent, name, Rgba.Clear).Owner.AddComponent<UiButton>(b => b.TakesFocus = false);

    /// <summary>A picture stretched over its parent.</summary>
    public UiImage Cover(SceneObject parent, string name, string art)
    {
        UiImage image = UiBuild.Panel(parent, name, Rgba.White);
        image.Sprite = Sprite(art);
        return image;
    }

    /// <summary>A picture at its own size (or <paramref name="size"/>), centred on <paramref name="position"/> from the parent's centre.</summary>
    public UiImage Image(SceneObject parent, string name, string art, Vector2 position, Vector2? size = null)
    {
        Sprite? sprite = Sprite(art);
        Vector2 drawn = size ?? (sprite is null ? new Vector2(100, 100) : new Vector2(sprite.PixelWidth, sprite.PixelHeight));
        UiImage image = UiBuild.Image(parent, name, position, drawn, Rgba.White);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A button drawn with the picture <paramref name="art"/> and a centred label (empty for an icon button).</summary>
    public UiButton Button(SceneObject parent, string name, string art, string label, Vector2 position, Vector2? size = null, Rgba? ink = null, float fontSize = 60f)
    {
        UiImage image = Image(parent, name, art, position, size);
        if (label.Length > 0)
        {
            UiBuild.Label(image.Owner, "Text", label, Vector2.Zero, image.Rect.SizeDelta, fontSize, ink ?? LightInk).Rect.Stretch(40, 16, 40, 16);
        }

        return image.Owner.AddComponent<UiButton>();
    }

    /// <summary>The full-screen dimmer behind a panel; it catches the pointer so nothing behind is pressed.</summary>
    public UiImage Veil(SceneObject parent) => Cover(parent, "veil", "veil");
}
