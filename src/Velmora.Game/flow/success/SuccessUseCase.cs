using Velmora.Game.Core;

namespace Velmora.Game.Flow.Success;

/// <summary>Shows the success screen and, on "next", moves play on to the next stage.</summary>
public sealed class SuccessUseCase : UseCaseBase
{
    /// <summary>Creates the use case (no per-frame updates).</summary>
    public SuccessUseCase()
        : base(false)
    {
    }

    /// <summary>Its repository, set by the repository itself.</summary>
    public ISuccessRepository? Repository { get; set; }

    /// <summary>The user asked for the next stage: this use case ends, then play begins.</summary>
    public void NextStage()
    {
        End();
        SendUseCaseAtIndex((int)UseCaseNames.Playing);
    }
}
