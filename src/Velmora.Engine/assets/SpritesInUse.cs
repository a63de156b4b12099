using Velmora.Engine.Scene;

namespace Velmora.Engine.Assets;

/// <summary>Finds the sprites that the live components of a scene hold, so a host can release the textures of the rest.</summary>
public static class SpritesInUse
{
    /// <summary>Fills <paramref name="inUse"/> (cleared first) with the sprites every live <see cref="ISpriteHolder"/> of <paramref name="runtime"/> names, active or not.</summary>
    public static void Collect(SceneRuntime runtime, HashSet<Sprite> inUse)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(inUse);
        inUse.Clear();
        IReadOnlyList<ISpriteHolder> holders = runtime.ComponentsOf<ISpriteHolder>();
        for (int i = 0; i < holders.Count; i++)
        {
            if (((SceneComponent)holders[i]).Owner is not null)
            {
                holders[i].AddSpritesInUse(inUse);
            }
        }
    }
}
