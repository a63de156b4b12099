using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Success;

/// <summary>Gives the success use case the world's stage order from the data store.</summary>
public sealed class SuccessRepository : RepositoryBase, ISuccessRepository
{
    private readonly ISuccessDataStore dataStore;

    /// <summary>A repository over <paramref name="dataStore"/>.</summary>
    public SuccessRepository(ISuccessDataStore dataStore)
    {
        this.dataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
    }

    /// <inheritdoc />
    public GameMainEntity? GetGameMainEntity() => dataStore.GetGameMainEntity();

    /// <inheritdoc />
    public int GetStageIdByOrderId(int orderId) => dataStore.GetStageIdByOrderId(orderId);
}
