using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// A vertical scroll area: its rectangle is the viewport (nothing of the content is drawn or pressed outside
/// it), the content rectangle inside it moves up and down by drag and by the mouse wheel, kept within its
/// height. A press that moves further than <see cref="DragThreshold"/> scrolls instead of clicking. A drag moves
/// the content with the pointer; a wheel notch glides it <see cref="WheelStep"/> further over about a tenth of a
/// second of real time, notches in quick succession adding up.
/// </summary>
public sealed class UiScrollArea : SceneComponent, IUiPointerHandler, IUiScrollHandler
{
    /// <summary>Design pixels a press must travel before it counts as a drag.</summary>
    public const float DragThreshold = 24f;

    /// <summary>Seconds of real time in which a wheel glide covers about two thirds of the way left.</summary>
    public const float GlideSeconds = 0.04f;

    private Vector2 pressPoint;
    private float pressScroll;
    private float? glideTarget;

    /// <summary>The content that scrolls; its top is anchored to the viewport's top.</summary>
    [field: SceneSetting]
    public UiRect? Content { get; set; }

    /// <summary>Canvas pixels scrolled per wheel notch.</summary>
    [field: SceneSetting]
    public float WheelStep { get; set; } = 160f;

    /// <summary>Whether the current press has become a drag.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Whether a wheel glide is still under way.</summary>
    public bool IsGliding => glideTarget is not null;

    /// <summary>Where the content comes to rest: the end of a glide under way, else where it is; canvas pixels.</summary>
    public float RestingOffset => glideTarget ?? ScrollOffset;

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
        // A finger on the list stops a glide where it is.
        glideTarget = null;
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
    public void OnScroll(float notches) => glideTarget = Math.Clamp(RestingOffset - (notches * WheelStep), 0f, MaxScroll);

    /// <summary>Moves to <paramref name="offset"/> (canvas pixels, kept within range) at once, ending any glide.</summary>
    public void JumpTo(float offset)
    {
        glideTarget = null;
        ScrollOffset = offset;
    }

    /// <summary>Carries a wheel glide on by the frame's real time, then keeps the content within range.</summary>
    protected internal override void OnFrame()
    {
        if (glideTarget is float wanted)
        {
            // The content may have shrunk since the notch: the glide ends within the new range.
            float target = Math.Clamp(wanted, 0f, MaxScroll);
            float left = target - ScrollOffset;
            float share = 1f - MathF.Exp(-Math.Max(0f, Clock.RealDeltaTime) / GlideSeconds);
            if (Math.Abs(left) <= 0.5f || !float.IsFinite(share))
            {
                ScrollOffset = target;
                glideTarget = null;
            }
            else
            {
                ScrollOffset += left * share;
            }
        }

        Clamp();
    }

    /// <summary>Pulls the scroll offset back into 0..<see cref="MaxScroll"/>.</summary>
    public void Clamp()
    {
        float offset = ScrollOffset;
        ScrollOffset = offset;
    }
}
