using System.Numerics;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// The contact box a performer gets from its picture: half the drawn size, raised by a fifth of the box's
/// height for a character and a third for an item (a background's stays centred). The box is the collider's
/// own size, so the performer's scale applies to it once more: a performer at scale s has a box s² times its
/// picture's half size. The game sizes its colliders with <see cref="Local"/>; tools that place boxes without
/// running a stage use <see cref="World"/>.
/// </summary>
public static class ContactBox
{
    /// <summary>The collider's size and offset, in the performer's own units, for a picture drawn <paramref name="drawnSize"/> world units large.</summary>
    public static (Vector2 Size, Vector2 Offset) Local(Vector2 drawnSize, PerformerTypes type)
    {
        Vector2 size = drawnSize * 0.5f;
        Vector2 offset = type switch
        {
            PerformerTypes.Background => Vector2.Zero,
            PerformerTypes.Character => new Vector2(0f, size.Y / 5f),
            _ => new Vector2(0f, size.Y / 3f),
        };
        return (size, offset);
    }

    /// <summary>
    /// The box in world units (lower-left and upper-right corners) of an upright performer at
    /// <paramref name="position"/> with scale <paramref name="scale"/>, whose picture is
    /// <paramref name="pixelWidth"/> x <paramref name="pixelHeight"/> pixels.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) World(int pixelWidth, int pixelHeight, PerformerTypes type, Vector2 scale, Vector2 position)
    {
        var drawn = new Vector2(pixelWidth * MathF.Abs(scale.X), pixelHeight * MathF.Abs(scale.Y)) / 100f;
        (Vector2 size, Vector2 offset) = Local(drawn, type);
        Vector2 centre = position + (offset * scale);
        Vector2 half = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) / 2f;
        return (centre - half, centre + half);
    }

    /// <summary>
    /// Whether two boxes overlap by more than <paramref name="depth"/> world units across and up (by anything at all
    /// for 0: touching edges count as apart, as the contact system has them).
    /// </summary>
    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b, float depth = 0f) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X) > depth
        && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y) > depth;
}
