using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>Small helpers that lay widgets out in design coordinates (origin top-left), as the screens are described.</summary>
internal static class UiBuilder
{
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<UiCanvas>(c => c.SortOrder = sortOrder);
        return obj;
    }

    /// <summary>A rectangle whose top-left corner is at (x, y) of the design canvas, w x h pixels.</summary>
    public static UiRect Rect(SceneObject obj, float x, float y, float w, float h) =>
        obj.AddComponent<UiRect>().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));

    public static UiImage Image(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent);
        Rect(obj, x, y, w, h);
        return obj.AddComponent<UiImage>();
    }

    public static UiButton Button(SceneObject parent, string name, float x, float y, float w, float h)
    {
        UiImage image = Image(parent, name, x, y, w, h);
        return image.Owner.AddComponent<UiButton>();
    }
}
