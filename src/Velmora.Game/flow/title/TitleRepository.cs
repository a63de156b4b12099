using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Title;

/// <summary>Gives the title use case the user's progress from the data store.</summary>
public sealed class TitleRepository : RepositoryBase, ITitleRepository
{
    private readonly ITitleDataStore dataStore;

    /// <summary>Registers itself as the use case's repository.</summary>
    public TitleRepository(TitleUseCase useCase, ITitleDataStore dataStore)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        UseCase = useCase;
        this.dataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
        useCase.Repository = this;
    }

    /// <summary>The use case served.</summary>
    public TitleUseCase UseCase { get; }

    /// <inheritdoc />
    public UserEntity GetUserEntity() => dataStore.GetUserEntity();
}
