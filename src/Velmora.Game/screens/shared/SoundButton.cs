using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Shared;

/// <summary>The sound on/off toggle: two buttons, the one shown telling the current setting.</summary>
public sealed class SoundButton : GameComponent
{
    /// <summary>Shown while sound is on; a tap turns sound off.</summary>
    [SceneSetting]
    public UiButton? OnButton;

    /// <summary>Shown while sound is off; a tap turns sound on.</summary>
    [SceneSetting]
    public UiButton? OffButton;

    /// <summary>The sound controller that starts and stops the music.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SoundController? soundController;

    /// <summary>The user whose sound setting this button shows and changes.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UserEntity? userEntity;

    private SoundController? Sound => soundController ?? SoundController.Instance;

    /// <summary>Keeps the user and shows the button that matches its setting.</summary>
    public void SetUserEntity(UserEntity entity)
    {
        userEntity = entity;
        SetEnable(entity.SoundEnable);
    }

    /// <summary>Shows the on button (true) or the off button (false).</summary>
    public void SetEnable(bool enable)
    {
        OnButton?.Owner.SetActive(enable);
        OffButton?.Owner.SetActive(!enable);
    }

    /// <summary>Turns sound off: the music stops and the tap itself is already silent.</summary>
    public void TapSoundOn()
    {
        SetEnable(false);
        (userEntity ??= new UserEntity(Services.Store)).SoundEnable = false;
        Sound?.StopBgm(0);
        Sound?.PlaySe(SoundController.Tap);
    }

    /// <summary>Turns sound on: the music starts and the tap is heard.</summary>
    public void TapSoundOff()
    {
        SetEnable(true);
        (userEntity ??= new UserEntity(Services.Store)).SoundEnable = true;
        Sound?.PlayBgm(0);
        Sound?.PlaySe(SoundController.Tap);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        OnButton?.OnClick.Subscribe(_ => TapSoundOn());
        OffButton?.OnClick.Subscribe(_ => TapSoundOff());
    }
}
