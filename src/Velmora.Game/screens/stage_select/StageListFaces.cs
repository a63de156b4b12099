using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.StageSelect;

/// <summary>
/// The stage list's faces: the pictures and texts that show a cell, lent only to the rows in the viewport and
/// one row either side, and given back as rows scroll away, so the list holds and draws a screenful of them
/// however many stages it has. Cells without a face wait in a hidden holder laid exactly over the container:
/// neither the drawing nor the pointer walks past them, and each one's rectangle is still where the list has
/// it (the automation channel's <c>find</c> answers it). A hidden list lets its thumbnails go, so their
/// textures can be released, and takes them back on its next frame shown.
/// </summary>
internal sealed class StageListFaces(StageSelectView view)
{
    private readonly Dictionary<StageSelectCell, StageSelectCell> wornBy = [];
    private readonly Stack<StageSelectCell> spareFaces = [];
    private SceneObject? store;
    private int firstWorn = -1;
    private int lastWorn = -1;
    private bool thumbnailsLetGo;

    private SceneObject Store => store ??= MakeStore();

    /// <summary>A new light cell ("cell", renamed by the list) waiting in the holder: a rectangle, its press and what it shows.</summary>
    public StageSelectCell AddLightCell()
    {
        var obj = new SceneObject("cell", Store);
        obj.AddComponent<UiRect>();
        obj.AddComponent<UiImage>(i => i.Color = Rgba.Clear);
        UiButton button = obj.AddComponent<UiButton>();
        return obj.AddComponent<StageSelectCell>(c => c.backgroundButton = button);
    }

    /// <summary>Once a frame while the list shows: thumbnails back if they were let go, faces to the rows on screen.</summary>
    public void OnFrame()
    {
        if (thumbnailsLetGo)
        {
            thumbnailsLetGo = false;
            foreach (StageSelectCell cell in wornBy.Keys)
            {
                cell.SetStageSprite(ResourceLoader.Instance?.LoadThumbnail(1, cell.StageId));
            }
        }

        WearFacesOnScreen();
    }

    /// <summary>The list is hidden: every worn face shows its empty frame (the faces stay: nothing is moved while the hierarchy is being switched off).</summary>
    public void LetGoOfThumbnails()
    {
        foreach (StageSelectCell cell in wornBy.Keys)
        {
            cell.LetGoOfThumbnail();
        }

        thumbnailsLetGo = wornBy.Count > 0;
    }

    /// <summary>Keeps the holder exactly over the container (its size and its scroll).</summary>
    public void LayStoreOverContainer()
    {
        if (view.cellContainer is not UiRect container || store?.GetComponent<UiRect>() is not UiRect rect)
        {
            return;
        }

        rect.AnchorMin = container.AnchorMin;
        rect.AnchorMax = container.AnchorMax;
        rect.Pivot = container.Pivot;
        rect.SizeDelta = container.SizeDelta;
        rect.AnchoredPosition = container.AnchoredPosition;
    }

    /// <summary>The rows in the viewport, and one more above and below, wear faces; the rest give theirs back.</summary>
    public void WearFacesOnScreen()
    {
        List<StageSelectCell> cells = view.cells;
        if (view.cellContainer is not UiRect container || view.gridLayoutGroup is not UiGridLayout grid || view.cellPrefab is null || cells.Count == 0)
        {
            return;
        }

        LayStoreOverContainer();
        float pitch = grid.CellSize.Y + grid.Spacing.Y;
        float top = container.AnchoredPosition.Y - grid.Padding.Y;
        float height = container.Owner.Parent?.GetComponent<UiRect>()?.LocalRect.Height ?? ScreenInfo.DesignHeight;
        int columns = Math.Max(1, grid.Columns);
        int first = Math.Max(0, ((int)MathF.Floor(top / pitch) - 1) * columns);
        int last = Math.Min(cells.Count - 1, (((int)MathF.Floor((top + height) / pitch) + 2) * columns) - 1);
        if (first == firstWorn && last == lastWorn)
        {
            return;
        }

        for (int i = Math.Max(firstWorn, 0); i <= lastWorn && i < cells.Count; i++)
        {
            if (i < first || i > last)
            {
                TakeOff(cells[i]);
            }
        }

        for (int i = first; i <= last; i++)
        {
            if (!cells[i].HasFace)
            {
                Wear(cells[i], i, container, grid);
            }
        }

        (firstWorn, lastWorn) = (first, last);
    }

    /// <summary>Every worn face back to the spares, every cell back in the holder.</summary>
    public void TakeOffEveryFace()
    {
        foreach (StageSelectCell cell in wornBy.Keys.ToArray())
        {
            TakeOff(cell);
        }

        (firstWorn, lastWorn) = (-1, -1);
        thumbnailsLetGo = false;
    }

    private SceneObject MakeStore()
    {
        var holder = new SceneObject("cellStore", view.cellContainer?.Owner.Parent ?? view.Owner);
        holder.AddComponent<UiRect>();
        holder.SetActive(false);
        return holder;
    }

    private void Wear(StageSelectCell cell, int index, UiRect container, UiGridLayout grid)
    {
        StageSelectCell face = spareFaces.Count > 0 ? spareFaces.Pop() : view.Runtime.Instantiate(view.cellPrefab!, Store);
        cell.Owner.SetParent(container.Owner, keepWorldPlacement: false);
        grid.PlaceAt(cell.Owner.GetComponent<UiRect>()!, index);
        cell.Wear(face, ResourceLoader.Instance?.LoadThumbnail(1, cell.StageId));
        wornBy[cell] = face;
    }

    private void TakeOff(StageSelectCell cell)
    {
        if (!wornBy.Remove(cell, out StageSelectCell? face))
        {
            return;
        }

        cell.TakeOff(face);
        spareFaces.Push(face);
        if (!cell.IsDestroyed)
        {
            cell.Owner.SetParent(Store, keepWorldPlacement: false);
        }
    }
}
