using Velmora.Engine.Assets;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The user interface's images in the order a player is likely to meet them. Screens are the children of a
/// canvas; those painted with a window-filling picture (a start-up cover, the title), the costliest to decode,
/// come first, and of those the later built, which lie over the earlier ones, first; the other screens (lists,
/// panels, pop-ups over a veil) follow in the same order. A screen counts as it will look once shown: its root may still be
/// hidden, but images under anything else hidden (a closed panel, a veil) are left out.
/// </summary>
internal static class ScreenArt
{
    /// <summary>The sprites of the images of the built interface, most likely first.</summary>
    public static List<Sprite> InShowingOrder(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var pictures = new List<Sprite>();
        var others = new List<Sprite>();
        foreach (SceneComponent component in runtime.Components)
        {
            if (component is not UiCanvas canvas || !canvas.Owner.ActiveInHierarchy)
            {
                continue;
            }

            IReadOnlyList<SceneObject> screens = canvas.Owner.Children;
            for (int i = screens.Count - 1; i >= 0; i--)
            {
                SceneObject screen = screens[i];
                Collect(screen, screen.GetComponent<UiImage>() is { Sprite: Sprite backdrop } && FillsTheWindow(backdrop) ? pictures : others, isRoot: true);
            }
        }

        pictures.AddRange(others);
        return pictures;
    }

    // At least half the design canvas in image pixels: a picture, not a stretched tint or veil.
    private static bool FillsTheWindow(Sprite sprite) =>
        2L * sprite.PixelWidth * sprite.PixelHeight >= (long)(ScreenInfo.DesignWidth * ScreenInfo.DesignHeight);

    // Depth first in drawing order, through shown objects only (a screen's own root may be hidden).
    private static void Collect(SceneObject item, List<Sprite> into, bool isRoot)
    {
        if (!isRoot && !item.ActiveSelf)
        {
            return;
        }

        if (item.GetComponent<UiImage>() is { Enabled: true, Sprite: Sprite sprite } image && image.Color.A > 0f)
        {
            into.Add(sprite);
        }

        foreach (SceneObject child in item.Children)
        {
            Collect(child, into, isRoot: false);
        }
    }
}
