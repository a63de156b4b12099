/*
 * Stands in for the data store behind the play, success and failure use cases, so a test can run
 * them in memory. The three factory methods wrap this one object in the matching repository and
 * share its user, store and analytics, so what one use case saves is there for the next. Follow
 * records their events in one journal, which gives the order across use cases.
 */
using R3;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Failure;
using Velmora.Game.Flow.Play;
using Velmora.Game.Flow.Success;
using Velmora.Game.Flow;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Flow;

/// <summary>An in-memory world for the flow use cases: stage orders, stage records, a fresh store and a journal of begins, ends and sends.</summary>
internal sealed class FlowFixture : IPlayDataStore, ISuccessDataStore, IFailureDataStore, IDisposable
{
    private readonly UserEntity user;

    public FlowFixture(params (int World, int[] Order)[] worlds)
    {
        Store = new MemoryKeyValueStore();
        Analytics = new RecordingAnalytics();
        // Needs the store to exist already, and the same instance goes into the context, so use
        // cases and repositories work on one user.
        user = new UserEntity(Store);
        Context = new UseCaseContext(user, Analytics);
        foreach ((int world, int[] order) in worlds)
        {
            // The array is indexed by order: its first entry is the stage id played first in that
            // world.
            Main.StageOrder[world] = order;
        }
    }

    public MemoryKeyValueStore Store { get; }

    public RecordingAnalytics Analytics { get; }

    /// <summary>What the use cases get besides their repository: this fixture's user and analytics.</summary>
    public UseCaseContext Context { get; }

    public GameMainEntity Main { get; } = new();

    public List<string> Journal { get; } = [];

    public UserEntity User => user;

    /// <summary>Sets saved keys in one go.</summary>
    public void Save(params (string Key, int Value)[] values)
    {
        foreach ((string key, int value) in values)
        {
            // Takes raw storage keys rather than property names; the current stage order, for
            // example, is saved under "StageId".
            Store.SetInt(key, value);
        }
    }

    /// <summary>
    /// Returns -1 for a key that was not saved, which keeps it apart from a stored 0.
    /// </summary>
    public int Saved(string key) => Store.GetInt(key, -1);

    /// <summary>Notes a use case's begins, ends and sent ids in the journal under a short name.</summary>
    public T Follow<T>(T useCase, string name)
        where T : UseCaseBase
    {
        useCase.OnBegin.Subscribe(_ => Journal.Add(name + " begin"));
        useCase.OnEnd.Subscribe(_ => Journal.Add(name + " end"));
        useCase.OnSendUseCase.Subscribe(s => Journal.Add($"{name} sends {s.UseCaseEnum}"));
        return useCase;
    }

    public PlayUseCase Play()
    {
        var useCase = Follow(new PlayUseCase(new PlayRepository(this), Context), "play");
        return useCase;
    }

    public SuccessUseCase Success()
    {
        var useCase = Follow(new SuccessUseCase(new SuccessRepository(this), Context), "success");
        return useCase;
    }

    public FailureUseCase Failure()
    {
        var useCase = Follow(new FailureUseCase(new FailureRepository(this), Context), "failure");
        return useCase;
    }

    /// <summary>
    /// Looks up the record by world, stage id and chapter, where the id comes from the user's stage
    /// order. Null means that no such record has been added yet.
    /// </summary>
    public StageEntity? GetCurrentStageEntity() =>
        Main.stageList.FirstOrDefault(s => s.worldId == user.CurrentWorldId && s.stageId == GetStageIdByOrderId(user.CurrentStageOrder) && s.chapterId == user.CurrentChapter);

    public UserEntity GetUserEntity() => user;

    public GameMainEntity? GetGameMainEntity() => Main;

    public void GenerateCurrentStageEntityIfEmpty()
    {
        // Adds a record with the same three values the lookup compares, so the next lookup finds
        // it and a repeated call adds no duplicate.
        if (GetCurrentStageEntity() is null)
        {
            Main.stageList.Add(new StageEntity { worldId = user.CurrentWorldId, stageId = GetStageIdByOrderId(user.CurrentStageOrder), chapterId = user.CurrentChapter });
        }
    }

    /// <summary>
    /// Orders count from 1. With the order [5, 3], order 1 gives stage 5 and order 2 gives stage 3;
    /// 0, 3 or a world without an order return the number unchanged.
    /// </summary>
    public int GetStageIdByOrderId(int orderId) =>
        Main.StageOrder.TryGetValue(user.CurrentWorldId, out int[]? order) && orderId >= 1 && orderId <= order.Length ? order[orderId - 1] : orderId;

    public void Dispose()
    {
    }
}
