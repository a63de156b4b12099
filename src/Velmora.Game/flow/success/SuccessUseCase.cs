using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using R3;
using Velmora.Game.Ads;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Platform.Storage;

namespace Velmora.Game.Flow.Success;

/// <summary>
/// Shows the success screen, tells it where the current world ends, reports the clear and, on "next",
/// advances the saved progress and goes back to playing.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class SuccessUseCase : UseCaseBase
{
    private readonly Subject<ResultSignal> sendViewDataSubject = new();

    /// <summary>The last entry of the current world's stage order, recomputed by every <see cref="Begin"/>.</summary>
    public int numberOfFinalStageInCurrentWorld;

    /// <summary>Creates the use case (no per-frame updates).</summary>
    public SuccessUseCase()
        : base(false)
    {
    }

    /// <summary>Its repository, set by the repository itself.</summary>
    public ISuccessRepository? Repository { get; set; }

    /// <summary>The success screen's record.</summary>
    public Observable<ResultSignal> OnSendViewData => sendViewDataSubject;

    private ISuccessRepository Repo => Repository ?? throw new InvalidOperationException("The success use case has no repository.");

    /// <summary>Shows the success screen, hands it the world's final stage and reports the clear.</summary>
    public override void Begin()
    {
        base.Begin();
        IKeyValueStore store = KeyValueStore.Current;
        int world = store.GetInt(GameMainSystem.WorldId, 1);
        numberOfFinalStageInCurrentWorld = FinalStageOf(Repo.GetGameMainEntity(), world, store.GetInt(GameMainSystem.StageId, 1));
        sendViewDataSubject.OnNext(new ResultSignal(numberOfFinalStageInCurrentWorld));

        int stage = Repo.GetStageIdByOrderId(store.GetInt(GameMainSystem.StageId, 1));
        int chapter = store.GetInt(GameMainSystem.ChapterId, 1);
        AnalyticEventSender.Instance?.SendClear(stage, chapter);
        AnalyticsManager.SendCustomLogEvent(string.Format(CultureInfo.InvariantCulture, "Clear_{0}_{1}", stage, chapter));
    }

    /// <summary>
    /// Moves on to the next stage of the current world (never past its final stage), raises the overall
    /// progress where it was lower, ends, and begins playing.
    /// </summary>
    public void NextStage()
    {
        AdServices.AdMobRectangles.ReloadRectangle();
        IKeyValueStore store = KeyValueStore.Current;
        store.SetInt(GameMainSystem.ChapterId, 1);
        int next = Math.Min(store.GetInt(GameMainSystem.StageId, 1) + 1, numberOfFinalStageInCurrentWorld);
        if (store.GetInt(GameMainSystem.ProcessNum, 1) < next)
        {
            store.SetInt(GameMainSystem.ProcessNum, next);
        }

        store.SetInt(GameMainSystem.StageId, next);
        UpdateOverallProgress(store, Repo.GetGameMainEntity());
        End();
        SendUseCaseAtIndex((int)UseCaseNames.Playing);
    }

    /// <summary>
    /// The last entry of a world's stage order. A world with no order, an empty one, or a last entry below 1
    /// has no usable final stage, so the stage being played counts as the final one: "next" then never walks
    /// into a stage that does not exist.
    /// </summary>
    public static int FinalStageOf(GameMainEntity? main, int worldId, int currentOrderId)
    {
        if (main is not null && main.StageOrder.TryGetValue(worldId, out int[]? order) && order.Length > 0 && order[^1] >= 1)
        {
            return order[^1];
        }

        return currentOrderId;
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            sendViewDataSubject.Dispose();
        }

        base.Dispose(disposing);
    }

    // "ProcessNum" counts stages reached over all worlds in world-id order, so it only ever grows.
    private static void UpdateOverallProgress(IKeyValueStore store, GameMainEntity? main)
    {
        int world = store.GetInt(GameMainSystem.WorldId, 1);
        int total = 0;
        int before = 0;
        foreach ((int worldId, int[] order) in main?.StageOrder ?? [])
        {
            total += order.Length;
            if (worldId < world)
            {
                before += order.Length;
            }
        }

        int reached = Math.Min(store.GetInt(GameMainSystem.StageId, 1) + before, total);
        if (store.GetInt(GameMainSystem.ProcessNum, 1) < reached)
        {
            store.SetInt(GameMainSystem.ProcessNum, reached);
        }
    }
}
