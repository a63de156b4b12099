/*
 * Backs the loading, title, play, success and failure flows with one in-memory user and one world
 * record. Load starts a routine that raises OnComplete after a single yield. Stage records are
 * made on demand: GetCurrentStageEntity gives null until GenerateCurrentStageEntityIfEmpty has
 * added the record for the user's current position.
 */
using R3;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Failure;
using Velmora.Game.Flow.Loading;
using Velmora.Game.Flow.Play;
using Velmora.Game.Flow.Success;
using Velmora.Game.Flow.Title;

namespace Velmora.Game.Scene;

/// <summary>
/// A data store with nothing to load, for a scene run without a content tree's world and remote document:
/// loading completes one frame after it starts, and every stage is a blank record.
/// </summary>
public sealed class InstantDataStore : DataStoreBase, ILoadingDataStore, ITitleDataStore, IPlayDataStore, ISuccessDataStore, IFailureDataStore, IDisposable
{
    private readonly Subject<Unit> initializedSubject = new();
    private readonly GameMainEntity gameMainEntity = new();
    /// <summary>
    /// Created by the first GetUserEntity call and reused after that, so progress changed by one
    /// flow is seen by the others.
    /// </summary>
    private UserEntity? userEntity;

    /// <inheritdoc />
    public Observable<Unit> OnComplete => initializedSubject;

    /// <inheritdoc />
    public void Load() => StartRoutine(CompleteNextFrame());

    /// <inheritdoc />
    public UserEntity GetUserEntity() => userEntity ??= new UserEntity();

    /// <inheritdoc />
    public GameMainEntity? GetGameMainEntity() => gameMainEntity;

    /// <inheritdoc />
    public StageEntity? GetCurrentStageEntity()
    {
        UserEntity user = GetUserEntity();
        // The prologue lives at stage 0, chapter 0 of the world, the same key the title use case
        // searches for its letter.
        return user.IsOnPrologue ? Find(user.CurrentWorldId, 0, 0) : Find(user.CurrentWorldId, user.CurrentStageOrder, user.CurrentChapter);
    }

    /// <inheritdoc />
    public void GenerateCurrentStageEntityIfEmpty()
    {
        UserEntity user = GetUserEntity();
        (int stage, int chapter) = user.IsOnPrologue ? (0, 0) : (user.CurrentStageOrder, user.CurrentChapter);
        // Looking first keeps one record per position: a second call at world 1, stage 3, chapter
        // 1 finds the first record and adds nothing.
        if (Find(user.CurrentWorldId, stage, chapter) is null)
        {
            gameMainEntity.stageList.Add(new StageEntity { worldId = user.CurrentWorldId, stageId = stage, chapterId = chapter });
        }
    }

    /// <inheritdoc />
    public int GetStageIdByOrderId(int orderId) => orderId;

    /// <inheritdoc />
    public void Dispose() => initializedSubject.Dispose();

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    private StageEntity? Find(int world, int stage, int chapter) =>
        gameMainEntity.stageList.FirstOrDefault(s => s.worldId == world && s.stageId == stage && s.chapterId == chapter);

    private IEnumerator<object?> CompleteNextFrame()
    {
        // The subject does not replay, so this pause lets a listener that subscribes just after
        // Load still receive the signal.
        yield return null;
        initializedSubject.OnNext(Unit.Default);
    }
}
