using Velmora.Game.Core;

namespace Velmora.Game.Flow.Failure;

/// <summary>Shows the failure screen and, on retry, plays the same stage again.</summary>
public sealed class FailureUseCase : UseCaseBase
{
    /// <summary>Creates the use case (no per-frame updates).</summary>
    public FailureUseCase()
        : base(false)
    {
    }

    /// <summary>Its repository, set by the repository itself.</summary>
    public IFailureRepository? Repository { get; set; }

    /// <summary>The failure screen hides, then play begins again with unchanged progress.</summary>
    public void Retry()
    {
        End();
        SendUseCaseAtIndex((int)UseCaseNames.Playing);
    }
}
