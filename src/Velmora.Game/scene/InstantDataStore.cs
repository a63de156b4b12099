using R3;
using Velmora.Game.Core;
using Velmora.Game.Flow.Failure;
using Velmora.Game.Flow.Loading;
using Velmora.Game.Flow.Play;
using Velmora.Game.Flow.Success;
using Velmora.Game.Flow.Title;

namespace Velmora.Game.Scene;

/// <summary>A data store with nothing to load: loading completes one frame after it starts.</summary>
public sealed class InstantDataStore : DataStoreBase, ILoadingDataStore, ITitleDataStore, IPlayDataStore, ISuccessDataStore, IFailureDataStore, IDisposable
{
    private readonly Subject<Unit> initializedSubject = new();

    /// <inheritdoc />
    public Observable<Unit> OnComplete => initializedSubject;

    /// <inheritdoc />
    public void Load() => StartRoutine(CompleteNextFrame());

    private IEnumerator<object?> CompleteNextFrame()
    {
        yield return null;
        initializedSubject.OnNext(Unit.Default);
    }

    /// <inheritdoc />
    public void Dispose() => initializedSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
