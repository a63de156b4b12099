using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Panels;

/// <summary>Which of the player's options a toggle of the settings panel shows and changes.</summary>
public enum PlayerOption
{
    /// <summary>Text size: normal or large.</summary>
    TextSize,

    /// <summary>The zombie's pace: usual or gentler.</summary>
    GentleChase,
}

/// <summary>
/// A button of the settings panel that shows one of the player's options by its label ("ふつう" / "大きい",
/// "ふつう" / "ゆっくり") and turns it over with each press, saving it at once; it reads the option afresh
/// whenever it comes on screen.
/// </summary>
public sealed class OptionToggle : GameComponent
{
    /// <summary>The label shown while an option is off.</summary>
    public const string OffLabel = "ふつう";

    /// <summary>The label of large text.</summary>
    public const string LargeTextLabel = "大きい";

    /// <summary>The label of the gentler chase.</summary>
    public const string GentleChaseLabel = "ゆっくり";

    /// <summary>The button that turns the option over.</summary>
    [field: SceneSetting]
    public UiButton? Button { get; set; }

    /// <summary>The button's label.</summary>
    [field: SceneSetting]
    public UiText? Label { get; set; }

    /// <summary>The option this toggle stands for.</summary>
    [field: SceneSetting]
    public PlayerOption Option { get; set; }

    /// <summary>Whether the option is on now.</summary>
    public bool IsOn => Option == PlayerOption.TextSize ? Services.Options.LargeText : Services.Options.GentleChase;

    /// <summary>Turns the option over and shows its new state.</summary>
    public void Toggle()
    {
        Services.Sound.PlaySe(SoundController.Tap);
        PlayerOptions options = Services.Options;
        if (Option == PlayerOption.TextSize)
        {
            options.LargeText = !options.LargeText;
        }
        else
        {
            options.GentleChase = !options.GentleChase;
        }

        Show();
    }

    /// <inheritdoc />
    protected override void OnCreated() => Button?.OnClick.Subscribe(_ => Toggle());

    /// <inheritdoc />
    protected override void OnEnabled() => Show();

    private void Show()
    {
        if (Label is not null)
        {
            Label.Text = !IsOn ? OffLabel : Option == PlayerOption.TextSize ? LargeTextLabel : GentleChaseLabel;
        }
    }
}
