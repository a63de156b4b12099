using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// A stage's floor as the cast walks it: the stage's walkable area, drawn as the floor shows in the picture,
/// which the player and the zombie stand on with their feet, <see cref="FootLift"/> world units below their
/// picture centre. Positions, taps and paths here are picture centres, as everywhere else on the stage; the
/// floor moves them down to the feet and back. The game, the stage viewer, the validator and the playtest bot
/// all walk a floor through this one class.
/// </summary>
public sealed class StageFloor
{
    /// <summary>
    /// How far below a character's picture centre its feet are, in world units: where the girl's shadow sits
    /// in her 300-pixel picture (the zombie, a tenth taller, stands that much lower).
    /// </summary>
    public const float FootLift = 1.45f;

    private static readonly Vector2 Lift = new(0f, FootLift);

    private StageFloor(WalkableArea area)
    {
        Area = area;
    }

    /// <summary>The floor's polygons, in stage units (the picture's floor, where the feet go).</summary>
    public WalkableArea Area { get; }

    /// <summary>The floor of <paramref name="stage"/>, or null when it has none (or none with an outline of three points or more).</summary>
    public static StageFloor? From(StageEntity? stage)
    {
        if (stage?.WalkableArea is not { } polygons)
        {
            return null;
        }

        var area = new WalkableArea(polygons
            .Where(p => p?.Outline is not null)
            .Select(p => new WalkablePolygon(p.Outline, [.. (p.Holes ?? []).Where(h => h is not null)])));
        return area.PolygonCount == 0 ? null : new StageFloor(area);
    }

    /// <summary>A new path with room for every corner a walk on this floor can have.</summary>
    public WalkPath NewPath() => new(Area.MaxCorners);

    /// <summary>The feet of a character whose picture centre is at <paramref name="position"/>.</summary>
    public static Vector2 FeetOf(Vector2 position) => position - Lift;

    /// <summary>Whether a character at <paramref name="position"/> (its picture centre) stands on the floor.</summary>
    public bool Stands(Vector2 position) => Area.Contains(FeetOf(position));

    /// <summary>
    /// The walk of a character from <paramref name="from"/> towards <paramref name="to"/> (picture centres), into
    /// <paramref name="path"/> in picture centres: around the holes, on the part of the floor it stands on, ending
    /// where its feet come nearest to the feet of <paramref name="to"/>. False, with an empty path, when that
    /// part of the floor cannot lead there.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, WalkPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        bool found = Area.FindPath(FeetOf(from), FeetOf(to), path);
        path.Translate(Lift);
        return found;
    }

    /// <summary>
    /// Where a chaser at <paramref name="own"/> gets to when it covers the share <paramref name="share"/> (0..1) of
    /// the remaining walk to <paramref name="quarry"/> along the floor; <paramref name="path"/> is its working path
    /// and holds that walk afterwards. A straight walk is the plain interpolation a floorless chase makes; with
    /// no walk there the chaser stays.
    /// </summary>
    public Vector2 Chase(Vector2 own, Vector2 quarry, float share, WalkPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!FindPath(own, quarry, path))
        {
            return own;
        }

        return path.Count == 1 ? Vector2.Lerp(own, path.End, share) : path.PointAt(share * path.Length);
    }
}
