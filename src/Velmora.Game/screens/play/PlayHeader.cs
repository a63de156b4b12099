using System.Globalization;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// The play screen's header: the stage number, the free hints left, and the hint, settings and stage select
/// buttons, each of which plays the tap sound. The three buttons report their press, and the play screen opens what
/// they stand for.
/// </summary>
public sealed class PlayHeader : GameComponent, IDisposable
{
    /// <summary>What the header shows on the prologue instead of a stage number.</summary>
    public const string PrologueHeading = "PROLOGUE";

    private const int TapSound = 2;

    private readonly Subject<Unit> hintPressed = new();
    private readonly Subject<Unit> settingsPressed = new();
    private readonly Subject<Unit> stageSelectPressed = new();

    /// <summary>Stage number label.</summary>
    [field: SceneSetting]
    public UiText? StageNumberText { get; set; }

    /// <summary>Remaining free hints label.</summary>
    [field: SceneSetting]
    public UiText? HintCount { get; set; }

    /// <summary>Hint button group.</summary>
    [field: SceneSetting]
    public SceneObject? HintGroup { get; set; }

    /// <summary>Hint button.</summary>
    [field: SceneSetting]
    public UiButton? HintButton { get; set; }

    /// <summary>Settings button.</summary>
    [field: SceneSetting]
    public UiButton? SettingButton { get; set; }

    /// <summary>Stage select button.</summary>
    [field: SceneSetting]
    public UiButton? StageSelectButton { get; set; }

    /// <summary>The settings button was pressed (after its sound).</summary>
    public Observable<Unit> OnSettings => settingsPressed;

    /// <summary>The hint button was pressed (after its tap sound).</summary>
    public Observable<Unit> OnHint => hintPressed;

    /// <summary>The stage select button was pressed (after its sound).</summary>
    public Observable<Unit> OnStageSelect => stageSelectPressed;

    /// <summary>Binds the three buttons (once).</summary>
    public void BindButtons()
    {
        HintButton?.OnClick.Subscribe(_ =>
        {
            PlayTapSound();
            hintPressed.OnNext(Unit.Default);
        });
        SettingButton?.OnClick.Subscribe(_ =>
        {
            PlayTapSound();
            settingsPressed.OnNext(Unit.Default);
        });
        StageSelectButton?.OnClick.Subscribe(_ =>
        {
            PlayTapSound();
            stageSelectPressed.OnNext(Unit.Default);
        });
    }

    /// <summary>Hides the hint button group.</summary>
    public void HideHint() => HintGroup?.SetActive(false);

    /// <summary>
    /// On the prologue shows "PROLOGUE" and hides the hint group. Otherwise shows the stage's number ("STAGE n") and, outside review, the hint group; with a positive free hint
    /// count its label shows the free hints left (negative when more were seen), otherwise it keeps its text.
    /// </summary>
    public void ShowStage(UserEntity user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (user.IsOnPrologue)
        {
            // The prologue is no stage: it has no number and no hint to give.
            SetNumber(PrologueHeading);
            HideHint();
            return;
        }

        SetNumber("STAGE " + user.CurrentStageOrder.ToString(CultureInfo.InvariantCulture));

        Status? status = Services.Remote.Status;
        if (status is not null && status.IsReview == 0)
        {
            HintGroup?.SetActive(true);
            if (status.HintCount > 0 && HintCount is not null)
            {
                HintCount.Text = (status.HintCount - user.SeenCountsOfHint).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private void SetNumber(string text)
    {
        if (StageNumberText is not null)
        {
            StageNumberText.Text = text;
        }
    }

    /// <summary>Releases the streams.</summary>
    public void Dispose()
    {
        hintPressed.Dispose();
        settingsPressed.Dispose();
        stageSelectPressed.Dispose();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    private void PlayTapSound() => Services.Sound.PlaySe(TapSound);
}
