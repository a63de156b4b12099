using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Title;

/// <summary>Gives the title use case the user's progress and the world record from the data store.</summary>
public sealed class TitleRepository : RepositoryBase, ITitleRepository
{
    private readonly ITitleDataStore dataStore;

    /// <summary>A repository over <paramref name="dataStore"/>.</summary>
    public TitleRepository(ITitleDataStore dataStore)
    {
        this.dataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
    }

    /// <inheritdoc />
    public UserEntity GetUserEntity() => dataStore.GetUserEntity();

    /// <inheritdoc />
    public GameMainEntity? GetGameMainEntity() => dataStore.GetGameMainEntity();
}
