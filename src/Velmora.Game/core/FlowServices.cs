using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>
/// The services behind the game's static accessors (single instances, the remote document's static readers):
/// those of the runtime of the calling flow. Game code inside a component or a use case never uses it; it
/// reaches its own runtime's record instead.
/// </summary>
internal static class FlowServices
{
    /// <summary>The runtime of the calling flow, or null when it has none.</summary>
#pragma warning disable RS0030 // The static accessors are static by name; this is the one place they find their runtime.
    public static SceneRuntime? Runtime => SceneRuntime.HasCurrent ? SceneRuntime.Current : null;
#pragma warning restore RS0030

    /// <summary>The services of the calling flow's runtime, or null when it has none.</summary>
    public static GameServices? Current => Runtime is { } runtime ? ServiceAccess.ServicesOf(runtime) : null;
}
