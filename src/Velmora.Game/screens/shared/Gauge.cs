using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Shared;

/// <summary>A read-only gauge over a slider: range 0 to 1 at creation, not interactive.</summary>
public sealed class Gauge : GameComponent
{
    /// <summary>The slider that shows the gauge.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiSlider? slider;

    /// <summary>The slider's maximum.</summary>
    public float MaxValue
    {
        get => slider?.MaxValue ?? 0f;
        set
        {
            if (slider is not null)
            {
                slider.MaxValue = value;
            }
        }
    }

    /// <summary>The slider's minimum.</summary>
    public float MinValue
    {
        get => slider?.MinValue ?? 0f;
        set
        {
            if (slider is not null)
            {
                slider.MinValue = value;
            }
        }
    }

    /// <summary>The slider's value.</summary>
    public float Value
    {
        get => slider?.Value ?? 0f;
        set
        {
            if (slider is not null)
            {
                slider.Value = value;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (slider is not null)
        {
            slider.Interactable = false;
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
        }
    }
}
