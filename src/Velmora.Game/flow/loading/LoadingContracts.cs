using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Loading;

/// <summary>The loading screen as the loading use case sees it.</summary>
public interface ILoadingView : IView
{
    /// <summary>Shows or hides the screen.</summary>
    void SetActive(bool active);
}

/// <summary>What the loading repository needs of the data store.</summary>
public interface ILoadingDataStore
{
    /// <summary>Starts loading all game data.</summary>
    void Load();

    /// <summary>Fires when loading has finished.</summary>
    Observable<Unit> OnComplete { get; }
}

/// <summary>The loading use case's repository (it only relays streams).</summary>
public interface ILoadingRepository
{
}
