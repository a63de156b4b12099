using Velmora.Game.Data;

namespace Velmora.Game.Flow.Loading;

/// <summary>The first use case of every run: the loading screen stays while all game data loads, then the title follows.</summary>
public sealed class LoadingUseCase : FlowUseCase
{
    private readonly UserEntity user;

    /// <summary>Creates the use case (no per-frame updates); it counts launches in <paramref name="user"/>.</summary>
    public LoadingUseCase(UserEntity user)
        : base(false)
    {
        this.user = user ?? throw new ArgumentNullException(nameof(user));
    }

    /// <summary>Key of the count of completed loadings.</summary>
    public const string AppLaunchCountKey = "AppLaunchCount";

    /// <summary>Loading has finished: the title begins, the launch is counted, then the loading screen hides.</summary>
    public void CompleteLoading()
    {
        Follow(FlowTable.CompleteLoading, between: () => user.AppLaunchCount++);
    }
}
