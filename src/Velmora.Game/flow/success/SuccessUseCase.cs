using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using R3;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Data;
using Velmora.Game.Flow.Ending;

namespace Velmora.Game.Flow.Success;

/// <summary>
/// Shows the success screen, tells it where the current world ends, reports the clear and counts it at once:
/// the saved progress moves on to the next stage as the screen opens, so leaving by the list, the home button
/// or a quit keeps the clear. "Next" then stores the same progress again and goes back to playing.
/// </summary>
public sealed class SuccessUseCase : FlowUseCase
{
    private readonly Subject<ResultSignal> sendViewDataSubject = new();

    /// <summary>The last entry of the current world's stage order, recomputed by every <see cref="Begin"/>.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int numberOfFinalStageInCurrentWorld;

    private readonly UseCaseContext context;
    private int clearedOrderId;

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

    /// <summary>The order id of the stage this screen was opened for, remembered by <see cref="Begin"/>; 0 before.</summary>
    public int ClearedOrderId => clearedOrderId;

    /// <summary>
    /// Shows the success screen (it takes the cleared stage's texts and picture as it opens), hands it the world's
    /// final stage and the cleared order id, reports the clear, and then stores the progress the next-stage step
    /// would store, so the clear counts even if the player never presses "next".
    /// </summary>
    public override void Begin()
    {
        base.Begin();
        UserEntity user = context.User;
        GameMainEntity? main = Repo.GetGameMainEntity();
        clearedOrderId = user.CurrentStageOrder;
        numberOfFinalStageInCurrentWorld = FinalStageOf(main, user.CurrentWorldId, clearedOrderId);
        sendViewDataSubject.OnNext(new ResultSignal(numberOfFinalStageInCurrentWorld, clearedOrderId, EndingRules.PlaysAfterClear(main, user, clearedOrderId)));

        int stage = Repo.GetStageIdByOrderId(clearedOrderId);
        int chapter = user.CurrentChapter;
        context.Events?.SendClear(stage, chapter);
        AnalyticsManager.SendCustomLogEvent(context.Analytics, string.Format(CultureInfo.InvariantCulture, "Clear_{0}_{1}", stage, chapter));
        CountClear(user, main);
    }

    /// <summary>
    /// Moves on to the stage after the one cleared (never past the world's final stage), raises the overall
    /// progress where it was lower, ends, and begins playing. The progress is the one <see cref="Begin"/> stored,
    /// stored again: "next" never skips a stage.
    /// </summary>
    public void NextStage()
    {
        context.Ads.AdMobRectangles.ReloadRectangle();
        CountClear(context.User, Repo.GetGameMainEntity());
        Follow(FlowTable.NextStage);
    }

    /// <summary>
    /// The last entry of a world's stage order. A world with no order, an empty one, or a last entry below 1
    /// has no usable final stage, so the stage being played counts as the final one: "next" then never walks
    /// into a stage that does not exist.
    /// </summary>
    public static int FinalStageOf(GameMainEntity? main, int worldId, int currentOrderId) =>
        EndingRules.FinalOrderId(main, worldId) ?? currentOrderId;

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            sendViewDataSubject.Dispose();
        }

        base.Dispose(disposing);
    }

    // The stage after the cleared one becomes the current stage; without a Begin the saved stage counts as cleared.
    private void CountClear(UserEntity user, GameMainEntity? main)
    {
        int cleared = clearedOrderId > 0 ? clearedOrderId : user.CurrentStageOrder;
        user.CurrentChapter = 1;
        int next = Math.Min(cleared + 1, numberOfFinalStageInCurrentWorld);
        if (user.Progress < next)
        {
            user.Progress = next;
        }

        user.CurrentStageOrder = next;
        UpdateOverallProgress(user, main);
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
