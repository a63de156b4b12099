using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Play;

/// <summary>The play screen as the play use case sees it.</summary>
public interface IPlayView : IView
{
    /// <summary>Shows or hides the screen.</summary>
    void SetActive(bool active);

    /// <summary>The screen finished the stage successfully.</summary>
    Observable<Unit> GotoClearView { get; }

    /// <summary>The screen finished the stage with a failure.</summary>
    Observable<Unit> GotoFailureView { get; }

    /// <summary>The stage runtime reported a completed result trigger id.</summary>
    Observable<int> OnStageResult { get; }

    /// <summary>A stage was chosen in the stage-select list: world id and order id.</summary>
    Observable<(int WorldId, int OrderId)> OnSelectStage { get; }

    /// <summary>The stage-select list's way back to the title.</summary>
    Observable<Unit> OnHome { get; }
}

/// <summary>What the play use case needs of the data store.</summary>
public interface IPlayDataStore
{
}

/// <summary>The play use case's repository.</summary>
public interface IPlayRepository
{
}
