using System.Collections;
using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Success;
using Velmora.Game.Screens.Ending;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Success;

/// <summary>
/// The success screen: the stage's result illustration, one to three stars for the items found and the result
/// text. It paces the interstitial, the delayed trap rectangle and the bottom rectangle over result screens,
/// asks for a store review every few clears, and leads to the next stage or back to the stage select screen
/// (after the world's final stage, while it has not been seen, through the ending).
/// </summary>
public sealed class ClearViewer : GameComponent, ISuccessView, IDisposable
{
    private ResultAdPacing? pacing;

    private const int TapSound = 2;
    private const int CorrectSound = 0;
    private const int MusicTrack = 0;

    private readonly Subject<Unit> nextStageSubject = new();

    /// <summary>Result illustration.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiImage? m_clearCharacterImage;

    /// <summary>The three stars; star i shows when the score is greater than i.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiImage?[] m_score_stars = new UiImage?[3];

    /// <summary>Result text.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? m_resultText;

    /// <summary>Next stage.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_nextButton;

    /// <summary>Back to the stage select screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_listButton;

    /// <summary>Share (this screen only plays the button sound).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_shareButton;

    /// <summary>The trap overlay.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_trapObject;

    /// <summary>The button inside the trap overlay.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_trapObject_button;

    /// <summary>The result panel the play screen opens.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_result;

    /// <summary>The continue layer over the celebration.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_next;

    /// <summary>The full-size button inside the continue layer.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_next_button;

    /// <summary>The stage select screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_stageSelect;

    /// <summary>Celebration effect.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public ParticleEffect? m_clearEffect;

    /// <summary>The success presenter, kept by <see cref="Initialize"/>.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SuccessPresenter? presenter;

    /// <summary>The user's progress view, set by the installer.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UserEntity? m_userEntity;

    /// <summary>Number of stars to show.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int m_score;

    /// <summary>The world's final stage; at that order id "next" leads to the stage select screen.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int numberOfFinalStage;

    /// <summary>The order id of the stage this screen shows, from the result signal; 0 until one came (the saved stage is used then).</summary>
    public int ClearedOrderId { get; private set; }

    /// <summary>Whether leaving this screen for the list plays the ending first, from the result signal.</summary>
    public bool PlaysEnding { get; private set; }

    /// <summary>The ending played on the way to the list after the final stage.</summary>
    [field: SceneSetting]
    public EndingView? Ending { get; set; }

    /// <summary>Network of the bottom rectangle last shown.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int adLot;

    /// <summary>Network of the trap rectangle last shown.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int trapLot;

    /// <summary>Taps of the continue layer since the last review prompt.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int reviewCount;

    /// <inheritdoc />
    public Observable<Unit> OnNextStage => nextStageSubject;

    private UserEntity User => m_userEntity ??= new UserEntity(Services.Store);

    private ResultAdPacing Pacing => pacing ??= new ResultAdPacing(Services);

    /// <summary>Keeps the presenter, resets the counters, hides the stars and binds the buttons once.</summary>
    public void Initialize(SuccessPresenter successPresenter)
    {
        presenter = successPresenter;
        reviewCount = 0;
        m_score = 0;
        HideStars();
        m_next?.SetActive(true);
        StopEffect();

        m_next_button?.OnClick.Subscribe(_ =>
        {
            m_next?.SetActive(false);
            StopEffect();
            this.CallAfter(0.1f, Review);
            Services.Ads.Mediation.ShowBanner();
            Pacing.CloseOrdinaryRectangle(adLot);
        });
        m_nextButton?.OnClick.Subscribe(_ =>
        {
            PlaySe(TapSound);
            m_result?.SetActive(false);
            // The clear already moved the saved stage on, so the stage shown here is the one to compare.
            int shown = ClearedOrderId > 0 ? ClearedOrderId : User.CurrentStageOrder;
            if (shown != numberOfFinalStage)
            {
                nextStageSubject.OnNext(Unit.Default);
                return;
            }

            Owner.SetActive(false);
            ThenList(() =>
            {
                Services.Sound.StopBgm(MusicTrack);
                Services.Sound.PlayBgm(MusicTrack);
                Services.Ads.Mediation.ShowBanner();
                m_stageSelect?.SetActive(true);
            });
        });
        m_trapObject_button?.OnClick.Subscribe(_ =>
        {
            if (!Owner.ActiveInHierarchy)
            {
                return;
            }

            PlaySe(TapSound);
            Pacing.CloseTrapRectangle(trapLot);
            m_trapObject?.SetActive(false);
            adLot = Pacing.ShowOrdinaryRectangle(Services.Remote.Status);
        });
        m_listButton?.OnClick.Subscribe(_ =>
        {
            m_result?.SetActive(false);
            Owner.SetActive(false);
            PlaySe(TapSound);
            ThenList(() => m_stageSelect?.SetActive(true));
        });
        m_shareButton?.OnClick.Subscribe(_ => PlaySe(TapSound));
    }

