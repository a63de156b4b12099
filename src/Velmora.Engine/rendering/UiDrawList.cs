using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Rendering;

/// <summary>What a user-interface draw item shows.</summary>
public enum UiDrawKind
{
    /// <summary>A sprite, or a plain colour when it has none.</summary>
    Image,

    /// <summary>A text.</summary>
    Text,
}

/// <summary>
/// One widget ready to draw, in design coordinates (origin top-left, y down): its rectangle's centre and
/// size after every scale above it, its rotation (radians, clockwise on screen) and its final colour.
/// </summary>
/// <param name="Kind">Image or text.</param>
/// <param name="Graphic">The widget.</param>
/// <param name="Center">Centre of the rectangle, design pixels.</param>
/// <param name="Size">Width and height, design pixels.</param>
/// <param name="Rotation">Rotation about the centre, radians, clockwise on screen.</param>
/// <param name="Color">Colour with every canvas group's opacity and the button look applied.</param>
/// <param name="Sprite">The image of an image item, or null.</param>
/// <param name="Scale">Uniform scale of the widget (for font sizes).</param>
/// <param name="Clip">The window the item may be drawn in (scroll areas), design coordinates, or null for no limit.</param>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    UiGraphic Graphic,
    Vector2 Center,
    Vector2 Size,
    float Rotation,
    Rgba Color,
    Sprite? Sprite,
    float Scale,
    Rect? Clip = null);

/// <summary>Turns the user interface into draw items in draw order; the desktop host draws them, tests inspect them.</summary>
public sealed class UiDrawList
{
    private readonly List<UiGraphic> graphics = [];

    /// <summary>The items of the last <see cref="Build"/>, bottom first.</summary>
    public List<UiDrawItem> Items { get; } = [];

    /// <summary>Index of the first item of a canvas drawn over the over-interface particles (<see cref="UiCanvas.OverParticlesOrder"/>); the count when none.</summary>
    public int OverParticlesStart { get; private set; }

    /// <summary>Rebuilds <see cref="Items"/> from the runtime's active canvases.</summary>
    public void Build(SceneRuntime runtime)
    {
        UiTree.CollectGraphics(runtime, graphics, out int overParticles);
        Items.Clear();
        OverParticlesStart = -1;
        for (int i = 0; i < graphics.Count; i++)
        {
            UiGraphic graphic = graphics[i];
            if (i == overParticles)
            {
                OverParticlesStart = Items.Count;
            }

            UiRect? rect = graphic.GetComponent<UiRect>();
            if (rect is null)
            {
                continue;
            }

            float alpha = graphic.GroupAlpha;
            if (alpha <= 0f || graphic.Color.A <= 0f)
            {
                continue;
            }

            Rect local = rect.LocalRect;
            Vector2 canvasCenter = Vector2.Transform(local.Center, rect.CanvasMatrix);
            Vector2 scale = rect.LossyScale;
            Vector2 size = new(MathF.Abs(local.Width * scale.X), MathF.Abs(local.Height * scale.Y));
            Vector2 center = UiCanvas.CanvasToDesign(canvasCenter);
            float rotation = -rect.TotalRotationDegrees * MathF.PI / 180f;
            Rgba color = ButtonLook(graphic, graphic.Color).WithAlphaTimes(alpha);
            float uniform = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            Rect? clip = UiClip.Of(graphic);
            if (clip is Rect window && !Overlaps(window, center, size))
            {
                continue;
            }

            Items.Add(graphic switch
            {
                UiImage image => new UiDrawItem(UiDrawKind.Image, graphic, center, size, rotation, color, image.Sprite, uniform, clip),
                _ => new UiDrawItem(UiDrawKind.Text, graphic, center, size, rotation, color, null, uniform, clip),
            });
        }

        if (OverParticlesStart < 0)
        {
            OverParticlesStart = Items.Count;
        }
    }

    private static bool Overlaps(Rect window, Vector2 center, Vector2 size) =>
        window.Width > 0 && window.Height > 0
        && center.X + (size.X / 2f) > window.X && center.X - (size.X / 2f) < window.X + window.Width
        && center.Y + (size.Y / 2f) > window.Y && center.Y - (size.Y / 2f) < window.Y + window.Height;

    private static Rgba ButtonLook(UiGraphic graphic, Rgba color)
    {
        if (graphic is not UiImage)
        {
            return color;
        }

        UiButton? button = graphic.GetComponent<UiButton>();
        if (button is null)
        {
            return color;
        }

        if (!button.IsInteractable)
        {
            return new Rgba(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, color.A * 0.7f);
        }

        return button.IsPressed ? new Rgba(color.R * 0.78f, color.G * 0.78f, color.B * 0.78f, color.A) : color;
    }
}
