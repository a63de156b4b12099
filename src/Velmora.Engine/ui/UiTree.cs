using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>Walks the user interface in draw order: canvases by sort order, then depth first in hierarchy order.</summary>
public static class UiTree
{
    // The walk runs every frame (drawing, pointer tests); its scratch list is reused so it allocates nothing.
    [ThreadStatic]
    private static List<UiCanvas>? scratchCanvases;

    /// <summary>Fills <paramref name="into"/> with the active canvases, lowest sort order first (ties in creation order).</summary>
    public static void CollectCanvases(SceneRuntime runtime, List<UiCanvas> into)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        IReadOnlyList<UiCanvas> all = runtime.ComponentsOf<UiCanvas>();
        for (int i = 0; i < all.Count; i++)
        {
            UiCanvas canvas = all[i];
            if (canvas.IsActiveAndEnabled && canvas.Owner.GetComponentInParentExcludingSelf<UiCanvas>() is null)
            {
                InsertBySortOrder(into, canvas);
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled widgets on active objects, in draw order (later ones on top).</summary>
    public static void CollectGraphics(SceneRuntime runtime, List<UiGraphic> into) => CollectGraphics(runtime, into, out _);

    /// <summary>
    /// As <see cref="CollectGraphics(SceneRuntime, List{UiGraphic})"/>; <paramref name="overParticlesStart"/> is the
    /// index of the first widget of a canvas at <see cref="UiCanvas.OverParticlesOrder"/> or above (the count when none).
    /// </summary>
    public static void CollectGraphics(SceneRuntime runtime, List<UiGraphic> into, out int overParticlesStart)
    {
        ArgumentNullException.ThrowIfNull(into);
        List<UiCanvas> canvases = scratchCanvases ??= [];
        CollectCanvases(runtime, canvases);
        into.Clear();
        overParticlesStart = -1;
        foreach (UiCanvas canvas in canvases)
        {
            if (overParticlesStart < 0 && canvas.SortOrder >= UiCanvas.OverParticlesOrder)
            {
                overParticlesStart = into.Count;
            }

            CollectFrom(canvas.Owner, into);
        }

        if (overParticlesStart < 0)
        {
            overParticlesStart = into.Count;
        }

        canvases.Clear();
    }

    private static void CollectFrom(SceneObject obj, List<UiGraphic> into)
    {
        // Everything below an inactive object is inactive too.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<SceneComponent> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic graphic && graphic.IsActiveAndEnabled)
            {
                into.Add(graphic);
            }
        }

        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectFrom(children[i], into);
        }
    }

    // A stable insertion: canvases of equal sort order keep their creation order.
    private static void InsertBySortOrder(List<UiCanvas> into, UiCanvas canvas)
    {
        int at = into.Count;
        while (at > 0 && into[at - 1].SortOrder > canvas.SortOrder)
        {
            at--;
        }

        into.Insert(at, canvas);
    }

    private static T? GetComponentInParentExcludingSelf<T>(this SceneObject obj)
        where T : class =>
        obj.Parent?.GetComponentInParent<T>();
}
