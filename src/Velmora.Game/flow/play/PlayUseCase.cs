using System.Globalization;
using R3;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Play;

/// <summary>
/// Active while a stage is on screen. It gives the play screen the stage the saved progress names, and moves
/// on when the stage ends, when a stage is chosen in the stage-select list, or when the user goes home.
/// </summary>
public sealed class PlayUseCase : FlowUseCase
{
    private readonly Subject<PlaySignal> sendViewDataSubject = new();

    private readonly UseCaseContext context;
    private string? playedEvent;

    /// <summary>Creates the use case (no per-frame updates) over its repository and the run's context.</summary>
    public PlayUseCase(IPlayRepository repository, UseCaseContext context)
        : base(false)
    {
        Repository = repository ?? throw new ArgumentNullException(nameof(repository));
        this.context = context ?? throw new ArgumentNullException(nameof(context));
    }

    /// <summary>Its repository.</summary>
    public IPlayRepository Repository { get; }

    /// <summary>The play screen's record.</summary>
    public Observable<PlaySignal> OnSendViewData => sendViewDataSubject;

    private IPlayRepository Repo => Repository;

    /// <summary>Shows the play screen, hands it the current stage and reports the play ("Play_{stage}_{chapter}").</summary>
    public override void Begin()
    {
        base.Begin();
        sendViewDataSubject.OnNext(BuildSignal());
        playedEvent = PlayEventText();
        AnalyticsManager.SendCustomLogEvent(context.Analytics, playedEvent);
    }

    /// <summary>
    /// Hides the play screen, hands it the current stage again, reports the play of the stage that was played
    /// and hands the same record once more.
    /// </summary>
    public override void End()
    {
        base.End();
        PlaySignal signal = BuildSignal();
        sendViewDataSubject.OnNext(signal);

        // A clear has already moved the saved stage on by now (the success screen counts it as it opens), so the
        // stage that was played is the one named when play began.
        AnalyticsManager.SendCustomLogEvent(context.Analytics, playedEvent ?? PlayEventText());
        playedEvent = null;
        sendViewDataSubject.OnNext(signal);
    }

    /// <summary>
    /// The stage runtime reported a result: on the prologue, back to the title; on the first play, a fresh start
    /// at the world's first stage; otherwise the success or failure screen of the matching result, if any.
    /// </summary>
    public void GoResult(int resultId)
    {
        if (Repo.GetUserEntity().IsOnPrologue)
        {
            Follow(FlowTable.PrologueEnd);
            return;
        }

        UserEntity user = context.User;
        if (user.IsFirstPlay)
        {
            user.IsFirstPlay = false;
            user.Progress = 1;
            user.CurrentChapter = 1;
            user.CurrentStageOrder = 1;
            Follow(FlowTable.FirstPlayRestart);
            return;
        }

        StageResultEntity? result = Repo.GetStageEntity()?.resultEntities?
            .FirstOrDefault(r => r is not null && r.stageResultId == resultId);
        if (result is null)
        {
            return;
        }

        Follow(result.isSuccess ? FlowTable.ResultSuccess : FlowTable.ResultFailure);
    }

    /// <summary>The stage was cleared: the success screen shows, then the play screen hides (on the prologue: back to the title).</summary>
    public void GoClear() => LeaveStage(FlowTable.GoClear);

    /// <summary>The zombie caught the player: the failure screen shows, then the play screen hides (on the prologue: back to the title).</summary>
    public void GoFailure() => LeaveStage(FlowTable.GoFailure);

    /// <summary>Back to the title from the stage-select list: the title shows, then the play screen hides.</summary>
    public void GoHome() => Follow(FlowTable.GoHome);

    /// <summary>A stage was chosen: it becomes the current one, the play screen hides, then shows it.</summary>
    public void SelectStage(int worldId, int orderId)
    {
        UserEntity user = context.User;
        user.CurrentStageOrder = orderId;
        user.CurrentChapter = 1;
        user.CurrentWorldId = worldId;
        Follow(FlowTable.SelectStage);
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

    // A prologue ends at the title, whichever way it ends, and never counts as a result.
    private void LeaveStage(FlowStep step) => Follow(Repo.GetUserEntity().IsOnPrologue ? FlowTable.PrologueEnd : step);

    private PlaySignal BuildSignal()
    {
        StageEntity stage = Repo.GetStageEntity() ?? new StageEntity();
        UserEntity user = Repo.GetUserEntity();
        GameMainEntity main = Repo.GetGameMainEntity() ?? new GameMainEntity();
        return new PlaySignal(stage, user, main);
    }

    private string PlayEventText()
    {
        UserEntity user = context.User;
        int stage = Repo.GetStageIdByOrderId(user.CurrentStageOrder);
        int chapter = user.CurrentChapter;
        return string.Format(CultureInfo.InvariantCulture, "Play_{0}_{1}", stage, chapter);
    }
}
