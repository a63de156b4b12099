using System.Collections;
using System.Numerics;
using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Stage;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// How a stage ends in the scene before its result screen. The catch: the girl stops, the zombie lunges at her in
/// its pose, the screen flashes red and the miss sound plays; <see cref="CatchSeconds"/> of game time later the
/// failure follows. On the prologue the screen then fades to black with one line of the prologue's text, held
/// <see cref="LineSeconds"/> (a tap ends it sooner), before the title. The clear: confetti bursts over the girl,
/// she hops in her pose, and <see cref="ClearSeconds"/> later the success screen follows. Every wait is game
/// time on the play screen, so it stands still at time scale 0 and ends if the play screen is left.
/// </summary>
public sealed class StageFinale : GameComponent
{
    /// <summary>Game seconds from the catch to the failure screen.</summary>
    public const float CatchSeconds = 0.8f;

    /// <summary>Game seconds of the clear's confetti and pose before the success screen.</summary>
    public const float ClearSeconds = 1.2f;

    /// <summary>Game seconds of the prologue's fade to black.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>Game seconds the prologue's line stays on the black before the title.</summary>
    public const float LineSeconds = 2.6f;

    /// <summary>Game seconds of the zombie's lunge toward the girl and back.</summary>
    public const float LungeSeconds = 0.3f;

    /// <summary>World units the zombie lunges toward the girl.</summary>
    public const float LungeUnits = 0.45f;

    /// <summary>Strongest alpha of the red flash.</summary>
    public const float FlashAlpha = 0.55f;

    /// <summary>Game seconds the red flash takes to fade.</summary>
    public const float FlashSeconds = 0.6f;

    /// <summary>Height of the girl's hop at the clear, in world units.</summary>
    public const float HopUnits = 0.35f;

    private const int MissSound = 1;

    private bool lineTapped;

    /// <summary>The full-screen red flash of the catch.</summary>
    [field: SceneSetting]
    public UiImage? Flash { get; set; }

    /// <summary>The full-screen black of the prologue's end; it holds the line and a tap area.</summary>
    [field: SceneSetting]
    public UiImage? Fade { get; set; }

    /// <summary>The prologue's line on the black.</summary>
    [field: SceneSetting]
    public UiText? FadeLine { get; set; }

    /// <summary>The tap area over the black, which ends the line early.</summary>
    [field: SceneSetting]
    public UiButton? FadeTap { get; set; }

    /// <summary>The confetti of the clear, a world-space burst under the stage root.</summary>
    [field: SceneSetting]
    public ParticleEffect? Confetti { get; set; }

    /// <summary>Whether a catch or a clear is playing: the stage takes no more contacts or taps meanwhile.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Binds the tap over the black (once).</summary>
    public void BindButtons() => FadeTap?.OnClick.Subscribe(_ => lineTapped = true);

