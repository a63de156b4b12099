using System.Numerics;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Panels;

/// <summary>
/// The settings panel's privacy switch: a button that shows whether usage data is sent ("送る" / "送らない") and
/// turns it over with each press, saving the player's choice at once. It reads the switch afresh whenever it
/// comes on screen.
/// </summary>
public sealed class AnalyticsToggle : GameComponent
{
    /// <summary>The label while usage data is sent.</summary>
    public const string OnLabel = "送る";

    /// <summary>The label while nothing is sent.</summary>
    public const string OffLabel = "送らない";

    /// <summary>The button that turns the switch over.</summary>
    [field: SceneSetting]
    public UiButton? Button { get; set; }

    /// <summary>The button's label.</summary>
    [field: SceneSetting]
    public UiText? Label { get; set; }

    /// <summary>Whether usage data is sent now.</summary>
    public bool IsOn => Services.Privacy.Enabled;

    /// <summary>Builds the row "analyticsButton" of the options card (what it is on the left, the switch on the right) centred at <paramref name="y"/> under <paramref name="parent"/>.</summary>
    public static AnalyticsToggle Build(SceneObject parent, UiArt art, float y)
    {
        ArgumentNullException.ThrowIfNull(art);
        UiArt.Text(parent, "analyticsLabel", "利用データの送信", new Vector2(-200, y), new Vector2(420, 90), 46, UiArt.DarkInk);
        UiButton button = art.Button(parent, "analyticsButton", "btn_secondary", OnLabel, new Vector2(220, y), new Vector2(360, 120), UiArt.DarkInk, 46);
        UiText label = button.Owner.Find("Text")!.GetComponent<UiText>()!;
        return button.Owner.AddComponent<AnalyticsToggle>(t =>
        {
            t.Button = button;
            t.Label = label;
        });
    }

    /// <summary>Turns the switch over and shows its new state.</summary>
    public void Toggle()
    {
        Services.Sound.PlaySe(SoundController.Tap);
        Services.Privacy.Enabled = !Services.Privacy.Enabled;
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
            Label.Text = IsOn ? OnLabel : OffLabel;
        }
    }
}
