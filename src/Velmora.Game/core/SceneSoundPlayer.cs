using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>Plays through the first active sound player component of a runtime, and stays silent while it has none.</summary>
/// <param name="runtime">The runtime whose sound player is used.</param>
public sealed class SceneSoundPlayer(SceneRuntime runtime) : ISoundPlayer
{
    /// <inheritdoc />
    public void PlaySe(int index) => Find()?.PlaySe(index);

    /// <inheritdoc />
    public void PlayBgm(int index) => Find()?.PlayBgm(index);

    /// <inheritdoc />
    public void StopBgm(int index) => Find()?.StopBgm(index);

    private ISoundPlayer? Find() => runtime.FindComponent<ISoundPlayer>();
}
