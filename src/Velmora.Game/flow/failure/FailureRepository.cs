using Velmora.Game.Core;

namespace Velmora.Game.Flow.Failure;

/// <summary>Gives the failure use case the stage ids of the current world's order from the data store.</summary>
public sealed class FailureRepository : RepositoryBase, IFailureRepository
{
    private readonly IFailureDataStore dataStore;

    /// <summary>A repository over <paramref name="dataStore"/>.</summary>
    public FailureRepository(IFailureDataStore dataStore)
    {
        this.dataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
    }

    /// <inheritdoc />
    public int GetStageIdByOrderId(int orderId) => dataStore.GetStageIdByOrderId(orderId);
}
