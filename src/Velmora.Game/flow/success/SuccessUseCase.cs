using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using R3;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Success;

/// <summary>
/// Shows the success screen, tells it where the current world ends, reports the clear and, on "next",
/// advances the saved progress and goes back to playing.
/// </summary>
public sealed class SuccessUseCase : FlowUseCase
{
    private readonly Subject<ResultSignal> sendViewDataSubject = new();

    /// <summary>The last entry of the current world's stage order, recomputed by every <see cref="Begin"/>.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int numberOfFinalStageInCurrentWorld;

    private readonly UseCaseContext context;

    /// <summary>Creates the use case (no per-frame updates) over its repository and the run's context.</summary>
    public SuccessUseCase(ISuccessRepository repository, UseCaseContext context)
        : base(false)
    {
        Repository = repository ?? throw new ArgumentNullException(nameof(repository));
        this.context = context ?? throw new ArgumentNullException(nameof(context));
    }

    /// <summary>Its repository.</summary>
    public ISuccessRepository Repository { get; }

    /// <summary>The success screen's record.</summary>
    public Observable<ResultSignal> OnSendViewData => sendViewDataSubject;

    private ISuccessRepository Repo => Repository;

    /// <summary>Shows the success screen, hands it the world's final stage and reports the clear.</summary>
    public override void Begin()
    {
        base.Begin();
        UserEntity user = context.User;
        numberOfFinalStageInCurrentWorld = FinalStageOf(Repo.GetGameMainEntity(), user.CurrentWorldId, user.CurrentStageOrder);
        sendViewDataSubject.OnNext(new ResultSignal(numberOfFinalStageInCurrentWorld));

        int stage = Repo.GetStageIdByOrderId(user.CurrentStageOrder);
        int chapter = user.CurrentChapter;
        context.Events?.SendClear(stage, chapter);
        AnalyticsManager.SendCustomLogEvent(context.Analytics, string.Format(CultureInfo.InvariantCulture, "Clear_{0}_{1}", stage, chapter));
    }

    /// <summary>
    /// Moves on to the next stage of the current world (never past its final stage), raises the overall
    /// progress where it was lower, ends, and begins playing.
    /// </summary>
    public void NextStage()
    {
        context.Ads.AdMobRectangles.ReloadRectangle();
        UserEntity user = context.User;
        user.CurrentChapter = 1;
        int next = Math.Min(user.CurrentStageOrder + 1, numberOfFinalStageInCurrentWorld);
        if (user.Progress < next)
        {
            user.Progress = next;
        }

        user.CurrentStageOrder = next;
        UpdateOverallProgress(user, Repo.GetGameMainEntity());
        Follow(FlowTable.NextStage);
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
    private static void UpdateOverallProgress(UserEntity user, GameMainEntity? main)
    {
        int world = user.CurrentWorldId;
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

        int reached = Math.Min(user.CurrentStageOrder + before, total);
        if (user.Progress < reached)
        {
            user.Progress = reached;
        }
    }
}
