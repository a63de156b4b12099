using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// The root of a user-interface tree: a 1280 x 1920 design canvas drawn over the world, canvases with a
/// higher <see cref="SortOrder"/> over those with a lower one. Canvas coordinates have their origin at the
/// bottom-left corner, y up; the design coordinates of the automation channel and the window have theirs at
/// the top-left, y down.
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
}
