using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Game.Screens.Success;

/// <summary>The success screen's scene references: its picture, stars, text, buttons, layers and effect.</summary>
public sealed partial class ClearViewer
{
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
}
