using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Flow.Title;

namespace Velmora.Game.Screens.Title;

/// <summary>The title screen: its start button leads into play.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class TitleViewer : SceneComponent, ITitleView, IDisposable
{
    private readonly Subject<Unit> onStartButtonSubject = new();

    /// <summary>The title presenter, kept by <see cref="Initialize"/>.</summary>
    public TitlePresenter? presenter;

    /// <summary>The start button.</summary>
    [SceneSetting]
    public UiButton? startButton;

    /// <inheritdoc />
    public Observable<Unit> OnStartButton => onStartButtonSubject;

    /// <summary>Keeps the presenter and binds the start button.</summary>
    public void Initialize(TitlePresenter titlePresenter)
    {
        presenter = titlePresenter;
        startButton?.OnClick.Subscribe(_ => TapStartButton());
    }

    /// <inheritdoc />
    public void SetActive(bool active) => Owner.SetActive(active);

    /// <summary>Keeps the user's progress view; the start button plays the normal game, not the prologue.</summary>
    public void ReceiveSignal(TitleSignal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        userEntity = signal.UserEntity;
        userEntity.IsOnPrologue = false;
    }

    /// <summary>The user's progress view from the last title signal.</summary>
    public Velmora.Game.Data.UserEntity? userEntity;

    /// <summary>The start button was pressed.</summary>
    public void TapStartButton() => onStartButtonSubject.OnNext(Unit.Default);

    /// <inheritdoc />
    public void Dispose() => onStartButtonSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
