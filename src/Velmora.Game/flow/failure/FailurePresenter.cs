using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Failure;

/// <summary>Binds the failure use case to the failure screen.</summary>
public sealed class FailurePresenter : PresenterBase
{
    /// <summary>Subscribes, in this order: begin (show), end (hide), retry.</summary>
    public FailurePresenter(FailureUseCase useCase, IFailureView view)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        ArgumentNullException.ThrowIfNull(view);
        UseCase = useCase;
        useCase.OnBegin.Subscribe(_ => view.SetActive(true));
        useCase.OnEnd.Subscribe(_ => view.SetActive(false));
        view.OnRetry.Subscribe(_ => useCase.Retry());
    }

    /// <summary>The use case this presenter binds.</summary>
    public FailureUseCase UseCase { get; }
}
