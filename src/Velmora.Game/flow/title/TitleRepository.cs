using Velmora.Game.Core;

namespace Velmora.Game.Flow.Title;

/// <summary>Gives the title use case the user's progress from the data store.</summary>
public sealed class TitleRepository : RepositoryBase, ITitleRepository
{
    /// <summary>Registers itself as the use case's repository.</summary>
    public TitleRepository(TitleUseCase useCase, ITitleDataStore dataStore)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        UseCase = useCase;
        DataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
        useCase.Repository = this;
    }

    /// <summary>The use case served.</summary>
    public TitleUseCase UseCase { get; }

    /// <summary>The data store, as the title sees it.</summary>
    public ITitleDataStore DataStore { get; }
}
