using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>Walks the user interface in draw order: canvases by sort order, then depth first in hierarchy order.</summary>
public static class UiTree
{
    /// <summary>Fills <paramref name="into"/> with the active canvases, lowest sort order first (ties in creation order).</summary>
    public static void CollectCanvases(SceneRuntime runtime, List<UiCanvas> into)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (SceneComponent component in runtime.Components)
        {
            if (component is UiCanvas canvas && canvas.IsActiveAndEnabled && canvas.Owner.GetComponentInParentExcludingSelf<UiCanvas>() is null)
            {
                into.Add(canvas);
            }
        }

        // List.Sort is not stable; a stable order keeps equal canvases in creation order.
        UiCanvas[] ordered = into.OrderBy(c => c.SortOrder).ToArray();
        into.Clear();
        into.AddRange(ordered);
    }

    /// <summary>Fills <paramref name="into"/> with the enabled widgets on active objects, in draw order (later ones on top).</summary>
    public static void CollectGraphics(SceneRuntime runtime, List<UiGraphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var canvases = new List<UiCanvas>();
        CollectCanvases(runtime, canvases);
        into.Clear();
        foreach (UiCanvas canvas in canvases)
        {
            foreach (SceneObject obj in canvas.Owner.SelfAndDescendants())
            {
                if (!obj.ActiveInHierarchy)
                {
                    continue;
                }

                foreach (SceneComponent component in obj.Components)
                {
                    if (component is UiGraphic graphic && graphic.IsActiveAndEnabled)
                    {
                        into.Add(graphic);
                    }
                }
            }
        }
    }

    private static T? GetComponentInParentExcludingSelf<T>(this SceneObject obj)
        where T : class =>
        obj.Parent?.GetComponentInParent<T>();
}
