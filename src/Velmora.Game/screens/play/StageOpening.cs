using System.Globalization;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// The opening of every stage on the play screen, with game time stopped: half a game second after the screen
/// is shown the prologue panel opens with the stage's prologue; its button opens the introduction panel, whose
/// button starts game time again and shows the touch area, so the stage accepts taps and the chase begins. A
/// stage without a prologue goes straight to the introduction; the prologue's title and text are written either
/// way. The world's prologue scene opens neither panel: the letter on the title was its text, so half a game
/// second after the screen shows, the clock runs and the stage takes taps. The delay waits in game time on the screen's object, so it ends when the screen is hidden.
/// </summary>
public sealed class StageOpening : GameComponent
{
    /// <summary>Game seconds between showing the screen and opening the prologue.</summary>
    public const float PrologueDelaySeconds = 0.5f;

    /// <summary>Prologue panel.</summary>
    [field: SceneSetting]
    public SceneObject? PrologueView { get; set; }

    /// <summary>Prologue heading.</summary>
    [field: SceneSetting]
    public UiText? PrologueTitle { get; set; }

    /// <summary>Prologue text.</summary>
    [field: SceneSetting]
    public UiText? PrologueBody { get; set; }

    /// <summary>The button inside the prologue panel.</summary>
    [field: SceneSetting]
    public UiButton? PrologueButton { get; set; }

    /// <summary>Introduction panel.</summary>
    [field: SceneSetting]
    public SceneObject? IntroductionView { get; set; }

    /// <summary>The text inside the introduction panel.</summary>
    [field: SceneSetting]
    public UiText? IntroductionText { get; set; }

    /// <summary>The button inside the introduction panel.</summary>
    [field: SceneSetting]
    public UiButton? IntroductionButton { get; set; }

    /// <summary>The touch area, hidden while the opening is up.</summary>
    [field: SceneSetting]
    public SceneObject? TouchArea { get; set; }

    /// <summary>The stage whose texts the panels show.</summary>
    public PlayingStage Stage { get; set; } = new();

    /// <summary>Whether the prologue panel is shown.</summary>
    public bool IsPrologueShown => PrologueView?.ActiveSelf == true;

    /// <summary>Binds the two panels' buttons (once).</summary>
    public void BindButtons()
    {
        PrologueButton?.OnClick.Subscribe(_ =>
        {
            PrologueView?.SetActive(false);
            ShowIntroduction();
        });
        IntroductionButton?.OnClick.Subscribe(_ =>
        {
            IntroductionView?.SetActive(false);
            Clock.TimeScale = 1f;
            TouchArea?.SetActive(true);
        });
    }

    /// <summary>Hides both panels.</summary>
    public void HidePanels()
    {
        PrologueView?.SetActive(false);
        IntroductionView?.SetActive(false);
    }

    /// <summary>Opens the prologue <see cref="PrologueDelaySeconds"/> game seconds from now.</summary>
    public void Begin() => this.CallAfter(PrologueDelaySeconds, ShowPrologue);

    private void ShowPrologue()
    {
        if (Stage.User?.IsOnPrologue == true)
        {
            // The title's letter was the prologue's text: the scene starts at once, with the clock running.
            HidePanels();
            Clock.TimeScale = 1f;
            TouchArea?.SetActive(true);
            return;
        }

        Clock.TimeScale = 0f;
        TouchArea?.SetActive(false);
        PrologueView?.SetActive(true);
        string? prologue = Stage.Texts()?.Prologue;
        if (string.IsNullOrEmpty(prologue))
        {
            PrologueView?.SetActive(false);
            ShowIntroduction();
        }

        SetText(PrologueTitle, "ステージ " + Stage.Order.ToString(CultureInfo.InvariantCulture));
        SetText(PrologueBody, prologue);
    }

    private void ShowIntroduction()
    {
        IntroductionView?.SetActive(true);
        SetText(IntroductionText, Stage.Texts()?.Introduction);
    }

    private static void SetText(UiText? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }
}
