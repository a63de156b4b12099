using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>A widget component that follows a press that began on it or below it (scroll areas, sliders).</summary>
public interface IUiPointerHandler
{
    /// <summary>The press began; the point is in canvas coordinates (origin bottom-left).</summary>
    void OnPointerDown(Vector2 canvasPoint);

    /// <summary>The press is held and the pointer is at the point.</summary>
    void OnPointerDrag(Vector2 canvasPoint);

    /// <summary>The press ended at the point.</summary>
    void OnPointerUp(Vector2 canvasPoint);
}
