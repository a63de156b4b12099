using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// The rectangle of a widget inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own size), an anchored position (pivot offset from the anchors) and a size delta
/// (size beyond the anchors' span), all in canvas pixels, y up. The object's local scale and z rotation
/// apply about the pivot. A widget without a parent rectangle is laid out in the canvas.
/// </summary>
public sealed class UiRect : SceneComponent
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    [field: SceneSetting]
    public Vector2 AnchorMin { get; set; } = Half;

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    [field: SceneSetting]
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size.</summary>
    [field: SceneSetting]
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Offset of the pivot from the anchor reference point, in pixels.</summary>
    [field: SceneSetting]
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors, in pixels (the size itself when both anchors coincide).</summary>
    [field: SceneSetting]
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Lower-left corner relative to the lower-left anchor, in pixels.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            Vector2 change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, in pixels.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            Vector2 change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public UiRect Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Stretches the rectangle over the whole parent, inset by the given margins (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>The nearest rectangle above this one, or null when the parent is the canvas.</summary>
    public UiRect? ParentRect
    {
        get
        {
            for (SceneObject? p = Owner.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<UiCanvas>() is not null)
                {
                    return null;
                }

                UiRect? rect = p.GetComponent<UiRect>();
                if (rect is not null)
                {
                    return rect;
                }
            }

            return null;
        }
    }

    /// <summary>The rectangle in the parent's local frame, before this object's scale and rotation.</summary>
    public Rect LocalRect
    {
        get
        {
            Rect parent = ParentRect?.LocalRect ?? UiCanvas.CanvasRect;
            Vector2 anchorLow = parent.Min + (parent.Size * AnchorMin);
            Vector2 anchorHigh = parent.Min + (parent.Size * AnchorMax);
            Vector2 size = anchorHigh - anchorLow + SizeDelta;
            Vector2 pivotPoint = anchorLow + ((anchorHigh - anchorLow) * Pivot) + AnchoredPosition;
            Vector2 min = pivotPoint - (size * Pivot);
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The matrix from this rectangle's local frame to canvas coordinates (scale and rotation of every rectangle up the tree).</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            Rect local = LocalRect;
            Vector2 pivotPoint = local.Min + (local.Size * Pivot);
            Vector3 scale = Transform.LocalScale;
            float radians = Transform.LocalEulerAngles.Z * MathF.PI / 180f;
            Matrix3x2 own = Matrix3x2.CreateScale(scale.X, scale.Y, pivotPoint) * Matrix3x2.CreateRotation(radians, pivotPoint);
            UiRect? parent = ParentRect;
            return parent is null ? own : own * parent.CanvasMatrix;
        }
    }

    /// <summary>The axis-aligned bounds in canvas coordinates (origin bottom-left, y up).</summary>
    public Rect CanvasBounds
    {
        get
        {
            Rect local = LocalRect;
            Matrix3x2 m = CanvasMatrix;
            Vector2 a = Vector2.Transform(local.Min, m);
            Vector2 b = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), m);
            Vector2 c = Vector2.Transform(local.Max, m);
            Vector2 d = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The axis-aligned bounds in design coordinates (origin top-left, y down), as the automation channel reports them.</summary>
    public Rect DesignBounds
    {
        get => UiCanvas.CanvasToDesign(CanvasBounds);
    }

    /// <summary>Whether a canvas point (origin bottom-left) lies on the rectangle, scale and rotation included.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out Matrix3x2 inverse))
        {
            return false;
        }

        return LocalRect.Contains(Vector2.Transform(canvasPoint, inverse));
    }

    /// <summary>The product of the local scales from the canvas down to this rectangle.</summary>
    public Vector2 LossyScale
    {
        get
        {
            Vector2 s = new(Transform.LocalScale.X, Transform.LocalScale.Y);
            UiRect? parent = ParentRect;
            return parent is null ? s : s * parent.LossyScale;
        }
    }

    /// <summary>The sum of the z rotations from the canvas down to this rectangle, in degrees (counter-clockwise).</summary>
    public float TotalRotationDegrees
    {
        get
        {
            UiRect? parent = ParentRect;
            return Transform.LocalEulerAngles.Z + (parent?.TotalRotationDegrees ?? 0f);
        }
    }
}
