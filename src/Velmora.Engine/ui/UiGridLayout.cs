using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// Places the active children of its object in a grid from the top-left: a fixed cell size, spacing and
/// padding, a fixed number of columns, rows as many as needed. It lays out again every frame.
/// </summary>
public sealed class UiGridLayout : SceneComponent
{
    /// <summary>Size of each cell, in canvas pixels.</summary>
    [field: SceneSetting]
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between cells (x between columns, y between rows).</summary>
    [field: SceneSetting]
    public Vector2 Spacing { get; set; }

    /// <summary>Space inside the container before the first row and column.</summary>
    [field: SceneSetting]
    public Vector2 Padding { get; set; }

    /// <summary>Number of columns.</summary>
    [field: SceneSetting]
    public int Columns { get; set; } = 2;

    /// <summary>Whether the columns are centred in the container's width.</summary>
    [field: SceneSetting]
    public bool CenterColumns { get; set; } = true;

    /// <summary>Whether the grid places its active children every frame; a list that places its cells itself (<see cref="PlaceAt"/>) turns it off.</summary>
    [field: SceneSetting]
    public bool ArrangesChildren { get; set; } = true;

    /// <summary>Number of rows the active children fill.</summary>
    public int Rows => (int)Math.Ceiling(ActiveChildren().Count() / (double)Math.Max(1, Columns));

    /// <summary>Height the grid needs for its rows, padding included.</summary>
    public float PreferredHeight
    {
        get
        {
            int rows = Rows;
            return rows == 0 ? Padding.Y * 2 : (Padding.Y * 2) + (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        }
    }

    /// <summary>Places every active child now.</summary>
    public void Arrange()
    {
        UiRect? container = GetComponent<UiRect>();
        if (container is null)
        {
            return;
        }

        int index = 0;
        foreach (SceneObject child in ActiveChildren())
        {
            UiRect? rect = child.GetComponent<UiRect>();
            if (rect is null)
            {
                continue;
            }

            Place(rect, index, container);
            index++;
        }
    }

    /// <summary>Places <paramref name="rect"/> (a child of the grid's object) in cell <paramref name="index"/> of the grid, counted from the top-left row by row.</summary>
    public void PlaceAt(UiRect rect, int index)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (GetComponent<UiRect>() is UiRect container)
        {
            Place(rect, index, container);
        }
    }

    private void Place(UiRect rect, int index, UiRect container)
    {
        int columns = Math.Max(1, Columns);
        float rowWidth = (columns * CellSize.X) + ((columns - 1) * Spacing.X);
        float left = CenterColumns ? (container.LocalRect.Width - rowWidth) / 2f : Padding.X;
        int row = index / columns;
        int column = index % columns;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = CellSize;
        rect.AnchoredPosition = new Vector2(
            left + (column * (CellSize.X + Spacing.X)),
            -(Padding.Y + (row * (CellSize.Y + Spacing.Y))));
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (ArrangesChildren)
        {
            Arrange();
        }
    }

    private IEnumerable<SceneObject> ActiveChildren() =>
        Owner.Children.Where(c => c.ActiveSelf && !c.IsDestroyed);
}
