namespace Velmora.Engine.Assets;

/// <summary>
/// A component that shows sprites, now or later (a flip-book's frames): what it names here keeps its
/// texture alive in the host; a sprite no live component names may have its texture released.
/// </summary>
public interface ISpriteHolder
{
    /// <summary>Adds every sprite this component may draw to <paramref name="inUse"/>.</summary>
    void AddSpritesInUse(HashSet<Sprite> inUse);
}
