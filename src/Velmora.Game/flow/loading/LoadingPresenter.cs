using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Loading;

/// <summary>Shows the loading screen while the loading use case runs.</summary>
public sealed class LoadingPresenter : PresenterBase
{
    /// <summary>Subscribes to the use case's begin (show) and end (hide), in that order.</summary>
    public LoadingPresenter(LoadingUseCase useCase, ILoadingView view)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        ArgumentNullException.ThrowIfNull(view);
        UseCase = useCase;
        useCase.OnBegin.Subscribe(_ => view.SetActive(true));
        useCase.OnEnd.Subscribe(_ => view.SetActive(false));
    }

    /// <summary>The use case this presenter binds.</summary>
    public LoadingUseCase UseCase { get; }
}
