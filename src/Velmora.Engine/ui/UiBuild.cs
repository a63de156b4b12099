using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>Small helpers that assemble widgets in code: an object with a rectangle and its image, text or button.</summary>
public static class UiBuild
{
    /// <summary>A full-size canvas at the top of the active scene.</summary>
    public static UiCanvas Canvas(SceneRuntime runtime, string name, int sortOrder = 0)
    {
        var obj = new SceneObject(runtime, name);
        return obj.AddComponent<UiCanvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An object with just a rectangle, stretched over its parent.</summary>
    public static UiRect Group(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<UiRect>().Stretch();
    }

    /// <summary>A coloured image stretched over its parent (inset by the margins).</summary>
    public static UiImage Panel(SceneObject parent, string name, Rgba color, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch(left, bottom, right, top);
        return obj.AddComponent<UiImage>(i => i.Color = color);
    }

    /// <summary>An image of a given size, centred on <paramref name="position"/> relative to the parent's centre (canvas pixels, y up).</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), position, size));
        return obj.AddComponent<UiImage>(i => i.Color = color);
    }

    /// <summary>A text of a given box size, centred on <paramref name="position"/> relative to the parent's centre.</summary>
    public static UiText Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Rgba color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>(r => r.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), position, size));
        return obj.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
        });
    }

    /// <summary>A button with a coloured face and a centred label (object "Text" inside it).</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size, Rgba face, Rgba labelColor, float fontSize = 56f)
    {
        UiImage image = Image(parent, name, position, size, face);
        Label(image.Owner, "Text", label, Vector2.Zero, size, fontSize, labelColor).Rect.Stretch();
        return image.Owner.AddComponent<UiButton>();
    }
}
