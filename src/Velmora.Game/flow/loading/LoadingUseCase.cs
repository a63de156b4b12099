using Velmora.Game.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.Flow.Loading;

/// <summary>The first use case of every run: the loading screen stays while all game data loads, then the title follows.</summary>
public sealed class LoadingUseCase : UseCaseBase
{
    /// <summary>Creates the use case (no per-frame updates).</summary>
    public LoadingUseCase()
        : base(false)
    {
    }

    /// <summary>Key of the count of completed loadings.</summary>
    public const string AppLaunchCountKey = "AppLaunchCount";

    /// <summary>Loading has finished: the title begins, the launch is counted, then the loading screen hides.</summary>
    public void CompleteLoading()
    {
        SendUseCaseAtIndex((int)UseCaseNames.ShowTitle);
        IKeyValueStore store = KeyValueStore.Current;
        store.SetInt(AppLaunchCountKey, store.GetInt(AppLaunchCountKey, 0) + 1);
        End();
    }
}
