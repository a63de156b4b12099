using R3;
using Velmora.Game.Data;
using Velmora.Game.Flow.Ending;

namespace Velmora.Game.Flow.Title;

/// <summary>Shows the title screen with the user's progress and leads into play when the user presses start.</summary>
public sealed class TitleUseCase : FlowUseCase
{
    private readonly Subject<TitleSignal> viewDataSubject = new();

    private readonly UseCaseContext context;

    /// <summary>Creates the use case (no per-frame updates) over its repository and the run's context.</summary>
    public TitleUseCase(ITitleRepository repository, UseCaseContext context)
        : base(false)
    {
        Repository = repository ?? throw new ArgumentNullException(nameof(repository));
        this.context = context ?? throw new ArgumentNullException(nameof(context));
    }

    /// <summary>Its repository.</summary>
    public ITitleRepository Repository { get; }

    /// <summary>The title screen's record, sent each time the title begins.</summary>
    public Observable<TitleSignal> SendViewData => viewDataSubject;

    /// <summary>
    /// Shows the title, resets the clear and failure flags, then hands the screen the user's progress, the text of
    /// the world's prologue scene for its letter, and whether the ending can be played again.
    /// </summary>
    public override void Begin()
    {
        base.Begin();
        UserEntity user = Repository.GetUserEntity();
        GameMainEntity? main = Repository.GetGameMainEntity();
        StageEntity? prologue = main?.stageList?.FirstOrDefault(s => s is not null && s.worldId == user.CurrentWorldId && s.stageId == 0 && s.chapterId == 0);
        var signal = new TitleSignal(user, false, prologue?.Prologue, EndingRules.IsUnlocked(main, user));
        SystemManagerClass? system = context.System;
        if (system is not null)
        {
            system.IsClear = false;
            system.IsFailure = false;
        }

        viewDataSubject.OnNext(signal);
    }

    /// <summary>The user pressed start: play begins, then the title screen hides.</summary>
    public void GoPlayStage()
    {
        Follow(FlowTable.GoPlayStage);
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            viewDataSubject.Dispose();
        }

        base.Dispose(disposing);
    }
}
