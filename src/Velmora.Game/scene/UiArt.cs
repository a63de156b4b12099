using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Scene;

/// <summary>Builds widgets from the interface art in "Ui/" at the art's own size, so nothing is stretched.</summary>
public sealed class UiArt
{
    /// <summary>Light text on dark art.</summary>
    public static readonly Rgba Ink = Rgba.FromHex("#F4EEE2");

    /// <summary>Dark text on paper art.</summary>
    public static readonly Rgba PaperInk = Rgba.FromHex("#2B2118");

    private readonly Func<string, Sprite?> load;

    /// <summary>Loads art through <paramref name="load"/> (given a content path such as "Ui/panel"; null when missing).</summary>
    public UiArt(Func<string, Sprite?> load) => this.load = load ?? throw new ArgumentNullException(nameof(load));

    /// <summary>The sprite of an interface art name ("Ui/" + name), or null when the art is missing.</summary>
    public Sprite? Sprite(string art) => load("Ui/" + art);

    /// <summary>The sprite at a content path, or null when it is missing.</summary>
    public Sprite? Load(string path) => load(path);

    /// <summary>An image of an art piece at its own pixel size (or <paramref name="fallbackSize"/> when missing), centred on a point of the parent.</summary>
    public UiImage Image(SceneObject parent, string name, string art, Vector2 position, Vector2 fallbackSize = default, bool raycast = false)
    {
        Sprite? sprite = Sprite(art);
        Vector2 size = sprite is null ? fallbackSize : new Vector2(sprite.PixelWidth, sprite.PixelHeight);
        UiImage image = UiBuild.Image(parent, name, position, size, sprite is null ? Rgba.FromHex("#3A3A44") : Rgba.White);
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A button whose face is an art piece, with an optional centred label.</summary>
    public UiButton Button(SceneObject parent, string name, string art, Vector2 position, string? label = null, float fontSize = 56f)
    {
        UiImage face = Image(parent, name, art, position, new Vector2(520, 150), raycast: true);
        if (label is not null)
        {
            UiText text = UiBuild.Label(face.Owner, "Text", label, Vector2.Zero, face.Rect.SizeDelta, fontSize, Ink);
            text.Rect.Stretch(40, 16, 40, 16);
            text.RaycastTarget = false;
        }

        return face.Owner.AddComponent<UiButton>();
    }

    /// <summary>A text that never catches taps.</summary>
    public static UiText Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Rgba color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        UiText label = UiBuild.Label(parent, name, text, position, size, fontSize, color);
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A full-screen dimming veil that swallows taps.</summary>
    public static UiImage Veil(SceneObject parent, string name, float alpha = 0.6f) =>
        UiBuild.Panel(parent, name, new Rgba(0.04f, 0.03f, 0.05f, alpha));

    /// <summary>A full-screen invisible button.</summary>
    public static UiButton TapArea(SceneObject parent, string name)
    {
        UiImage area = UiBuild.Panel(parent, name, Rgba.Clear);
        return area.Owner.AddComponent<UiButton>();
    }
}
