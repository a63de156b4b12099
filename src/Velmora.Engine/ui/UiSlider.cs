using System.Numerics;
using R3;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Ui;

/// <summary>
/// A horizontal slider: a value between a minimum and a maximum, shown by a fill image and a handle; a press
/// or drag on it sets the value from the pointer's position when it is interactable.
/// </summary>
public sealed class UiSlider : SceneComponent, IUiPointerHandler, IDisposable
{
    private readonly Subject<float> valueChanged = new();
    private float value;

    /// <summary>The smallest value.</summary>
    [field: SceneSetting]
    public float MinValue { get; set; }

    /// <summary>The largest value.</summary>
    [field: SceneSetting]
    public float MaxValue { get; set; } = 1f;

    /// <summary>Whether presses and drags change the value.</summary>
    [field: SceneSetting]
    public bool Interactable { get; set; } = true;

    /// <summary>The fill, stretched from the left edge to the value.</summary>
    [field: SceneSetting]
    public UiRect? FillRect { get; set; }

    /// <summary>The handle, placed at the value.</summary>
    [field: SceneSetting]
    public UiRect? HandleRect { get; set; }

    /// <summary>The value, kept within the range; setting it updates the fill and handle.</summary>
    public float Value
    {
        get => value;
        set
        {
            float clamped = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (clamped == this.value)
            {
                Place();
                return;
            }

            this.value = clamped;
            Place();
            valueChanged.OnNext(clamped);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);

    /// <summary>Changes of the value.</summary>
    public Observable<float> OnValueChanged => valueChanged;

    /// <inheritdoc />
    public void OnPointerDown(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    /// <inheritdoc />
    public void OnPointerDrag(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    /// <inheritdoc />
    public void OnPointerUp(Vector2 canvasPoint)
    {
    }

    /// <inheritdoc />
    public void Dispose() => valueChanged.Dispose();

    /// <inheritdoc />
    protected internal override void OnEnabled() => Place();

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Dispose();

    private void SetFromPointer(Vector2 canvasPoint)
    {
        UiRect? rect = GetComponent<UiRect>();
        if (!Interactable || rect is null)
        {
            return;
        }

        Rect bounds = rect.CanvasBounds;
        float t = bounds.Width <= 0 ? 0 : Math.Clamp((canvasPoint.X - bounds.X) / bounds.Width, 0f, 1f);
        Value = MinValue + (t * (MaxValue - MinValue));
    }

    private void Place()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(t, 1f);
            FillRect.OffsetMin = Vector2.Zero;
            FillRect.OffsetMax = Vector2.Zero;
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, 0.5f);
            HandleRect.AnchorMax = new Vector2(t, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
