using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Game.Screens.Consent;

/// <summary>
/// The consent dialog's two animations, started by trigger name as an animator would be: "Show" fades the dialog
/// in while its card grows into place, "Hide" fades it out while the card shrinks a little. Each calls the
/// dialog at its last frame. They run in real time, so a stopped game clock never holds a dialog half open.
/// </summary>
public sealed class NxAttDialogAnimator : SceneComponent
{
    /// <summary>Trigger of the show animation.</summary>
    public const string ShowTrigger = "Show";

    /// <summary>Trigger of the hide animation.</summary>
    public const string HideTrigger = "Hide";

    /// <summary>Seconds of the show animation.</summary>
    public const float ShowSeconds = 0.35f;

    /// <summary>Seconds of the hide animation.</summary>
    public const float HideSeconds = 0.22f;

    /// <summary>The dialog called at the end of each animation.</summary>
    [SceneSetting]
    public NxAttDialog? Dialog;

    /// <summary>The group whose alpha fades.</summary>
    [SceneSetting]
    public UiCanvasGroup? Group;

    /// <summary>The card that grows and shrinks.</summary>
    [SceneSetting]
    public UiRect? Card;

    private Tween? running;

    /// <summary>The trigger last set, or null.</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>Starts the animation of <paramref name="trigger"/> ("Show" or "Hide"); an unknown trigger does nothing.</summary>
    public void SetTrigger(string trigger)
    {
        switch (trigger)
        {
            case ShowTrigger:
                Play(0f, 1f, 0.86f, 1f, ShowSeconds, Ease.OutBack, () => Dialog?.OnShown());
                break;
            case HideTrigger:
                Play(1f, 0f, 1f, 0.92f, HideSeconds, Ease.InQuad, () => Dialog?.OnHidden());
                break;
            default:
                return;
        }

        LastTrigger = trigger;
    }

    private void Play(float alphaFrom, float alphaTo, float scaleFrom, float scaleTo, float seconds, Ease ease, Action done)
    {
        running?.Kill();
        TweenSystem tweens = TweenSystem.Of(Runtime);
        running = tweens.Float(0f, 1f, seconds, t =>
            {
                if (Group is not null)
                {
                    Group.Alpha = alphaFrom + ((alphaTo - alphaFrom) * Math.Clamp(t, 0f, 1f));
                }

                if (Card is not null)
                {
                    float scale = scaleFrom + ((scaleTo - scaleFrom) * t);
                    Card.Transform.LocalScale = new Vector3(scale, scale, 1f);
                }
            })
            .WithEase(ease)
            .InRealTime()
            .BindTo(Owner)
            .OnComplete(done);
    }
}
