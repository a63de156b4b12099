using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Loading;

/// <summary>Starts the data store's loading when the use case begins, and completes the use case when loading is done.</summary>
public sealed class LoadingRepository : RepositoryBase, ILoadingRepository
{
    private readonly LoadingUseCase useCase;
    private readonly ILoadingDataStore dataStore;

    /// <summary>Subscribes, in this order, to the use case's begin and to the store's completion.</summary>
    public LoadingRepository(LoadingUseCase useCase, ILoadingDataStore dataStore)
    {
        this.useCase = useCase ?? throw new ArgumentNullException(nameof(useCase));
        this.dataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
        useCase.OnBegin.Subscribe(_ => this.dataStore.Load());
        dataStore.OnComplete.Subscribe(_ => this.useCase.CompleteLoading());
    }
}
