using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Game.Flow.Play;
using Velmora.Game.Screens.Debug;
using Velmora.Game.Screens.Hint;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.StageSelect;
using Velmora.Game.Stage;

namespace Velmora.Game.Screens.Play;

/// <summary>The play screen's scene references: the objects and screens it shows and hides, and the parts it wires together.</summary>
public sealed partial class PlayViewer
{
    /// <summary>How a cleared stage ends.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public AnswerPattern m_answerPattern;

    /// <summary>Touch area, shown while the stage accepts taps; its button is the stage tap.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_touchBlock;

    /// <summary>Hint screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public HintView? m_hintView;

    /// <summary>Settings screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SettingView? m_settingView;

    /// <summary>Result container.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_Result;

    /// <summary>The success screen (it carries the clear viewer).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_ClearView;

    /// <summary>The failure screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_FailureView;

    /// <summary>Stage runtime; its scene object is the stage root.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public GameStage? m_gameStage;

    /// <summary>Stage select screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public StageSelectView? m_stageSelectView;

    /// <summary>Authoring panel (held, not used in play).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DebugView? m_debugView;

    /// <summary>Authoring panel (held, not used in play).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DebugPurposeView? m_debugPurposeView;

    /// <summary>Authoring panel (held, not used in play).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DebugAnswerView? m_debugAnswerView;

    /// <summary>Last data received from the use case.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public PlaySignal? m_signal;

    /// <summary>Last tapped world point (world units).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public Vector2 m_touchPosition;

    /// <summary>The stage tap area: touch tracking and the walking targets of taps.</summary>
    [field: SceneSetting]
    public StageTapArea? TapArea { get; set; }

    /// <summary>The two text boxes and their flow.</summary>
    [field: SceneSetting]
    public PlayTextBoxes? TextBoxes { get; set; }

    /// <summary>The stage's opening: prologue and introduction.</summary>
    [field: SceneSetting]
    public StageOpening? Opening { get; set; }

    /// <summary>The final item's pulsing overlay.</summary>
    [field: SceneSetting]
    public FinalItemPulse? Pulse { get; set; }

    /// <summary>The header: stage number, hints left, hint, settings and stage select buttons.</summary>
    [field: SceneSetting]
    public PlayHeader? Header { get; set; }

    /// <summary>The word for a stage that cannot be played, with the way back to the list.</summary>
    [field: SceneSetting]
    public StageProblemPanel? Problem { get; set; }

    /// <summary>How the stage ends in the scene: the catch, the clear's pose, the prologue's fade.</summary>
    [field: SceneSetting]
    public StageFinale? Finale { get; set; }
}
