using Velmora.Game.Core;

namespace Velmora.Game.Flow.Play;

/// <summary>Active while a stage is on screen; moves on when the stage ends, a stage is chosen, or the user goes home.</summary>
public sealed class PlayUseCase : UseCaseBase
{
    /// <summary>Creates the use case (no per-frame updates).</summary>
    public PlayUseCase()
        : base(false)
    {
    }

    /// <summary>Its repository, set by the repository itself.</summary>
    public IPlayRepository? Repository { get; set; }

    /// <summary>The stage runtime reported a result: the result's screen follows.</summary>
    public void GoResult(int resultId)
    {
        _ = resultId;
        End();
        SendUseCaseAtIndex((int)UseCaseNames.ShowSuccess);
    }

    /// <summary>The stage was cleared: the success screen shows, then the play screen hides.</summary>
    public void GoClear()
    {
        SendUseCaseAtIndex((int)UseCaseNames.ShowSuccess);
        End();
    }

    /// <summary>The zombie caught the player: the failure screen shows, then the play screen hides.</summary>
    public void GoFailure()
    {
        SendUseCaseAtIndex((int)UseCaseNames.ShowFailure);
        End();
    }

    /// <summary>Back to the title from the stage-select list.</summary>
    public void GoHome()
    {
        SendUseCaseAtIndex((int)UseCaseNames.ShowTitle);
        End();
    }

    /// <summary>A stage was chosen: the play screen hides, then shows again with that stage.</summary>
    public void SelectStage(int worldId, int orderId)
    {
        _ = (worldId, orderId);
        End();
        SendUseCaseAtIndex((int)UseCaseNames.Playing);
    }
}
