using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Flow.Failure;

namespace Velmora.Game.Screens.Failure;

/// <summary>The failure screen: its retry button plays the same stage again.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class RetryViewer : SceneComponent, IFailureView, IDisposable
{
    private readonly Subject<Unit> retrySubject = new();

    /// <summary>The retry button.</summary>
    [SceneSetting]
    public UiButton? m_retryButton;

    /// <inheritdoc />
    public Observable<Unit> OnRetry => retrySubject;

    /// <summary>Binds the retry button once.</summary>
    public void Initialize(FailurePresenter failurePresenter)
    {
        _ = failurePresenter;
        m_retryButton?.OnClick.Subscribe(_ => retrySubject.OnNext(Unit.Default));
    }

    /// <inheritdoc />
    public void SetActive(bool active) => Owner.SetActive(active);

    /// <inheritdoc />
    public void Dispose() => retrySubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