    /// <summary>The play screen hands over the number of item texts shown; it is recorded as the stage's score.</summary>
    public void SetScore(int count)
    {
        m_score = count;
        Score.I?.SetScore(User.CurrentStageOrder, count);
    }

    /// <inheritdoc />
    public void ReceiveSignal(ResultSignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        numberOfFinalStage = signal.NumberOfFinalStage;
        ClearedOrderId = signal.ClearedOrderId;
        PlaysEnding = signal.PlaysEnding;
        m_score = 0;
    }

    /// <inheritdoc />
    public void SetActive(bool active)
    {
        Status? status = Services.Remote.Status;
        if (!active)
        {
            Owner.SetActive(false);
            HideStars();
            Services.Ads.Mediation.ShowBanner();
            Pacing.CloseOrdinaryRectangle(adLot);
            return;
        }

        Owner.SetActive(true);
        Pacing.CountInterstitial(User, status);
        m_next?.SetActive(true);
        if (m_clearEffect is not null)
        {
            m_clearEffect.Owner.SetActive(true);
            m_clearEffect.Play();
        }

        ShowResult();
        PlaySe(CorrectSound);
        Services.Ads.Mediation.HideBanner();
        if (Pacing.CheckTrap(User, status))
        {
            StartRoutine(TrapRoutine(status!));
        }
        else
        {
            adLot = Pacing.ShowOrdinaryRectangle(status);
        }
    }

    /// <summary>Shows the stage's illustration, the stars of the score and the result text that goes with it.</summary>
    public void ShowResult()
    {
        int order = User.CurrentStageOrder;
        RemoteData? remote = Services.Remote.Data;
        int stageId = DataManager.I?.GetStageID(order - 1) ?? DataManager.StageIdAt(remote?.OrderData, order - 1);
        StageData? record = remote?.StageDataOf(stageId);
        if (m_clearCharacterImage is not null)
        {
            m_clearCharacterImage.Sprite = record is null ? null : ResourceLoader.Instance?.LoadResultImage(1, record.Result_image_name);
            m_clearCharacterImage.Color = m_clearCharacterImage.Sprite is null ? Rgba.Clear : Rgba.White;
        }

        // Only three stars exist, whatever the score says.
        for (int i = 0; i < m_score_stars.Length; i++)
        {
            m_score_stars[i]?.Owner.SetActive(i < m_score);
        }

        if (m_resultText is not null)
        {
            m_resultText.Text = (m_score > 2 ? record?.Result_B : record?.Result_A) ?? string.Empty;
        }
    }

    /// <inheritdoc />
    public void Dispose() => nextStageSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    private void PlaySe(int index) => Services.Sound.PlaySe(index);

    // After the final stage, while the ending has not been seen, the ending plays before the list shows.
    private void ThenList(Action showList)
    {
        if (PlaysEnding && Ending is not null)
        {
            PlaysEnding = false;
            Ending.Play(showList);
            return;
        }

        showList();
    }

    private void HideStars()
    {
        foreach (UiImage? star in m_score_stars)
        {
            star?.Owner.SetActive(false);
        }
    }

    private void StopEffect()
    {
        if (m_clearEffect is not null)
        {
            m_clearEffect.Stop();
            m_clearEffect.Owner.SetActive(false);
        }
    }

    private IEnumerator TrapRoutine(Status status)
    {
        yield return new Velmora.Engine.Time.WaitForGameSeconds(status.TrapTime);
        m_trapObject?.SetActive(true);
        trapLot = Pacing.ShowTrapRectangle(status);
    }

    // The review prompt comes on every (review_count + 1)-th tap of the continue layer, never while reviewing is off.
    private void Review()
    {
        RemoteData? remote = Services.Remote.Data;
        if (remote is null || Services.Remote.Status?.IsReview != 0)
        {
            return;
        }

        if (reviewCount == remote.Status.ReviewCount)
        {
            if (ReviewHelper.CanUseReviewController())
            {
                ReviewHelper.Request(Services.Settings.StoreUrl);
            }

            reviewCount = 0;
        }
        else
        {
            reviewCount++;
        }
    }
}
