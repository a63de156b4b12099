using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using R3;
using Velmora.Engine.Input;
using Velmora.Engine.Logging;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Play;
using Velmora.Game.Screens.Debug;
using Velmora.Game.Screens.Hint;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.StageSelect;
using Velmora.Game.Screens.Success;
using Velmora.Game.Stage;

namespace Velmora.Game.Screens.Play;

/// <summary>How a cleared stage ends.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "established name")]
public enum AnswerPattern
{
    /// <summary>Closing the third item's texts opens the success screen.</summary>
    TAP_IMAGE = 0,

    /// <summary>The stage ends through an answer button (not part of this game: nothing happens).</summary>
    TAP_ANSWER_BUTTON = 1,
}

/// <summary>
/// The play screen. For every stage it builds the scene through the stage runtime, shows the prologue and the
/// introduction with game time stopped, then walks the player to each tapped point. Touching an item pauses the
/// zombie and shows the item's texts in two boxes; closing the third item's texts leads to the success screen,
/// being caught leads to the failure screen.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed partial class PlayViewer : GameComponent, IPlayView, IDisposable
{
    /// <summary>The log line (and text) shown when a contact arrives without an item name.</summary>
    public const string MissingItemNameText = "Contact ItemName is NULL! Recheck your Sender, ItemObject, SpecSheet";

    private const int TapSound = 2;

    private readonly Subject<Unit> gotoClearSubject = new();
    private readonly Subject<Unit> gotoFailureSubject = new();
    private Action? smallBoxContinue;
    private Action? bigBoxContinue;

    /// <summary>How a cleared stage ends.</summary>
    [SceneSetting]
    public AnswerPattern m_answerPattern;

    /// <summary>Seconds after which a held touch counts as a long tap.</summary>
    [SceneSetting]
    public float m_longTapTime = 1f;

    /// <summary>Stage number label.</summary>
    [SceneSetting]
    public UiText? m_stageNumberText;

    /// <summary>Pulsing overlay of the final item.</summary>
    [SceneSetting]
    public UiImage? m_bloodImage;

    /// <summary>Touch area, shown while the stage accepts taps; its button is the stage tap.</summary>
    [SceneSetting]
    public SceneObject? m_touchBlock;

    /// <summary>Prologue panel (it holds one button).</summary>
    [SceneSetting]
    public SceneObject? m_prologueView;

    /// <summary>Prologue heading.</summary>
    [SceneSetting]
    public UiText? m_prologueTitle;

    /// <summary>Prologue text.</summary>
    [SceneSetting]
    public UiText? m_prologueBody;

    /// <summary>The button inside the prologue panel.</summary>
    [SceneSetting]
    public UiButton? m_prologueView_button;

    /// <summary>Introduction panel (it holds one text and one button).</summary>
    [SceneSetting]
    public SceneObject? m_introduceView;

    /// <summary>The text inside the introduction panel.</summary>
    [SceneSetting]
    public UiText? m_introduceView_text;

    /// <summary>The button inside the introduction panel.</summary>
    [SceneSetting]
    public UiButton? m_introduceView_button;

    /// <summary>Remaining free hints label.</summary>
    [SceneSetting]
    public UiText? m_hintCount;

    /// <summary>Hint button group.</summary>
    [SceneSetting]
    public SceneObject? m_hintObj;

    /// <summary>Hint button.</summary>
    [SceneSetting]
    public UiButton? m_hintButton;

    /// <summary>Opens the settings screen.</summary>
    [SceneSetting]
    public UiButton? m_settingButton;

    /// <summary>Opens the stage select screen.</summary>
    [SceneSetting]
    public UiButton? m_stageSelectButton;

    /// <summary>Small text box (discovery text).</summary>
    [SceneSetting]
    public SceneObject? m_textbox_small;

    /// <summary>Text of the small box.</summary>
    [SceneSetting]
    public UiText? m_textbox_small_text;

    /// <summary>The button inside the small text box.</summary>
    [SceneSetting]
    public UiButton? m_textbox_small_closeButton;

    /// <summary>Big text box (item text).</summary>
    [SceneSetting]
    public SceneObject? m_textbox_big;

    /// <summary>Text of the big box.</summary>
    [SceneSetting]
    public UiText? m_textbox_big_text;

    /// <summary>The button inside the big text box.</summary>
    [SceneSetting]
    public UiButton? m_textbox_big_closeButton;

    /// <summary>Hint screen.</summary>
    [SceneSetting]
    public HintView? m_hintView;

    /// <summary>Settings screen.</summary>
    [SceneSetting]
    public SettingView? m_settingView;

    /// <summary>Result container.</summary>
    [SceneSetting]
    public SceneObject? m_Result;

    /// <summary>The success screen (it carries the clear viewer).</summary>
    [SceneSetting]
    public SceneObject? m_ClearView;

    /// <summary>The failure screen.</summary>
    [SceneSetting]
    public SceneObject? m_FailureView;

    /// <summary>Stage runtime; its scene object is the stage root.</summary>
    [SceneSetting]
    public GameStage? m_gameStage;

    /// <summary>Stage select screen.</summary>
    [SceneSetting]
    public StageSelectView? m_stageSelectView;

    /// <summary>Authoring panel (held, not used in play).</summary>
    [SceneSetting]
    public DebugView? m_debugView;

    /// <summary>Authoring panel (held, not used in play).</summary>
    [SceneSetting]
    public DebugPurposeView? m_debugPurposeView;

    /// <summary>Authoring panel (held, not used in play).</summary>
    [SceneSetting]
    public DebugAnswerView? m_debugAnswerView;

    /// <summary>Progress view of the stage being played.</summary>
    public UserEntity? m_userEntity;

    /// <summary>Last data received from the use case.</summary>
    public PlaySignal? m_signal;

    /// <summary>Touch state, made by <see cref="Initialize"/>.</summary>
    public NxTouchManager? m_touchmanager;

    /// <summary>Last tapped world point (world units).</summary>
    public Vector2 m_touchPosition;

    /// <summary>How long the current touch has been held (seconds).</summary>
    public float m_tapTime;

    /// <summary>Phase of the overlay pulse.</summary>
    public float m_time;

    /// <summary>Pulse speed factor.</summary>
    public float m_speed = 1f;

    /// <summary>Item texts shown in this stage; becomes the score.</summary>
    public int m_itemCount;

    /// <summary>Last text chosen for a text box.</summary>
    public string? m_itemText;

    /// <summary>Name of the last touched item.</summary>
    public string? m_itemName;

    /// <summary>The stage's third item has been touched.</summary>
    public bool m_clearCheck;

    /// <summary>Touch tracking on.</summary>
    public bool m_isTouch = true;

    /// <summary>Overlay pulse running.</summary>
    public bool m_clearEffect;

    /// <summary>A touch is being held.</summary>
    public bool m_isTap;

    /// <summary>The held touch has lasted <see cref="m_longTapTime"/>.</summary>
    public bool m_isLongTap;

    /// <inheritdoc />
    public Observable<Unit> GotoClearView => gotoClearSubject;

    /// <inheritdoc />
    public Observable<Unit> GotoFailureView => gotoFailureSubject;

    /// <inheritdoc />
    public GameStage GameStage => m_gameStage ?? throw new InvalidOperationException("The play screen has no stage runtime.");

    /// <inheritdoc />
    public StageSelectView StageSelectView => m_stageSelectView ?? throw new InvalidOperationException("The play screen has no stage select screen.");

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
        m_itemCount = 0;
        m_clearCheck = false;
        m_itemText = null;
        m_itemName = null;
        Owner.SetActive(active);
        m_gameStage?.Owner.SetActive(active);
        if (active)
        {
            this.CallAfter(0.5f, ShowPrologue);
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
        Show(m_textbox_small, false);
        Show(m_textbox_big, false);
        m_clearEffect = false;
        Show(m_bloodImage?.Owner, false);
        smallBoxContinue = null;
        bigBoxContinue = null;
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

        if (m_stageNumberText is not null)
        {
            m_stageNumberText.Text = "STAGE " + signal.UserEntity.CurrentStageOrder.ToString(CultureInfo.InvariantCulture);
        }

        Status? status = Services.Remote.Status;
        if (status is not null && status.IsReview == 0)
        {
            Show(m_hintObj, true);
            if (status.HintCount > 0 && m_hintCount is not null)
            {
                m_hintCount.Text = (status.HintCount - signal.UserEntity.SeenCountsOfHint).ToString(CultureInfo.InvariantCulture);
            }
        }

        m_stageSelectView?.RenderFromEntities(signal.UserEntity, signal.GameMainEntity);
        m_settingView?.SoundButton?.SetUserEntity(signal.UserEntity);
    }

    /// <summary>Stores the name of the touched item.</summary>
    public void GetItemName(string name) => m_itemName = name;

    /// <summary>A performer touched an item (its name written first): the zombie waits and the discovery text shows.</summary>
    public void ShowItemText()
    {
        Show(m_touchBlock, false);
        m_isTouch = false;
        FindPerformer("Zombie")?.DisactiveZombie();

        m_itemCount++;
        Show(m_textbox_small, true);
        string? small = ChooseText(false);
        SetText(m_textbox_small_text, small);
        smallBoxContinue = ContinueSmallBox;
    }

    /// <summary>Touch tracking back on and the touch area shown (the hint screen calls this when it closes).</summary>
    public void ActiveTouch()
    {
        m_isTouch = true;
        Show(m_touchBlock, true);
    }

    /// <summary>The stage was tapped: unless the touch was a long one, the player walks to the tapped point.</summary>
    public void OnClickStageImage()
    {
        if (m_isLongTap)
        {
            return;
        }

        NxTouchManager snapshot = (m_touchmanager ?? new NxTouchManager(false, Vector2.Zero, TouchPhase.Began)).getTouch();
        Camera? camera = Camera.Main(Runtime);
        if (camera is not null)
        {
            Vector3 world = camera.ScreenToWorld(new Vector3(snapshot._touch_position, 0f));
            m_touchPosition = new Vector2(world.X, world.Y);
        }

        if (m_prologueView?.ActiveSelf == true)
        {
            return;
        }

        FindPerformer("Player")?.MovePlayer(new Vector3(m_touchPosition, 0f));
    }

    /// <summary>The zombie reached the player: the failure screen follows (on the prologue only the stream fires).</summary>
    public void ShowFailureView()
    {
        Show(m_bloodImage?.Owner, false);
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
        m_clearEffect = false;
        Show(m_bloodImage?.Owner, false);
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

    /// <summary>
    /// The box texts for the last touched item: the discovery text (small box) or the item text (big box);
    /// an unknown name repeats the previous text, an absent name shows the error line.
    /// </summary>
    public string? ChooseText(bool bigBox)
    {
        if (m_itemName is null)
        {
            Log.Error(MissingItemNameText);
            m_itemText = MissingItemNameText;
            return m_itemText;
        }

        StageData? data = CurrentStageData();
        if (data is not null && m_itemName == data.Item_1_name)
        {
            m_itemText = bigBox ? data.Item_1 : data.Item_1_discover;
        }
        else if (data is not null && m_itemName == data.Item_2_name)
        {
            m_itemText = bigBox ? data.Item_2 : data.Item_2_discover;
        }
        else if (data is not null && m_itemName == data.Item_3_name)
        {
            m_itemText = bigBox ? data.Item_3 : data.Item_3_discover;
            m_clearCheck = true;
        }

        return m_itemText;
    }

    /// <summary>The remote texts of the stage being played (found through the configured stage order), or null.</summary>
    public StageData? CurrentStageData()
    {
        RemoteData? remote = Services.Remote.Data;
        if (remote is null)
        {
            return null;
        }

        int order = (m_userEntity ?? new UserEntity(Services.Store)).CurrentStageOrder;
        return remote.StageDataOf(DataManager.StageIdAt(remote.OrderData, order - 1));
    }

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
    protected override void OnFrame()
    {
        PointerInput pointer = Runtime.Pointer;
        if (m_isTouch && pointer.TouchCount > 0)
        {
            Touch touch = pointer.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && !m_isTap)
            {
                m_isTap = true;
                m_isLongTap = false;
                m_tapTime = 0f;
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                m_isTap = false;
            }
            else if (m_isTap)
            {
                m_tapTime += Clock.DeltaTime;
                if (m_tapTime >= m_longTapTime)
                {
                    m_isLongTap = true;
                }
            }
        }

        if (m_isTouch)
        {
            m_touchmanager?.update();
        }

        if (m_clearEffect && m_bloodImage is not null)
        {
            m_time += Clock.DeltaTime * 5f * m_speed;
            m_bloodImage.Color = m_bloodImage.Color with { A = PulseAlpha(m_time) };
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    /// <summary>The overlay's alpha at a pulse phase: a sine between 0 and 1.</summary>
    public static float PulseAlpha(float phase) => (MathF.Sin(phase) * 0.5f) + 0.5f;

    private bool OnPrologue => m_userEntity?.IsOnPrologue == true;

    private static void Show(SceneObject? obj, bool active) => obj?.SetActive(active);

    private static void SetText(UiText? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }

    private void PlaySe(int index) => Services.Sound.PlaySe(index);

    private Performer? FindPerformer(string tag) => Runtime.FindWithTag(tag)?.GetComponent<Performer>();

    private void InitializeData()
    {
        m_touchmanager = new NxTouchManager(false, Vector2.Zero, TouchPhase.Began);
        m_isLongTap = false;
        m_clearCheck = false;
        m_clearEffect = false;
        m_isTap = false;
        m_isTouch = true;
        m_tapTime = 0f;
        m_itemCount = 0;
    }

    private void InitializeButtons()
    {
        m_hintButton?.OnClick.Subscribe(_ =>
        {
            PlaySe(TapSound);
            Show(m_touchBlock, false);
            m_hintView?.Open();
        });
        m_settingButton?.OnClick.Subscribe(_ =>
        {
            PlaySe(TapSound);
            Show(m_settingView?.Owner, true);
            Clock.TimeScale = 0f;
        });
        m_stageSelectButton?.OnClick.Subscribe(_ =>
        {
            PlaySe(TapSound);
            Show(m_stageSelectView?.Owner, true);
            Show(m_settingView?.Owner, false);

            // The list runs on game time too (its cells and the next stage), so it never opens paused.
            Clock.TimeScale = 1f;
            SetActive(false);
        });
        m_textbox_small_closeButton?.OnClick.Subscribe(_ =>
        {
            Show(m_textbox_small, false);
            RunOnce(ref smallBoxContinue);
        });
        m_textbox_big_closeButton?.OnClick.Subscribe(_ =>
        {
            Show(m_textbox_big, false);
            RunOnce(ref bigBoxContinue);
        });
        m_prologueView_button?.OnClick.Subscribe(_ =>
        {
            Show(m_prologueView, false);
            ShowIntroduction();
        });
        m_introduceView_button?.OnClick.Subscribe(_ =>
        {
            Show(m_introduceView, false);
            Clock.TimeScale = 1f;
            Show(m_touchBlock, true);
        });
        m_touchBlock?.GetComponent<UiButton>()?.OnClick.Subscribe(_ => OnClickStageImage());
    }

    private void InitializeObjects()
    {
        Show(m_hintObj, false);
        Show(m_bloodImage?.Owner, false);
        Show(m_textbox_small, false);
        Show(m_textbox_big, false);
        Show(m_Result, false);
        Show(m_ClearView, false);
        Show(m_FailureView, false);
        Show(m_prologueView, false);
        Show(m_introduceView, false);
    }

    // A box's continue step belongs to the showing that bound it: one press runs it once.
    private static void RunOnce(ref Action? pending)
    {
        Action? step = pending;
        pending = null;
        step?.Invoke();
    }

    private void ShowPrologue()
    {
        Clock.TimeScale = 0f;
        Show(m_touchBlock, false);
        Show(m_prologueView, true);
        string? prologue = CurrentStageData()?.Prologue;
        if (string.IsNullOrEmpty(prologue))
        {
            Show(m_prologueView, false);
            ShowIntroduction();
        }

        SetText(m_prologueTitle, "ステージ " + (m_userEntity ?? new UserEntity(Services.Store)).CurrentStageOrder.ToString(CultureInfo.InvariantCulture));
        SetText(m_prologueBody, prologue);
    }

    private void ShowIntroduction()
    {
        Show(m_introduceView, true);
        SetText(m_introduceView_text, CurrentStageData()?.Introduction);
    }

    private void ContinueSmallBox()
    {
        string? big = ChooseText(true);
        if (!string.IsNullOrEmpty(big))
        {
            ShowBigBox(big);
            return;
        }

        Show(m_textbox_small, false);
        ResumeStage();
    }

    private void ShowBigBox(string text)
    {
        if (m_itemName is not null && m_itemName == CurrentStageData()?.Item_3_name)
        {
            Show(m_bloodImage?.Owner, true);
            Clock.TimeScale = 1f;
            m_clearEffect = true;
        }

        Show(m_textbox_big, true);
        SetText(m_textbox_big_text, text);
        bigBoxContinue = () =>
        {
            Show(m_textbox_big, false);
            ResumeStage();
        };
    }

    private void ResumeStage()
    {
        FindPerformer("Zombie")?.ReactiveZombie();
        ActiveTouch();
        if (m_clearCheck)
        {
            ActiveClearAction();
        }
    }

    private void ActiveClearAction()
    {
        if (m_answerPattern != AnswerPattern.TAP_ANSWER_BUTTON)
        {
            ShowClearView();
        }
    }
}
