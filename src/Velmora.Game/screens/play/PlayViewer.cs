using System.Numerics;
using R3;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Play;
using Velmora.Game.Screens.StageSelect;
using Velmora.Game.Screens.Success;
using Velmora.Game.Stage;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// The play screen. For every stage it builds the scene through the stage runtime; its opening shows the
/// prologue and the introduction with game time stopped, then its tap area walks the player to each tapped
/// point. Touching an item pauses the zombie and shows the item's texts in the text boxes; closing the third
/// item's texts leads, after the girl's pose in the scene, to the success screen (the final item's pulse runs
/// while its texts show), being caught leads, after the catch in the scene, to the failure screen. The screen wires its parts together, opens what the header's buttons stand for and hands
/// the result over to the flow. The names other parts know it by, for jobs its parts now do, are in
/// PlayViewer.Names.cs; its scene references in PlayViewer.Parts.cs.
/// </summary>
public sealed partial class PlayViewer : GameComponent, IPlayView, IStagePlayScreen, IDisposable
{
    /// <summary>The log line (and text) shown when a contact arrives without an item name.</summary>
    public const string MissingItemNameText = PlayTextBoxes.MissingItemNameText;

    private readonly Subject<Unit> gotoClearSubject = new();
    private readonly Subject<Unit> gotoFailureSubject = new();
    private PlayingStage? playing;

    /// <inheritdoc />
    public Observable<Unit> GotoClearView => gotoClearSubject;

    /// <inheritdoc />
    public Observable<Unit> GotoFailureView => gotoFailureSubject;

    /// <summary>Stage runtime; its result stream carries a result id.</summary>
    public GameStage GameStage => m_gameStage ?? throw new InvalidOperationException("The play screen has no stage runtime.");

    /// <summary>Stage select screen; a selection carries a world and order id, home has no payload.</summary>
    public StageSelectView StageSelectView => m_stageSelectView ?? throw new InvalidOperationException("The play screen has no stage select screen.");

    /// <inheritdoc />
    public Observable<int> OnStageResult => GameStage.OnResult;

    /// <inheritdoc />
    public Observable<StageChoice> OnSelectStage => StageSelectView.OnSelectStage.Select(s => new StageChoice(s.WorldId, s.OrderId));

    /// <inheritdoc />
    public Observable<Unit> OnGoHome => StageSelectView.OnGoHome;

    private bool OnPrologue => m_userEntity?.IsOnPrologue == true;

    /// <summary>Sets up the touch state, binds the buttons once and hides every panel.</summary>
    public void Initialize(PlayPresenter playPresenter)
    {
        _ = playPresenter;
        InitializeData();
        InitializeButtons();
        InitializeObjects();
    }

    /// <inheritdoc />
    public void SetActive(bool active)
    {
        Boxes.ForgetItems();
        Owner.SetActive(active);
        m_gameStage?.Owner.SetActive(active);
        if (active)
        {
            Opener.Begin();
        }
    }

    /// <inheritdoc />
    public void ReceiveSignal(PlaySignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        m_itemCount = 0;
        m_signal = signal;
        m_userEntity = signal.UserEntity;

        // Nothing left open by the last stage carries into this one.
        Boxes.HideBoxes();
        Glow.Stop();
        Finale?.ResetLook();
        m_isTouch = true;
        m_hintView?.SetTrigger(false);
        m_hintView?.SetRewardTrigger(false);

        if (m_gameStage is not null)
        {
            m_gameStage.Clear();
            m_gameStage.SetEntity(signal.StageEntity);
            m_gameStage.UpdateFromStageEmtity();
            m_gameStage.GeneratePerformer();
            m_gameStage.SetPhase(1);
        }

        Top.ShowStage(signal.UserEntity);
        if (Problem?.ShowFor(signal.StageEntity, signal.UserEntity.CurrentStageOrder) == true)
        {
            // Nothing to play: no opening, no taps, only the panel's way back to the list.
            Opener.StopAllRoutines();
            Opener.HidePanels();
            Show(m_touchBlock, false);
        }

        m_stageSelectView?.RenderFromEntities(signal.UserEntity, signal.GameMainEntity);
        m_settingView?.SoundButton?.SetUserEntity(signal.UserEntity);
    }

    /// <summary>Stores the name of the touched item.</summary>
    public void GetItemName(string name) => m_itemName = name;

    /// <summary>A performer touched an item (its name written first): the zombie waits and the discovery text shows. Nothing happens once the stage is ending.</summary>
    public void ShowItemText()
    {
        if (Finale?.IsPlaying == true)
        {
            return;
        }

        Show(m_touchBlock, false);
        m_isTouch = false;
        FindPerformer(Performer.ZombieTag)?.DisactiveZombie();
        Boxes.ShowItemText();
    }

    /// <summary>Touch tracking back on and the touch area shown (the hint screen calls this when it closes).</summary>
    public void ActiveTouch()
    {
        m_isTouch = true;
        Show(m_touchBlock, true);
    }

