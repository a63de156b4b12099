using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Panels;

/// <summary>
/// The settings panel: sound toggle, review button and close. Closing starts a stopped game clock again;
/// a clock that was running (the panel opened from the stage select) is left as it is.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "established name")]
public sealed class SettingView : GameComponent, IScreen
{
    /// <summary>Closes the panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? closeButton;

    /// <summary>Opens the review page.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public ReviewButton? reviewButton;

    /// <summary>The sound toggle.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SoundButton? soundButton;

    /// <summary>The sound toggle, for the screens that hand it their user.</summary>
    public SoundButton? SoundButton => soundButton;

    /// <inheritdoc />
    protected override void OnFirstEnable() => closeButton?.OnClick.Subscribe(_ =>
    {
        Services.Sound.PlaySe(SoundController.Tap);
        Owner.SetActive(false);
        if (Clock.TimeScale == 0f)
        {
            Clock.TimeScale = 1f;
        }
    });
}
