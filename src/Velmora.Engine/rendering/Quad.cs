using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Four corners of a drawn rectangle: the image's top-left, top-right, bottom-right and bottom-left corners,
/// wherever turning and mirroring put them.
/// </summary>
/// <param name="TopLeft">The image's top-left corner.</param>
/// <param name="TopRight">The image's top-right corner.</param>
/// <param name="BottomRight">The image's bottom-right corner.</param>
/// <param name="BottomLeft">The image's bottom-left corner.</param>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    /// <summary>The smallest x and y of the four corners.</summary>
    public Vector2 Min => Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomRight, BottomLeft));

    /// <summary>The largest x and y of the four corners.</summary>
    public Vector2 Max => Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomRight, BottomLeft));

    /// <summary>The middle of the quad.</summary>
    public Vector2 Center => (TopLeft + BottomRight) / 2f;
}
