using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Scene;
using Velmora.Game.Flow.Loading;

namespace Velmora.Game.Screens.Loading;

/// <summary>The loading cover shown while all game data loads.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class LoadingView : SceneComponent, ILoadingView
{
    /// <summary>The loading presenter, assigned by the installer.</summary>
    public LoadingPresenter? presenter;

    /// <summary>Stores the presenter.</summary>
    public void Initialize(LoadingPresenter loadingPresenter) => presenter = loadingPresenter;

    /// <inheritdoc />
    public void SetActive(bool active) => Owner.SetActive(active);
}
