using Velmora.Game.Core;

namespace Velmora.Game.Flow.Play;

/// <summary>Gives the play use case the current stage, the user and the game-wide data from the data store.</summary>
public sealed class PlayRepository : RepositoryBase, IPlayRepository
{
    /// <summary>Registers itself as the use case's repository.</summary>
    public PlayRepository(PlayUseCase useCase, IPlayDataStore dataStore)
    {
        ArgumentNullException.ThrowIfNull(useCase);
        UseCase = useCase;
        DataStore = dataStore ?? throw new ArgumentNullException(nameof(dataStore));
        useCase.Repository = this;
    }

    /// <summary>The use case served.</summary>
    public PlayUseCase UseCase { get; }

    /// <summary>The data store, as play sees it.</summary>
    public IPlayDataStore DataStore { get; }
}
