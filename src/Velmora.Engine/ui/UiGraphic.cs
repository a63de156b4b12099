using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>A drawn widget (image or text) with a colour; it can catch the pointer.</summary>
public abstract class UiGraphic : SceneComponent
{
    /// <summary>Tint (for an image) or text colour, straight alpha.</summary>
    [field: SceneSetting]
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the widget catches the pointer (for buttons and the pointer-over-interface test).</summary>
    [field: SceneSetting]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget's rectangle (required on the same object).</summary>
    public UiRect Rect => GetComponent<UiRect>() ?? throw new InvalidOperationException($"\"{Owner.Path}\" has a widget but no rectangle.");

    /// <summary>The opacity from every canvas group above, multiplied together (1 without groups).</summary>
    public float GroupAlpha
    {
        get
        {
            float alpha = 1f;
            for (SceneObject? o = Owner; o is not null; o = o.Parent)
            {
                UiCanvasGroup? group = o.GetComponent<UiCanvasGroup>();
                if (group is not null && group.Enabled)
                {
                    alpha *= group.Alpha;
                }
            }

            return alpha;
        }
    }
}
