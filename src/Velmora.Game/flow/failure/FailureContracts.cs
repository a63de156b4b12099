using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Failure;

/// <summary>The failure screen as the failure use case sees it.</summary>
public interface IFailureView : IView
{
    /// <summary>Shows or hides the screen.</summary>
    void SetActive(bool active);

    /// <summary>The user asked to play the stage again.</summary>
    Observable<Unit> OnRetry { get; }
}

/// <summary>What the failure use case needs of the data store.</summary>
public interface IFailureDataStore
{
    /// <summary>The stage id at a position of the current world's stage order.</summary>
    int GetStageIdByOrderId(int orderId);
}

/// <summary>The failure use case's repository.</summary>
public interface IFailureRepository
{
    /// <summary>The stage id at a position of the current world's stage order.</summary>
    int GetStageIdByOrderId(int orderId);
}
