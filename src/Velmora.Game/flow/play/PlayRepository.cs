using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Play;

/// <summary>Gives the play use case the current stage, the user and the game-wide data from the data store.</summary>
public sealed class PlayRepository : RepositoryBase, IPlayRepository
{
    private readonly IPlayDataStore dataStore;

    /// <summary>A repository over <paramref name="dataStore"/>.</summary>
    public PlayRepository(IPlayDataStore dataStore)
    {
        this.dataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
    }

    /// <summary>Makes sure a record exists for the current stage, then returns the current stage.</summary>
    public StageEntity? GetStageEntity()
    {
        dataStore.GenerateCurrentStageEntityIfEmpty();
        return dataStore.GetCurrentStageEntity();
    }

    /// <inheritdoc />
    public GameMainEntity? GetGameMainEntity() => dataStore.GetGameMainEntity();

    /// <inheritdoc />
    public UserEntity GetUserEntity() => dataStore.GetUserEntity();

    /// <inheritdoc />
    public int GetStageIdByOrderId(int orderId) => dataStore.GetStageIdByOrderId(orderId);
}
