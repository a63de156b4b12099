using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// The pulsing overlay shown at the stage's final item. Once begun the overlay shows, game time runs at
/// normal speed, and every frame the overlay keeps its colour and takes the alpha of a sine pulse whose phase
/// grows by frame time × 5 × <see cref="Speed"/>.
/// </summary>
public sealed class FinalItemPulse : GameComponent
{
    /// <summary>The overlay image.</summary>
    [field: SceneSetting]
    public UiImage? Overlay { get; set; }

    /// <summary>Phase of the pulse, in radians.</summary>
    public float Phase { get; set; }

    /// <summary>Pulse speed factor (1 is five radians a game second).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the pulse runs.</summary>
    public bool IsRunning { get; set; }

    /// <summary>The overlay's alpha at a pulse phase: a sine between 0 and 1.</summary>
    public static float PulseAlpha(float phase) => (MathF.Sin(phase) * 0.5f) + 0.5f;

    /// <summary>Shows the overlay, sets game time to normal speed and starts the pulse.</summary>
    public void Begin()
    {
        Overlay?.Owner.SetActive(true);
        Clock.TimeScale = 1f;
        IsRunning = true;
    }

    /// <summary>Stops the pulse and hides the overlay.</summary>
    public void Stop()
    {
        IsRunning = false;
        HideOverlay();
    }

    /// <summary>Hides the overlay; a running pulse goes on behind it.</summary>
    public void HideOverlay() => Overlay?.Owner.SetActive(false);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (IsRunning && Overlay is not null)
        {
            Phase += Clock.DeltaTime * 5f * Speed;
            Overlay.Color = Overlay.Color with { A = PulseAlpha(Phase) };
        }
    }
}
