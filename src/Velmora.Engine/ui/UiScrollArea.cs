using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// A vertical scroll area: its rectangle is the viewport (nothing of the content is drawn or pressed outside
/// it), the content rectangle inside it moves up and down by drag and by the mouse wheel, kept within its
/// height. A press that moves further than <see cref="DragThreshold"/> scrolls instead of clicking.
/// </summary>
public sealed class UiScrollArea : SceneComponent, IUiPointerHandler, IUiScrollHandler
{
    /// <summary>Design pixels a press must travel before it counts as a drag.</summary>
    public const float DragThreshold = 24f;

    private Vector2 pressPoint;
    private float pressScroll;

    /// <summary>The content that scrolls; its top is anchored to the viewport's top.</summary>
    [field: SceneSetting]
    public UiRect? Content { get; set; }

    /// <summary>Canvas pixels scrolled per wheel notch.</summary>
    [field: SceneSetting]
    public float WheelStep { get; set; } = 160f;

    /// <summary>Whether the current press has become a drag.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled down from its top, in canvas pixels, 0..<see cref="MaxScroll"/>.</summary>
    public float ScrollOffset
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content is not null)
            {
                Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(value, 0f, MaxScroll));
            }
        }
    }

    /// <summary>The furthest the content can scroll: its height beyond the viewport's.</summary>
    public float MaxScroll
    {
        get
        {
            UiRect? viewport = GetComponent<UiRect>();
            return Content is null || viewport is null ? 0f : Math.Max(0f, Content.LocalRect.Height - viewport.LocalRect.Height);
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(Vector2 canvasPoint)
    {
        pressPoint = canvasPoint;
        pressScroll = ScrollOffset;
        IsDragging = false;
    }

    /// <inheritdoc />
    public void OnPointerDrag(Vector2 canvasPoint)
    {
        float moved = canvasPoint.Y - pressPoint.Y;
        if (!IsDragging && Math.Abs(moved) < DragThreshold)
        {
            return;
        }

        IsDragging = true;
        ScrollOffset = pressScroll + moved;
    }

    /// <inheritdoc />
    public void OnPointerUp(Vector2 canvasPoint) => IsDragging = false;

    /// <inheritdoc />
    public void OnScroll(float notches) => ScrollOffset -= notches * WheelStep;

    /// <summary>Keeps the content within range when it or the viewport changed size.</summary>
    protected internal override void OnFrame() => Clamp();

    /// <summary>Pulls the scroll offset back into 0..<see cref="MaxScroll"/>.</summary>
    public void Clamp()
    {
        float offset = ScrollOffset;
        ScrollOffset = offset;
    }
}