    /// <summary>Hides the flash, the black and the confetti, and forgets a finale that was cut short.</summary>
    public void ResetLook()
    {
        StopAllRoutines();
        IsPlaying = false;
        Flash?.Owner.SetActive(false);
        Fade?.Owner.SetActive(false);
        if (Confetti is not null)
        {
            Confetti.Stop();
            Confetti.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// The zombie reached the girl: plays the catch, then on the prologue the fade with <paramref name="prologueLine"/>
    /// (none: no fade), then runs <paramref name="done"/>. Ignored while a finale plays.
    /// </summary>
    public void Catch(string? prologueLine, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        StartRoutine(CatchRoutine(prologueLine, done));
    }

    /// <summary>The stage is cleared: confetti and the girl's pose, then <paramref name="done"/>. Ignored while a finale plays.</summary>
    public void Celebrate(Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        StartRoutine(ClearRoutine(done));
    }

    /// <summary>The alpha of the red flash <paramref name="seconds"/> of game time into the catch: at its strongest at once, gone after <see cref="FlashSeconds"/>.</summary>
    public static float FlashAlphaAt(float seconds) => FlashAlpha * Math.Clamp(1f - (seconds / FlashSeconds), 0f, 1f);

    /// <summary>How far, as a share of <see cref="LungeUnits"/>, the zombie has lunged <paramref name="seconds"/> into the catch: out fast, back slower.</summary>
    public static float LungeAt(float seconds)
    {
        float t = seconds / LungeSeconds;
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        return t < 0.35f ? t / 0.35f : 1f - ((t - 0.35f) / 0.65f);
    }

    private IEnumerator CatchRoutine(string? prologueLine, Action done)
    {
        Performer? girl = FindPerformer(Performer.PlayerTag);
        Performer? zombie = FindPerformer(Performer.ZombieTag);
        girl?.MovePlayer(Vector3.Zero);
        Vector3 zombieStart = zombie?.Transform.Position ?? Vector3.Zero;
        Vector3 toward = Vector3.Zero;
        if (girl is not null && zombie is not null)
        {
            Vector3 gap = girl.Transform.Position - zombieStart;
            gap.Z = 0f;
            toward = gap.LengthSquared() > 0f ? Vector3.Normalize(gap) : Vector3.Zero;
            zombie.GetComponent<WalkCycle>()?.Hold(faceLeft: gap.X < 0f);
        }

        Services.Sound.PlaySe(MissSound);
        Flash?.Owner.SetActive(true);
        float elapsed = 0f;
        while (elapsed < CatchSeconds)
        {
            if (Flash is not null)
            {
                Flash.Color = Flash.Color with { A = FlashAlphaAt(elapsed) };
            }

            if (zombie is not null)
            {
                zombie.Transform.Position = zombieStart + (toward * (LungeUnits * LungeAt(elapsed)));
            }

            yield return null;
            elapsed += Clock.DeltaTime;
        }

        Flash?.Owner.SetActive(false);
        if (prologueLine is not null)
        {
            yield return FadeRoutine(prologueLine);
        }

        IsPlaying = false;
        done();
    }

    private IEnumerator FadeRoutine(string line)
    {
        lineTapped = false;
        Fade?.Owner.SetActive(true);
        if (FadeLine is not null)
        {
            FadeLine.Text = line;
        }

        float elapsed = 0f;
        while (elapsed < FadeSeconds + LineSeconds && !(lineTapped && elapsed >= FadeSeconds))
        {
            float shown = Math.Clamp(elapsed / FadeSeconds, 0f, 1f);
            if (Fade is not null)
            {
                Fade.Color = Fade.Color with { A = shown };
            }

            if (FadeLine is not null)
            {
                FadeLine.Color = FadeLine.Color with { A = Math.Clamp((elapsed - FadeSeconds) / 0.5f, 0f, 1f) };
            }

            yield return null;
            elapsed += Clock.DeltaTime;
        }
    }

    private IEnumerator ClearRoutine(Action done)
    {
        Performer? girl = FindPerformer(Performer.PlayerTag);
        girl?.MovePlayer(Vector3.Zero);
        girl?.GetComponent<WalkCycle>()?.Hold(faceLeft: false);
        Vector3 start = girl?.Transform.Position ?? Vector3.Zero;
        if (Confetti is not null)
        {
            Confetti.Owner.Transform.Position = start + new Vector3(0f, 1.2f, 0f);
            Confetti.Owner.SetActive(true);
            Confetti.Play();
        }

        float elapsed = 0f;
        while (elapsed < ClearSeconds)
        {
            if (girl is not null)
            {
                // Two small hops in the first 0.8 seconds, then she stands.
                float hop = elapsed < 0.8f ? MathF.Abs(MathF.Sin(elapsed / 0.4f * MathF.PI)) : 0f;
                girl.Transform.Position = start + new Vector3(0f, HopUnits * hop, 0f);
            }

            yield return null;
            elapsed += Clock.DeltaTime;
        }

        if (girl is not null)
        {
            girl.Transform.Position = start;
        }

        IsPlaying = false;
        done();
    }

    private Performer? FindPerformer(string tag) => Runtime.FindWithTag(tag)?.GetComponent<Performer>();
}
