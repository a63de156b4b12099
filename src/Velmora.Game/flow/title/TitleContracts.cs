using R3;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Flow.Title;

/// <summary>The record the title screen receives.</summary>
/// <param name="UserEntity">The user's progress view.</param>
/// <param name="IsSkipAutoPrologue">Always false.</param>
/// <param name="PrologueLetter">The text of the world's prologue scene, for the letter that opens it; null or empty keeps the letter's own.</param>
/// <param name="EndingUnlocked">Whether the title offers the ending: the world's final stage has been cleared.</param>
public sealed record TitleSignal(UserEntity UserEntity, bool IsSkipAutoPrologue, string? PrologueLetter = null, bool EndingUnlocked = false);

/// <summary>The title screen as the title use case sees it.</summary>
public interface ITitleView : IView
{
    /// <summary>Shows or hides the screen.</summary>
    void SetActive(bool active);

    /// <summary>Receives the user's progress when the title begins.</summary>
    void ReceiveSignal(TitleSignal signal);

    /// <summary>The start button was pressed.</summary>
    Observable<Unit> OnStartButton { get; }
}

/// <summary>What the title use case needs of the data store.</summary>
public interface ITitleDataStore
{
    /// <summary>The one user entity.</summary>
    UserEntity GetUserEntity();

    /// <summary>The game-wide record with every world's stage order and the loaded stages, or null before loading.</summary>
    GameMainEntity? GetGameMainEntity();
}

/// <summary>The title use case's repository.</summary>
public interface ITitleRepository
{
    /// <summary>The one user entity.</summary>
    UserEntity GetUserEntity();

    /// <summary>The game-wide record with every world's stage order and the loaded stages, or null before loading.</summary>
    GameMainEntity? GetGameMainEntity();
}
