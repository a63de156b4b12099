using Velmora.Game.Core;

namespace Velmora.Game.Flow.Failure;

/// <summary>Gives the failure use case the stage ids of the current world's order from the data store.</summary>
public sealed class FailureRepository : RepositoryBase, IFailureRepository
{
    private readonly IFailureDataStore dataStore;

    /// <summary>Registers itself as the use case's repository.</summary>
    public FailureRepository(FailureUseCase useCase, IFailureDataStore dataStore)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        UseCase = useCase;
        this.dataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
        useCase.Repository = this;
    }

    /// <summary>The use case served.</summary>
    public FailureUseCase UseCase { get; }

    /// <inheritdoc />
    public int GetStageIdByOrderId(int orderId) => dataStore.GetStageIdByOrderId(orderId);
}
