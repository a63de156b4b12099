using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Game.Core;

namespace Velmora.Game.Stage;

/// <summary>A set of particle effects, stopped and hidden at creation, shown and played together by <see cref="Play"/>.</summary>
public sealed class ConfettiPlayer : GameComponent
{
    [SceneSetting]
    private ParticleEffect?[] confetti = [];

    /// <summary>The effects, in play order.</summary>
    [SuppressMessage("Performance", "CA1819", Justification = "effects are set as one list in the scene")]
    public ParticleEffect?[] Confetti
    {
        get => confetti;
        set => confetti = value ?? [];
    }

    /// <summary>Shows every effect's object and plays it, in order.</summary>
    public void Play()
    {
        foreach (ParticleEffect? effect in confetti)
        {
            if (effect is null)
            {
                continue;
            }

            effect.Owner.SetActive(true);
            effect.Play();
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        foreach (ParticleEffect? effect in confetti)
        {
            if (effect is null)
            {
                continue;
            }

            effect.Stop();
            effect.Owner.SetActive(false);
        }
    }
}
