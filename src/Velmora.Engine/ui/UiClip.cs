using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>The visible window of a widget inside scroll areas: nothing is drawn or pressed outside it.</summary>
public static class UiClip
{
    /// <summary>The intersection of the viewports of every scroll area above the widget, in design coordinates; null when there is none.</summary>
    public static Rect? Of(UiGraphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        Rect? clip = null;
        for (SceneObject? o = graphic.Owner.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiScrollArea>() is null || o.GetComponent<UiRect>() is not UiRect viewport)
            {
                continue;
            }

            Rect bounds = viewport.DesignBounds;
            clip = clip is Rect inner ? Intersect(inner, bounds) : bounds;
        }

        return clip;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x = Math.Max(a.X, b.X);
        float y = Math.Max(a.Y, b.Y);
        float right = Math.Min(a.X + a.Width, b.X + b.Width);
        float bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
