using Velmora.Engine.Scene;

namespace Velmora.Game.Scene;

/// <summary>Assembles the game's one scene in code.</summary>
public static class VelmoraScene
{
    /// <summary>Builds the whole game scene into <paramref name="runtime"/>; the game starts on the next frame.</summary>
    public static void Build(SceneRuntime runtime, GameEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(environment);
        using (runtime.BeginBuild())
        {
            _ = new SceneObject(runtime, "VelmoraMain");
        }
    }
}
