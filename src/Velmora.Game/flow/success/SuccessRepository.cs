using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Success;

/// <summary>Gives the success use case the world's stage order from the data store.</summary>
public sealed class SuccessRepository : RepositoryBase, ISuccessRepository
{
    private readonly ISuccessDataStore dataStore;

    /// <summary>Registers itself as the use case's repository.</summary>
    public SuccessRepository(SuccessUseCase useCase, ISuccessDataStore dataStore)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        UseCase = useCase;
        this.dataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
        useCase.Repository = this;
    }

    /// <summary>The use case served.</summary>
    public SuccessUseCase UseCase { get; }

    /// <inheritdoc />
    public GameMainEntity? GetGameMainEntity() => dataStore.GetGameMainEntity();

    /// <inheritdoc />
    public int GetStageIdByOrderId(int orderId) => dataStore.GetStageIdByOrderId(orderId);
}
