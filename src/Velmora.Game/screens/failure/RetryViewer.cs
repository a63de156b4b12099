using System.Collections;
using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Failure;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Failure;

/// <summary>
/// The failure screen: it offers a retry of the same stage and paces the interstitial, the delayed trap
/// rectangle and the bottom rectangle on the counters it shares with the success screen.
/// </summary>
public sealed class RetryViewer : GameComponent, IFailureView, IDisposable
{
    private ResultAdPacing? pacing;

    // The miss sound belongs to the catch in the scene, which plays just before this screen shows.
    private const int TapSound = 2;

    private readonly Subject<Unit> retrySubject = new();

    /// <summary>Retry the stage.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_retryButton;

    /// <summary>The hint button of this screen; it does nothing.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_hintButton;

    /// <summary>Closes the trap overlay.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? m_trapButton;

    /// <summary>The trap overlay.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_trapObject;

    /// <summary>The result panel the play screen opens.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_result;

    /// <summary>The failure panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? m_failure;

    /// <summary>The failure presenter, kept by <see cref="Initialize"/>.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public FailurePresenter? presenter;

    /// <summary>The user's progress view, set by the installer.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UserEntity? m_userEntity;

    /// <summary>Network of the bottom rectangle last shown.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int adLot;

    /// <summary>Network of the trap rectangle last shown.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int trapLot;

    /// <inheritdoc />
    public Observable<Unit> OnRetry => retrySubject;

    private UserEntity User => m_userEntity ??= new UserEntity(Services.Store);

    private ResultAdPacing Pacing => pacing ??= new ResultAdPacing(Services);

    /// <summary>Keeps the presenter, binds the buttons once and hides the trap overlay.</summary>
    public void Initialize(FailurePresenter failurePresenter)
    {
        presenter = failurePresenter;
        m_retryButton?.OnClick.Subscribe(_ =>
        {
            Services.Sound.PlaySe(TapSound);

            // The retry runs first (the failure use case ends, play begins); the result panel closes after.
            retrySubject.OnNext(Unit.Default);
            m_result?.SetActive(false);
        });
        m_hintButton?.OnClick.Subscribe(_ => { });
        m_trapButton?.OnClick.Subscribe(_ =>
        {
            if (!Owner.ActiveInHierarchy)
            {
                return;
            }

            Services.Sound.PlaySe(TapSound);
            Pacing.CloseTrapRectangle(trapLot);
            m_trapObject?.SetActive(false);
            adLot = Pacing.ShowOrdinaryRectangle(Services.Remote.Status);
        });
        m_trapObject?.SetActive(false);
    }

    /// <inheritdoc />
    public void SetActive(bool active)
    {
        if (!active)
        {
            Owner.SetActive(false);
            Services.Ads.Mediation.ShowBanner();
            Pacing.CloseOrdinaryRectangle(adLot);
            return;
        }

        Status? status = Services.Remote.Status;
        Owner.SetActive(true);
        Pacing.CountInterstitial(User, status);
        m_failure?.SetActive(true);
        Services.Ads.Mediation.HideBanner();
        if (Pacing.CheckTrap(User, status))
        {
            StartRoutine(TrapRoutine(status!));
        }
        else
        {
            adLot = Pacing.ShowOrdinaryRectangle(status);
        }
    }

    /// <inheritdoc />
    public void Dispose() => retrySubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    private IEnumerator TrapRoutine(Status status)
    {
        yield return new WaitForGameSeconds(status.TrapTime);
        m_trapObject?.SetActive(true);
        trapLot = Pacing.ShowTrapRectangle(status);
    }
}
