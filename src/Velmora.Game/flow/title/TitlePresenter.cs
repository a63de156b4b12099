using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Title;

/// <summary>Binds the title use case to the title screen.</summary>
public sealed class TitlePresenter : PresenterBase
{
    /// <summary>Subscribes, in this order: start button, begin (show), view data (receive), end (hide).</summary>
    public TitlePresenter(TitleUseCase useCase, ITitleView view)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        ArgumentNullException.ThrowIfNull(view);
        UseCase = useCase;
        view.OnStartButton.Subscribe(_ => useCase.GoPlayStage());
        useCase.OnBegin.Subscribe(_ => view.SetActive(true));
        useCase.SendViewData.Subscribe(view.ReceiveSignal);
        useCase.OnEnd.Subscribe(_ => view.SetActive(false));
    }

    /// <summary>The use case this presenter binds.</summary>
    public TitleUseCase UseCase { get; }
}
