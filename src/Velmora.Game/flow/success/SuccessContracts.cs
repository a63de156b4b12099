using R3;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Success;

/// <summary>The record the success screen receives.</summary>
/// <param name="NumberOfFinalStage">The last entry (a stage id) of the current world's stage order; when the cleared order id equals it, there is no next stage here.</param>
/// <param name="ClearedOrderId">The order id of the stage just cleared (the saved "StageId" already names the next one); 0 when unknown.</param>
/// <param name="PlaysEnding">Whether leaving this screen plays the ending first: the final stage was cleared and the ending never seen.</param>
public sealed record ResultSignal(int NumberOfFinalStage, int ClearedOrderId = 0, bool PlaysEnding = false);

/// <summary>The success screen as the success use case sees it.</summary>
public interface ISuccessView : IView
{
    /// <summary>Shows or hides the screen.</summary>
    void SetActive(bool active);

    /// <summary>The user asked for the next stage.</summary>
    Observable<Unit> OnNextStage { get; }

    /// <summary>Receives where the current world ends.</summary>
    void ReceiveSignal(ResultSignal signal);
}

/// <summary>What the success use case needs of the data store.</summary>
public interface ISuccessDataStore
{
    /// <summary>The game-wide record with every world's stage order, or null before loading.</summary>
    GameMainEntity? GetGameMainEntity();

    /// <summary>The stage id at a position of the current world's stage order.</summary>
    int GetStageIdByOrderId(int orderId);
}

/// <summary>The success use case's repository.</summary>
public interface ISuccessRepository
{
    /// <summary>The game-wide record with every world's stage order, or null before loading.</summary>
    GameMainEntity? GetGameMainEntity();

    /// <summary>The stage id at a position of the current world's stage order.</summary>
    int GetStageIdByOrderId(int orderId);
}
