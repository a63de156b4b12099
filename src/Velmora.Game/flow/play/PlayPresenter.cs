using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Play;

/// <summary>Binds the play use case to the play screen.</summary>
public sealed class PlayPresenter : PresenterBase
{
    /// <summary>
    /// Subscribes, in this order: clear, failure, the stage runtime's result, the stage-select list's selection
    /// and home, begin (show), end (hide), view data (receive).
    /// </summary>
    public PlayPresenter(PlayUseCase useCase, IPlayView view)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        ArgumentNullException.ThrowIfNull(view);
        UseCase = useCase;
        view.GotoClearView.Subscribe(_ => useCase.GoClear());
        view.GotoFailureView.Subscribe(_ => useCase.GoFailure());
        view.OnStageResult.Subscribe(useCase.GoResult);
        view.OnSelectStage.Subscribe(s => useCase.SelectStage(s.WorldId, s.OrderId));
        view.OnGoHome.Subscribe(_ => useCase.GoHome());
        useCase.OnBegin.Subscribe(_ => view.SetActive(true));
        useCase.OnEnd.Subscribe(_ => view.SetActive(false));
        useCase.OnSendViewData.Subscribe(view.ReceiveSignal);
    }

    /// <summary>The use case this presenter binds.</summary>
    public PlayUseCase UseCase { get; }
}
