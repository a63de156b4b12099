using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// The names the rest of the game, the scene and the tests know the play screen by, for the jobs its parts
/// do: each reads (and, for state, writes) the part that holds it.
/// </summary>
public sealed partial class PlayViewer
{
    /// <summary>Game seconds after which a held touch counts as a long tap.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public float m_longTapTime { get => Tap.LongTapTime; set => Tap.LongTapTime = value; }

    /// <summary>Touch state, made afresh by <see cref="Initialize"/>.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public NxTouchManager? m_touchmanager => TapArea?.Touch;

    /// <summary>How long the current touch has been held (game seconds).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public float m_tapTime { get => Tap.TapTime; set => Tap.TapTime = value; }

    /// <summary>Touch tracking on.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool m_isTouch { get => Tap.IsTracking; set => Tap.IsTracking = value; }

    /// <summary>A touch is being held.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool m_isTap { get => Tap.IsTap; set => Tap.IsTap = value; }

    /// <summary>The held touch has lasted <see cref="m_longTapTime"/>.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool m_isLongTap { get => Tap.IsLongTap; set => Tap.IsLongTap = value; }

    /// <summary>Pulsing overlay of the final item.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiImage? m_bloodImage => Pulse?.Overlay;

    /// <summary>Phase of the overlay pulse (radians).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public float m_time { get => Glow.Phase; set => Glow.Phase = value; }

    /// <summary>Pulse speed factor.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public float m_speed { get => Glow.Speed; set => Glow.Speed = value; }

    /// <summary>Overlay pulse running.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool m_clearEffect { get => Glow.IsRunning; set => Glow.IsRunning = value; }

    /// <summary>Prologue panel (it holds one button).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_prologueView => Opening?.PrologueView;

    /// <summary>Prologue heading.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? m_prologueTitle => Opening?.PrologueTitle;

    /// <summary>Prologue text.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? m_prologueBody => Opening?.PrologueBody;

    /// <summary>The button inside the prologue panel.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_prologueView_button => Opening?.PrologueButton;

    /// <summary>Introduction panel (it holds one text and one button).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_introduceView => Opening?.IntroductionView;

    /// <summary>The text inside the introduction panel.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? m_introduceView_text => Opening?.IntroductionText;

    /// <summary>The button inside the introduction panel.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_introduceView_button => Opening?.IntroductionButton;

    /// <summary>Small text box (discovery text).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_textbox_small => TextBoxes?.SmallBox;

    /// <summary>Text of the small box.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? m_textbox_small_text => TextBoxes?.SmallText;

    /// <summary>The button inside the small text box.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_textbox_small_closeButton => TextBoxes?.SmallCloseButton;

    /// <summary>Big text box (item text).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_textbox_big => TextBoxes?.BigBox;

    /// <summary>Text of the big box.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? m_textbox_big_text => TextBoxes?.BigText;

    /// <summary>The button inside the big text box.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_textbox_big_closeButton => TextBoxes?.BigCloseButton;

    /// <summary>Item texts shown in this stage; becomes the score.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int m_itemCount { get => Boxes.ItemCount; set => Boxes.ItemCount = value; }

    /// <summary>Last text chosen for a text box.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? m_itemText { get => Boxes.ItemText; set => Boxes.ItemText = value; }

    /// <summary>Name of the last touched item.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? m_itemName { get => Boxes.ItemName; set => Boxes.ItemName = value; }

    /// <summary>The stage's third item has been touched.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool m_clearCheck { get => Boxes.ClearCheck; set => Boxes.ClearCheck = value; }

    /// <summary>Progress view of the stage being played.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UserEntity? m_userEntity { get => Playing.User; set => Playing.User = value; }

    /// <summary>Stage number label.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? m_stageNumberText => Header?.StageNumberText;

    /// <summary>Remaining free hints label.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? m_hintCount => Header?.HintCount;

    /// <summary>Hint button group.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_hintObj => Header?.HintGroup;

    /// <summary>Hint button.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_hintButton => Header?.HintButton;

    /// <summary>Opens the settings screen.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_settingButton => Header?.SettingButton;

    /// <summary>Opens the stage select screen.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_stageSelectButton => Header?.StageSelectButton;

    private StageTapArea Tap => TapArea ?? throw new InvalidOperationException("The play screen has no stage tap area.");

    private PlayTextBoxes Boxes => TextBoxes ?? throw new InvalidOperationException("The play screen has no text boxes.");

    private FinalItemPulse Glow => Pulse ?? throw new InvalidOperationException("The play screen has no final item pulse.");

    private StageOpening Opener => Opening ?? throw new InvalidOperationException("The play screen has no stage opening.");

    private PlayHeader Top => Header ?? throw new InvalidOperationException("The play screen has no header.");

    /// <summary>The overlay's alpha at a pulse phase: a sine between 0 and 1.</summary>
    public static float PulseAlpha(float phase) => FinalItemPulse.PulseAlpha(phase);

    /// <summary>The box text for the last touched item (see <see cref="PlayTextBoxes.ChooseText"/>).</summary>
    public string? ChooseText(bool bigBox) => Boxes.ChooseText(bigBox);
}
