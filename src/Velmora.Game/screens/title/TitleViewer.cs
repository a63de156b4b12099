using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Title;
using Velmora.Game.Screens.Ending;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Title;

/// <summary>
/// The title screen: it starts the music for a user with sound on, shows the house ad while visible and
/// reports the start button (or the prologue's) to its presenter, which starts play. Its prologue letter
/// reads the world's prologue text, and once the final stage is cleared it offers the ending again.
/// </summary>
public sealed class TitleViewer : GameComponent, ITitleView, IDisposable
{
    private readonly Subject<Unit> onStartButtonSubject = new();

    /// <summary>The title presenter, kept by <see cref="Initialize"/>.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public TitlePresenter? presenter;

    /// <summary>A dimmer, hidden whenever the screen is shown or hidden.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiImage? grayImage;

    /// <summary>The start button.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? startButton;

    /// <summary>The sound toggle.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SoundButton? soundButton;

    /// <summary>The music of the title.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SoundController? soundController;

    /// <summary>Plays the ending again; shown once the world's final stage has been cleared.</summary>
    [field: SceneSetting]
    public UiButton? EndingButton { get; set; }

    /// <summary>The ending the ending button plays.</summary>
    [field: SceneSetting]
    public EndingView? Ending { get; set; }

    /// <summary>The prologue's letter, which shows the text of the world's prologue scene.</summary>
    [field: SceneSetting]
    public PrologueView? PrologueLetter { get; set; }

    /// <summary>The user, from the last signal.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UserEntity? userEntity;

    /// <summary>From the last signal: whether the automatic prologue is skipped.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public bool isSkipAutoPrologue;

    /// <inheritdoc />
    public Observable<Unit> OnStartButton => onStartButtonSubject;

    private SoundController? Sound => soundController ?? SoundController.Instance;

    /// <summary>Keeps the presenter and binds the start button.</summary>
    public void Initialize(TitlePresenter titlePresenter)
    {
        presenter = titlePresenter;
        startButton?.OnClick.Subscribe(_ => TapStartButton());
        EndingButton?.OnClick.Subscribe(_ => TapEndingButton());
    }

    /// <inheritdoc />
    public void ReceiveSignal(TitleSignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        ReceiveSignal(signal.UserEntity, signal.IsSkipAutoPrologue);
        PrologueLetter?.SetSentence(signal.PrologueLetter);
        EndingButton?.Owner.SetActive(signal.EndingUnlocked);
    }

    /// <summary>The ending button was pressed: the ending plays over the title, which shows again after it.</summary>
    public void TapEndingButton()
    {
        Sound?.PlaySe(SoundController.Tap);
        Ending?.Play();
    }

    /// <summary>Takes the user's progress: leaves the prologue, starts or stops the music by the sound setting and hands the user to the sound toggle.</summary>
    public void ReceiveSignal(UserEntity user, bool skipAutoPrologue)
    {
        ArgumentNullException.ThrowIfNull(user);
        isSkipAutoPrologue = skipAutoPrologue;
        userEntity = user;
        user.IsOnPrologue = false;
        if (user.SoundEnable)
        {
            Sound?.PlayBgm(0);
        }
        else
        {
            Sound?.StopBgm(0);
        }

        soundButton?.SetUserEntity(user);
    }

    /// <inheritdoc />
    public void SetActive(bool active)
    {
        grayImage?.Owner.SetActive(false);
        Owner.SetActive(active);
        if (active)
        {
            Services.Ads.HouseAd.Load();
        }
        else
        {
            Services.Ads.HouseAd.Close();
        }
    }

    /// <summary>The start button was pressed: the normal game starts, with the clock running.</summary>
    public void TapStartButton()
    {
        Sound?.PlaySe(SoundController.Tap);
        if (userEntity is not null)
        {
            userEntity.IsOnPrologue = false;
        }

        if (Clock.TimeScale == 0f)
        {
            Clock.TimeScale = 1f;
        }

        if (userEntity is { IsFirstPlay: true } && isSkipAutoPrologue)
        {
            userEntity.IsFirstPlay = false;
        }

        onStartButtonSubject.OnNext(Unit.Default);
    }

    /// <summary>The prologue was asked for: play starts on the world's prologue scene.</summary>
    public void TapPrologueButton()
    {
        if (userEntity is not null)
        {
            userEntity.IsOnPrologue = true;
        }

        onStartButtonSubject.OnNext(Unit.Default);
    }

    /// <summary>The how-to button was pressed; the card opens by itself, so nothing else happens here.</summary>
    public void TapHowToButton()
    {
    }

    /// <summary>Leaves the prologue flag off.</summary>
    public void ShowPrologueFromOutside()
    {
        if (userEntity is not null)
        {
            userEntity.IsOnPrologue = false;
        }
    }

    /// <inheritdoc />
    public void Dispose() => onStartButtonSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
