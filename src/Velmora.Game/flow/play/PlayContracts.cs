using R3;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Play;

/// <summary>The record the play screen receives: the stage to show, the user and the game-wide data.</summary>
/// <param name="StageEntity">The stage to show.</param>
/// <param name="UserEntity">The user's progress view.</param>
/// <param name="GameMainEntity">The stage order of every world.</param>
public sealed record PlaySignal(StageEntity StageEntity, UserEntity UserEntity, GameMainEntity GameMainEntity);

/// <summary>A stage chosen from the play screen's stage-select list.</summary>
/// <param name="WorldId">The chosen stage's world.</param>
/// <param name="OrderId">The chosen stage's position in that world's stage order (1 for the first).</param>
public readonly record struct StageChoice(int WorldId, int OrderId);

/// <summary>The play screen as the play use case sees it.</summary>
public interface IPlayView : IView
{
    /// <summary>Shows or hides the screen.</summary>
    void SetActive(bool active);

    /// <summary>The screen finished the stage successfully.</summary>
    Observable<Unit> GotoClearView { get; }

    /// <summary>The screen finished the stage with a failure.</summary>
    Observable<Unit> GotoFailureView { get; }

    /// <summary>Receives the stage to show.</summary>
    void ReceiveSignal(PlaySignal signal);

    /// <summary>The screen's stage runtime completed a result trigger: its result id.</summary>
    Observable<int> OnStageResult { get; }

    /// <summary>A stage was chosen from the screen's stage-select list.</summary>
    Observable<StageChoice> OnSelectStage { get; }

    /// <summary>The screen's stage-select list went home.</summary>
    Observable<Unit> OnGoHome { get; }
}

/// <summary>What the play use case needs of the data store.</summary>
public interface IPlayDataStore
{
    /// <summary>The stage to be played now.</summary>
    StageEntity? GetCurrentStageEntity();

    /// <summary>The one user entity.</summary>
    UserEntity GetUserEntity();

    /// <summary>The game-wide record, or null before loading.</summary>
    GameMainEntity? GetGameMainEntity();

    /// <summary>Makes sure a record exists for the current world, stage and chapter.</summary>
    void GenerateCurrentStageEntityIfEmpty();

    /// <summary>The stage id at a position of the current world's stage order.</summary>
    int GetStageIdByOrderId(int orderId);
}

/// <summary>The play use case's repository.</summary>
public interface IPlayRepository
{
    /// <summary>The current stage (a blank record at worst, outside the prologue).</summary>
    StageEntity? GetStageEntity();

    /// <summary>The game-wide record, or null before loading.</summary>
    GameMainEntity? GetGameMainEntity();

    /// <summary>The one user entity.</summary>
    UserEntity GetUserEntity();

    /// <summary>The stage id at a position of the current world's stage order.</summary>
    int GetStageIdByOrderId(int orderId);
}
