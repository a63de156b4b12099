using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>How the game reaches the services of a runtime.</summary>
public static class ServiceAccess
{
    /// <summary>The services of <paramref name="runtime"/>; a runtime assembled without any gets a record that keeps nothing.</summary>
    public static GameServices ServicesOf(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(GameServices.Offline);
    }
}
