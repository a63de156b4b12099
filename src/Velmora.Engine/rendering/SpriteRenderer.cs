using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Draws a sprite in the world, centred on its object. Its drawn size is the sprite's pixel size / 100 world
/// units, times the object's world scale, turned with the object. Draw order: see <see cref="WorldDrawList"/>.
/// </summary>
public sealed class SpriteRenderer : SceneComponent, ISpriteHolder
{
    /// <summary>The image drawn; null draws nothing.</summary>
    [field: SceneSetting]
    public Sprite? Sprite { get; set; }

    /// <summary>Draw order among its siblings in draw order: higher is drawn later, over lower.</summary>
    [field: SceneSetting]
    public int SortingOrder { get; set; }

    /// <summary>Tint, straight alpha.</summary>
    [field: SceneSetting]
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Mirrors the image left to right.</summary>
    [field: SceneSetting]
    public bool FlipX { get; set; }

    /// <summary>Mirrors the image top to bottom.</summary>
    [field: SceneSetting]
    public bool FlipY { get; set; }

    /// <summary>The drawn image's corners in world units (y up); all at the object's position without a sprite.</summary>
    public Quad WorldQuad
    {
        get
        {
            Matrix4x4 world = Transform.WorldMatrix;
            float halfWidth = (Sprite?.WorldWidth ?? 0f) / 2f;
            float halfHeight = (Sprite?.WorldHeight ?? 0f) / 2f;
            return new Quad(
                Corner(-halfWidth, halfHeight, world),
                Corner(halfWidth, halfHeight, world),
                Corner(halfWidth, -halfHeight, world),
                Corner(-halfWidth, -halfHeight, world));
        }
    }

    /// <summary>
    /// The drawn image's upright bounding box in world units: lower-left and upper-right corners. For an
    /// unturned object its size is the sprite's pixel size / 100 times the world scale.
    /// </summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            Quad quad = WorldQuad;
            return (quad.Min, quad.Max);
        }
    }

    /// <summary>Width and height of <see cref="WorldBounds"/> in world units; zero without a sprite.</summary>
    public Vector2 DrawnSize
    {
        get
        {
            (Vector2 min, Vector2 max) = WorldBounds;
            return max - min;
        }
    }

    private static Vector2 Corner(float x, float y, Matrix4x4 world)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), world);
        return new Vector2(p.X, p.Y);
    }

    /// <inheritdoc />
    public void AddSpritesInUse(HashSet<Sprite> inUse)
    {
        ArgumentNullException.ThrowIfNull(inUse);
        if (Sprite is not null)
        {
            inUse.Add(Sprite);
        }
    }
}
