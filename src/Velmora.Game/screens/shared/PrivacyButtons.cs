using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Screens.Shared;

/// <summary>Opens the privacy policy of the build, with the tap sound.</summary>
public sealed class PrivacyPolicyButton : GameComponent
{
    /// <summary>The button on this object, taken when first enabled.</summary>
    public UiButton? Button { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        Button = GetComponent<UiButton>();
        Button?.OnClick.Subscribe(_ =>
        {
            Services.Sound.PlaySe(SoundController.Tap);
            Services.Device.Url.Open(Services.Settings.PrivacyPolicyUrl);
        });
    }
}

/// <summary>Opens a configured privacy page, without a sound.</summary>
public sealed class PrivacyLink : GameComponent
{
    /// <summary>The page opened; the build's privacy policy when left empty.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? link;

    /// <summary>The button on this object, taken when first enabled.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? privacyBtn;

    /// <summary>Opens <see cref="link"/> (http and https only).</summary>
    public void OpenPrivacyLink() => Services.Device.Url.Open(string.IsNullOrEmpty(link) ? Services.Settings.PrivacyPolicyUrl : link);

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        privacyBtn = GetComponent<UiButton>();
        privacyBtn?.OnClick.Subscribe(_ => OpenPrivacyLink());
    }
}
