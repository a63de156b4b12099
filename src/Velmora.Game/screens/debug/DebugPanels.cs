using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Debug;

/// <summary>Authoring panel for moving through stages, chapters and phases while editing; it only holds its widgets.</summary>
public sealed class DebugView : GameComponent, IScreen
{
    /// <summary>Saves the edited stage.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? saveEntityButton;

    /// <summary>Loads the stage named by the inputs.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? loadEntityButton;

    /// <summary>Next phase.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? plusButton;

    /// <summary>Previous phase.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? minusButton;

    /// <summary>What is being edited.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? currentInfoText;

    /// <summary>Stage id input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? targetStage;

    /// <summary>Chapter id input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? targetChapter;

    /// <summary>Phase input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? targetPhase;

    /// <summary>Whether saving also moves the progress.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? progressToggle;

    /// <summary>The answer panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DebugAnswerView? debugAnswerView;

    /// <summary>The purpose panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DebugPurposeView? debugPurposeView;

    /// <summary>The stage runtime being edited.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneComponent? gameStage;

    /// <summary>The data store the stages come from.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DataStoreBase? dataStore;
}

/// <summary>Authoring panel for a stage's answer text; saving reports the text on <see cref="OnSave"/>.</summary>
public sealed class DebugAnswerView : GameComponent, IScreen, IDisposable
{
    private readonly Subject<string> saveSubject = new();

    /// <summary>Stage id input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? targetStage;

    /// <summary>Chapter id input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? targetChapter;

    /// <summary>The answer text input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? answer;

    /// <summary>Saves.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? saveButton;

    /// <summary>The data store the stages come from.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DataStoreBase? dataStore;

    /// <summary>The saved answer texts.</summary>
    public Observable<string> OnSave => saveSubject;

    /// <inheritdoc />
    public void Dispose() => saveSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}

/// <summary>Authoring panel for a stage's purpose text; saving reports the text on <see cref="OnSave"/>.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class DebugPurposeView : GameComponent, IScreen, IDisposable
{
    private readonly Subject<string> saveSubject = new();

    /// <summary>Stage id input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? targetStage;

    /// <summary>Chapter id input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? targetChapter;

    /// <summary>Saves.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? saveButton;

    /// <summary>The purpose text input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? purpose;

    /// <summary>The data store the stages come from.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DataStoreBase? dataStore;

    /// <summary>The purpose text input.</summary>
    public UiTextInput? Purpose => purpose;

    /// <summary>The saved purpose texts.</summary>
    public Observable<string> OnSave => saveSubject;

    /// <inheritdoc />
    public void Dispose() => saveSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}

/// <summary>Authoring panel for adding and removing performers of a stage; it only holds its widgets.</summary>
public sealed class DebugPerformerView : GameComponent, IScreen
{
    /// <summary>Performer type input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? performerTypeField;

    /// <summary>Image name input.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiTextInput? imageNameField;

    /// <summary>The stage runtime being edited.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneComponent? gameStage;

    /// <summary>Adds a performer.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? addButton;

    /// <summary>The data store the stages come from.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DataStoreBase? dataStore;

    /// <summary>Removes a performer.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? removeButton;
}
