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
        IReadOnlyList<SceneComponent> components = runtime.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ISpriteHolder holder && components[i].Owner is not null)
            {
                holder.AddSpritesInUse(inUse);
            }
        }
    }
}
