using R3;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Title;

/// <summary>The title screen as the title use case sees it.</summary>
public interface ITitleView : IView
{
    /// <summary>Shows or hides the screen.</summary>
    void SetActive(bool active);

    /// <summary>The start button was pressed.</summary>
    Observable<Unit> OnStartButton { get; }
}

/// <summary>What the title use case needs of the data store.</summary>
public interface ITitleDataStore
{
}

/// <summary>The title use case's repository.</summary>
public interface ITitleRepository
{
}
