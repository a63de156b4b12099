using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// The root of a user-interface tree: a 1280 x 1920 design canvas drawn over the world, canvases with a
/// higher <see cref="SortOrder"/> over those with a lower one. Canvas coordinates have their origin at the
/// bottom-left corner, y up; the design coordinates of the automation channel and the window have theirs at
/// the top-left, y down. The conversions between the two live here and nowhere else.
/// </summary>
public sealed class UiCanvas : SceneComponent
{
    /// <summary>
    /// Canvases of this draw order and above are drawn over even the particles that are drawn over the interface:
    /// they cover the whole game (the desktop's test ads).
    /// </summary>
    public const int OverParticlesOrder = 1000;

    /// <summary>Draw order among canvases; higher is drawn later (on top).</summary>
    [field: SceneSetting]
    public int SortOrder { get; set; }

    /// <summary>The rectangle every top-level widget of the canvas is laid out in.</summary>
    public static Rect CanvasRect => new(0, 0, ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);

    /// <summary>A design point (origin top-left, y down) as a canvas point (origin bottom-left, y up); the same mapping both ways.</summary>
    public static Vector2 DesignToCanvas(Vector2 design) => new(design.X, ScreenInfo.DesignHeight - design.Y);

    /// <summary>A canvas point (origin bottom-left, y up) as a design point (origin top-left, y down).</summary>
    public static Vector2 CanvasToDesign(Vector2 canvas) => DesignToCanvas(canvas);

    /// <summary>A canvas rectangle as the design rectangle that covers the same pixels (its top-left corner first).</summary>
    public static Rect CanvasToDesign(Rect canvas) => new(canvas.X, ScreenInfo.DesignHeight - (canvas.Y + canvas.Height), canvas.Width, canvas.Height);
}
