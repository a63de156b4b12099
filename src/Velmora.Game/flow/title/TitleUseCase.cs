using Velmora.Game.Core;

namespace Velmora.Game.Flow.Title;

/// <summary>Shows the title screen and leads into play when the user presses start.</summary>
public sealed class TitleUseCase : UseCaseBase
{
    /// <summary>Creates the use case (no per-frame updates).</summary>
    public TitleUseCase()
        : base(false)
    {
    }

    /// <summary>Its repository, set by the repository itself.</summary>
    public ITitleRepository? Repository { get; set; }

    /// <summary>The user pressed start: play begins, then the title screen hides.</summary>
    public void GoPlayStage()
    {
        SendUseCaseAtIndex((int)UseCaseNames.Playing);
        End();
    }
}
