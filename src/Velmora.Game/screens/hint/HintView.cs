using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Play;
using Velmora.Game.Screens.Play;

namespace Velmora.Game.Screens.Hint;

/// <summary>
/// The hint screen over the play screen. A number of hints is free, counted over all stages in the saved
/// "SeenCountsOfHint"; a hint shown again in the same stage is not counted again. When the free hints are used
/// up the screen offers a rewarded ad: its button starts the count over, and a watched ad shows the hint. The
/// game clock stands still while the screen is open. Every hint shown is reported to analytics.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class HintView : GameComponent, IScreen
{
    private const int TapSound = 2;
    private const int MusicTrack = 0;

    /// <summary>Hint text.</summary>
    [SceneSetting]
    public UiText? hintText;

    /// <summary>Free hints left, inside the hint panel.</summary>
    [SceneSetting]
    public UiText? hintCount;

    /// <summary>The hint panel.</summary>
    [SceneSetting]
    public SceneObject? hintView;

    /// <summary>Closes the screen from the hint panel.</summary>
    [SceneSetting]
    public UiButton? closehintView_Button;

    /// <summary>The panel that offers a rewarded ad.</summary>
    [SceneSetting]
    public SceneObject? rewardView;

    /// <summary>Starts the rewarded ad.</summary>
    [SceneSetting]
    public UiButton? showRewardButton;

    /// <summary>Closes the screen from the reward panel.</summary>
    [SceneSetting]
    public UiButton? closeRewardView_Button;

    /// <summary>Progress view: the seen count and the current stage; set by the installer.</summary>
    public UserEntity? userEntity;

    /// <summary>Turns the current stage order into the stage id analytics names; set by the installer.</summary>
    public PlayRepository? playRepository;

    /// <summary>Number of free hints, the remote "hint_count" read when the screen is first opened.</summary>
    public int m_freeHintCount;

    /// <summary>A hint has been shown during the current stage.</summary>
    public bool isOpen;

    /// <summary>The rewarded-ad button has been pressed during the current stage.</summary>
    public bool isRewardOpen;

    private bool buttonsBound;

    /// <summary>The hint text shown.</summary>
    public string HintText
    {
        get => hintText?.Text ?? string.Empty;
        set
        {
            if (hintText is not null)
            {
                hintText.Text = value ?? string.Empty;
            }
        }
    }

    private UserEntity User => userEntity ??= new UserEntity(Services.Store);

    private IAdMediation Mediation => Services.Ads.Mediation;

    /// <summary>Keeps the user entity.</summary>
    public void SetUserEntity(UserEntity user) => userEntity = user;

    /// <summary>Keeps the play repository.</summary>
    public void SetPlayRepository(PlayRepository repository) => playRepository = repository;

    /// <summary>Sets whether a hint has been shown in this stage.</summary>
    public void SetTrigger(bool open) => isOpen = open;

    /// <summary>Sets whether the rewarded-ad button has been pressed in this stage.</summary>
    public void SetRewardTrigger(bool rewardOpen) => isRewardOpen = rewardOpen;

    /// <summary>Opens the screen (the play screen's hint button): the clock stops, then the hint or the reward panel shows.</summary>
    public void Open()
    {
        Clock.TimeScale = 0f;

        // Listening once, however often the screen opens.
        Mediation.DelegateOnReward -= OnReward;
        Mediation.DelegateOnReward += OnReward;
        Owner.SetActive(true);
        hintView?.SetActive(false);
        rewardView?.SetActive(false);
        BindButtons();

        int free = m_freeHintCount;
        int seen = User.SeenCountsOfHint;
        if (free == seen)
        {
            ShowRewardRequest();
        }
        else if (free < seen)
        {
            ShowRewardConfirm();
        }
        else
        {
            ShowHint();
        }
    }

    /// <summary>Closes the screen: the play screen takes taps again and the clock runs.</summary>
    public void Close()
    {
        Services.Sound.PlaySe(TapSound);
        Mediation.DelegateOnReward -= OnReward;
        Owner.SetActive(false);
        Runtime.FindObject("Play")?.GetComponent<PlayViewer>()?.ActiveTouch();
        Clock.TimeScale = 1f;
    }

    /// <summary>The reward button: the count of seen hints starts over, and a ready rewarded ad plays (the music waits for it).</summary>
    public void ShowReward()
    {
        Services.Sound.PlaySe(TapSound);
        if (Mediation.CanShowRewarded())
        {
            Services.Sound.StopBgm(MusicTrack);
            Mediation.ShowRewarded();
            Mediation.DelegateOnReward += RestartMusic;
        }

        User.SeenCountsOfHint = 0;
        isRewardOpen = true;
    }

    /// <summary>The rewarded ad ended: a granted reward shows the hint (which does not count).</summary>
    public void OnReward(bool flg)
    {
        if (flg)
        {
            ShowHint();
        }
    }

    /// <summary>Shows the stage's hint and reports it; a first showing in this stage counts as a seen hint.</summary>
    public void ShowHint()
    {
        rewardView?.SetActive(false);
        Services.Sound.PlaySe(TapSound);
        int seen = User.SeenCountsOfHint;
        if (!isOpen && !isRewardOpen)
        {
            seen++;
            User.SeenCountsOfHint = seen;
        }

        Status? status = Services.Remote.Status;
        if (status is not null && status.IsReview == 0 && hintCount is not null)
        {
            hintCount.Text = seen < 3 ? (status.HintCount - seen).ToString(CultureInfo.InvariantCulture) : "0";
        }

        isOpen = true;
        HintText = CurrentStageData()?.Hint ?? string.Empty;
        hintView?.SetActive(true);
        SendAnalyticEvent();
    }

    /// <summary>The free hints are used up: the hint again if it was shown in this stage, else the reward panel.</summary>
    public void ShowRewardRequest() => ShowRewardOrHint();

    /// <summary>More hints seen than are free: as <see cref="ShowRewardRequest"/>.</summary>
    public void ShowRewardConfirm() => ShowRewardOrHint();

    /// <summary>Reports the hint of the current stage: the bonus-hint event and the "BounusHint_{stage}_{chapter}" log event.</summary>
    public void SendAnalyticEvent()
    {
        int order = User.CurrentStageOrder;
        int stage = playRepository?.GetStageIdByOrderId(order) ?? DataManager.StageIdAt(Services.Remote.Data?.OrderData, order - 1);
        int chapter = User.CurrentChapter;
        AnalyticEventSender.In(Runtime)?.SendBonusHint(stage, chapter);
        AnalyticsManager.SendCustomLogEvent(Services.Analytics, AnalyticEventSender.EventText("BounusHint", stage, chapter));
    }

    /// <summary>Reads the number of free hints and hides both panels.</summary>
    protected override void OnCreated()
    {
        m_freeHintCount = Services.Remote.Status?.HintCount ?? 0;
        hintView?.SetActive(false);
        rewardView?.SetActive(false);
    }

    /// <summary>Binds the three buttons.</summary>
    protected override void OnFirstEnable() => BindButtons();

    private void BindButtons()
    {
        if (buttonsBound)
        {
            return;
        }

        buttonsBound = true;
        closehintView_Button?.OnClick.Subscribe(_ => Close());
        showRewardButton?.OnClick.Subscribe(_ => ShowReward());
        closeRewardView_Button?.OnClick.Subscribe(_ => Close());
    }

    private void ShowRewardOrHint()
    {
        if (isOpen)
        {
            ShowHint();
        }
        else
        {
            rewardView?.SetActive(true);
        }
    }

    // The music comes back whatever the ad's outcome, once.
    private void RestartMusic(bool flg)
    {
        _ = flg;
        Mediation.DelegateOnReward -= RestartMusic;
        Services.Sound.PlayBgm(MusicTrack);
    }

    // Found as on the play screen: the stage id at the current order position, its record at stage id − 1.
    private StageData? CurrentStageData()
    {
        RemoteData? remote = Services.Remote.Data;
        if (remote is null)
        {
            return null;
        }

        int order = User.CurrentStageOrder;
        return remote.StageDataOf(DataManager.StageIdAt(remote.OrderData, order - 1));
    }
}
