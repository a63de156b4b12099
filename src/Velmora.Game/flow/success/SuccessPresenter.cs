using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Success;

/// <summary>Binds the success use case to the success screen.</summary>
public sealed class SuccessPresenter : PresenterBase
{
    /// <summary>Subscribes, in this order: begin (show), end (hide), view data (receive), next stage.</summary>
    public SuccessPresenter(SuccessUseCase useCase, ISuccessView view)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        ArgumentNullException.ThrowIfNull(view);
        UseCase = useCase;
        useCase.OnBegin.Subscribe(_ => view.SetActive(true));
        useCase.OnEnd.Subscribe(_ => view.SetActive(false));
        useCase.OnSendViewData.Subscribe(view.ReceiveSignal);
        view.OnNextStage.Subscribe(_ => useCase.NextStage());
    }

    /// <summary>The use case this presenter binds.</summary>
    public SuccessUseCase UseCase { get; }
}
