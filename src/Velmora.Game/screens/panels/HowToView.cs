using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Panels;

/// <summary>The how-to-play card; it is opened by showing its object and closed by its button.</summary>
public sealed class HowToView : GameComponent, IScreen
{
    /// <summary>Closes the card.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? okButton;

    /// <inheritdoc />
    protected override void OnFirstEnable() => okButton?.OnClick.Subscribe(_ =>
    {
        Services.Sound.PlaySe(SoundController.Tap);
        Owner.SetActive(false);
    });
}
