using Velmora.Game.Core;

namespace Velmora.Game.Flow.Success;

/// <summary>Gives the success use case the world's stage order from the data store.</summary>
public sealed class SuccessRepository : RepositoryBase, ISuccessRepository
{
    /// <summary>Registers itself as the use case's repository.</summary>
    public SuccessRepository(SuccessUseCase useCase, ISuccessDataStore dataStore)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        UseCase = useCase;
        DataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
        useCase.Repository = this;
    }

    /// <summary>The use case served.</summary>
    public SuccessUseCase UseCase { get; }

    /// <summary>The data store, as success sees it.</summary>
    public ISuccessDataStore DataStore { get; }
}
