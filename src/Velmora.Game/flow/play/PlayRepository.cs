using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Play;

/// <summary>Gives the play use case the current stage, the user and the game-wide data from the data store.</summary>
public sealed class PlayRepository : RepositoryBase, IPlayRepository
{
    private readonly IPlayDataStore dataStore;

    /// <summary>Registers itself as the use case's repository.</summary>
    public PlayRepository(PlayUseCase useCase, IPlayDataStore dataStore)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        UseCase = useCase;
        this.dataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
        useCase.Repository = this;
    }

    /// <summary>The use case served.</summary>
    public PlayUseCase UseCase { get; }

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
