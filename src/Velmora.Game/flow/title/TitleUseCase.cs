using R3;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Title;

/// <summary>Shows the title screen with the user's progress and leads into play when the user presses start.</summary>
public sealed class TitleUseCase : UseCaseBase
{
    private readonly Subject<TitleSignal> viewDataSubject = new();

    /// <summary>Creates the use case (no per-frame updates).</summary>
    public TitleUseCase()
        : base(false)
    {
    }

    /// <summary>Its repository, set by the repository itself.</summary>
    public ITitleRepository? Repository { get; set; }

    /// <summary>The title screen's record, sent each time the title begins.</summary>
    public Observable<TitleSignal> SendViewData => viewDataSubject;

    /// <summary>Shows the title, resets the clear and failure flags, then hands the screen the user's progress.</summary>
    public override void Begin()
    {
        base.Begin();
        ITitleRepository repository = Repository ?? throw new InvalidOperationException("The title use case has no repository.");
        var signal = new TitleSignal(repository.GetUserEntity(), false);
        SystemManagerClass? system = SystemManagerClass.I;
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
        SendUseCaseAtIndex((int)UseCaseNames.Playing);
        End();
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
