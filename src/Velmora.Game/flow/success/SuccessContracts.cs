using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Success;

/// <summary>The success screen as the success use case sees it.</summary>
public interface ISuccessView : IView
{
    /// <summary>Shows or hides the screen.</summary>
    void SetActive(bool active);

    /// <summary>The user asked for the next stage.</summary>
    Observable<Unit> OnNextStage { get; }
}

/// <summary>What the success use case needs of the data store.</summary>
public interface ISuccessDataStore
{
}

/// <summary>The success use case's repository.</summary>
public interface ISuccessRepository
{
}