    /// <summary>The stage was tapped: unless the touch was a long one, the player walks to where it was released.</summary>
    public void OnClickStageImage() => Tap.Release();

    /// <summary>
    /// The zombie reached the player: the stage takes no more taps, the catch plays in the scene (on the prologue
    /// followed by the fade with the prologue's line), and then the failure screen follows.
    /// </summary>
    public void CatchPlayer()
    {
        if (Finale is null)
        {
            ShowFailureView();
            return;
        }

        if (Finale.IsPlaying)
        {
            return;
        }

        Show(m_touchBlock, false);
        m_isTouch = false;
        Finale.Catch(OnPrologue ? PrologueLine.Of(m_signal?.StageEntity.Prologue) : null, ShowFailureView);
    }

    /// <summary>The failure screen follows now (on the prologue only the stream fires).</summary>
    public void ShowFailureView()
    {
        Glow.HideOverlay();
        if (!OnPrologue)
        {
            Show(m_Result, true);
            Show(m_FailureView, true);
        }

        gotoFailureSubject.OnNext(Unit.Default);
        SetActive(false);
    }

    /// <summary>The third item's texts were closed: the score is recorded and the success screen follows (on the prologue only the stream fires).</summary>
    public void ShowClearView()
    {
        Glow.Stop();
        if (!OnPrologue)
        {
            Show(m_Result, true);
            if (m_signal is not null)
            {
                m_stageSelectView?.RenderFromEntities(m_signal.UserEntity, m_signal.GameMainEntity);
            }

            m_ClearView?.GetComponent<ClearViewer>()?.SetScore(m_itemCount);
        }

        gotoClearSubject.OnNext(Unit.Default);
        SetActive(false);
    }

    /// <summary>The remote texts of the stage being played (found through the configured stage order), or null.</summary>
    public StageData? CurrentStageData() => Playing.Texts();

    /// <inheritdoc />
    public void Dispose()
    {
        gotoClearSubject.Dispose();
        gotoFailureSubject.Dispose();
    }

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        if (Clock.TimeScale == 0f)
        {
            Clock.TimeScale = 1f;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    private static void Show(SceneObject? obj, bool active) => obj?.SetActive(active);

    private PlayingStage Playing => playing ??= new PlayingStage(Services);

    private Performer? FindPerformer(string tag) => Runtime.FindWithTag(tag)?.GetComponent<Performer>();

    private void InitializeData()
    {
        Tap.ResetTouch();
        Boxes.Stage = Playing;
        Opener.Stage = Playing;
        Boxes.ClearCheck = false;
        Glow.IsRunning = false;
        m_itemCount = 0;
    }

    private void InitializeButtons()
    {
        Top.BindButtons();
        Top.OnHint.Subscribe(_ =>
        {
            Show(m_touchBlock, false);
            m_hintView?.Open();
        });
        Top.OnSettings.Subscribe(_ =>
        {
            Show(m_settingView?.Owner, true);
            Clock.TimeScale = 0f;
        });
        Top.OnStageSelect.Subscribe(_ => OpenStageSelect());
        Problem?.BindButton();
        Problem?.OnBackToList.Subscribe(_ => OpenStageSelect());
        Boxes.BindButtons();
        Boxes.OnFinalItemText.Subscribe(_ => Glow.Begin());
        Boxes.OnClosed.Subscribe(_ => ResumeStage());
        Opener.BindButtons();
        Finale?.BindButtons();
        Tap.OnTap.Subscribe(WalkTo);
    }

    private void InitializeObjects()
    {
        Top.HideHint();
        Glow.HideOverlay();
        Boxes.HideBoxes();
        Show(m_Result, false);
        Show(m_ClearView, false);
        Show(m_FailureView, false);
        Opener.HidePanels();
        Finale?.ResetLook();
    }

    private void OpenStageSelect()
    {
        Show(m_stageSelectView?.Owner, true);
        Show(m_settingView?.Owner, false);

        // The list runs on game time too (its cells and the next stage), so it never opens paused.
        Clock.TimeScale = 1f;
        SetActive(false);
    }

    // A tap while the prologue is up only records the point.
    private void WalkTo(Vector2 target)
    {
        m_touchPosition = target;
        if (Opener.IsPrologueShown)
        {
            return;
        }

        Tap.WalkPlayer(m_touchPosition);
    }

    private void ResumeStage()
    {
        if (m_clearCheck && m_answerPattern != AnswerPattern.TAP_ANSWER_BUTTON)
        {
            // The stage is won: the zombie stays put and taps stay off while the girl strikes her pose.
            ActiveClearAction();
            return;
        }

        FindPerformer(Performer.ZombieTag)?.ReactiveZombie();
        ActiveTouch();
        if (m_clearCheck)
        {
            ActiveClearAction();
        }
    }

    private void ActiveClearAction()
    {
        if (m_answerPattern == AnswerPattern.TAP_ANSWER_BUTTON)
        {
            return;
        }

        if (Finale is null)
        {
            ShowClearView();
            return;
        }

        Glow.Stop();
        Finale.Celebrate(ShowClearView);
    }
}
