using Velmora.Game.Core;

namespace Velmora.Game.Flow.Failure;

/// <summary>Gives the failure use case what it needs from the data store.</summary>
public sealed class FailureRepository : RepositoryBase, IFailureRepository
{
    /// <summary>Registers itself as the use case's repository.</summary>
    public FailureRepository(FailureUseCase useCase, IFailureDataStore dataStore)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        UseCase = useCase;
        DataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
        useCase.Repository = this;
    }

    /// <summary>The use case served.</summary>
    public FailureUseCase UseCase { get; }

    /// <summary>The data store, as failure sees it.</summary>
    public IFailureDataStore DataStore { get; }
}
