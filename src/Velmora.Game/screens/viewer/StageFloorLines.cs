using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Stage;

namespace Velmora.Game.Screens.Viewer;

/// <summary>
/// Shows the author a stage's floor in the stage viewer: every frame it refills the world lines on its object
/// with the floor's outlines (green) and holes (orange), as drawn in the picture where the feet go, and the
/// walks under way at the feet: the player's path still ahead (white) and the zombie's chase along the floor
/// (red). A stage without a floor shows no lines.
/// </summary>
public sealed class StageFloorLines : GameComponent
{
    /// <summary>Colour of a floor polygon's outline.</summary>
    public static readonly Rgba OutlineColor = Rgba.FromHex("#7CFC8A");

    /// <summary>Colour of a hole's edge.</summary>
    public static readonly Rgba HoleColor = Rgba.FromHex("#FF9F43");

    /// <summary>Colour of the player's path.</summary>
    public static readonly Rgba WalkColor = Rgba.FromHex("#FFFFFF");

    /// <summary>Colour of the zombie's chase path.</summary>
    public static readonly Rgba ChaseColor = Rgba.FromHex("#FF4D6D");

    private const float EdgeWidth = 5f;
    private const float PathWidth = 7f;

    /// <summary>The stage whose floor and walks are drawn.</summary>
    public GameStage? GameStage { get; set; }

    /// <summary>The lines it fills; found on its own object when not set.</summary>
    public WorldLines? Lines { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        WorldLines? lines = Lines ??= GetComponent<WorldLines>();
        if (lines is null)
        {
            return;
        }

        lines.Lines.Clear();
        if (GameStage?.Floor is not { } floor)
        {
            return;
        }

        IReadOnlyList<WalkablePolygon> polygons = floor.Area.Polygons;
        for (int p = 0; p < polygons.Count; p++)
        {
            lines.AddRing(polygons[p].Outline, OutlineColor, EdgeWidth);
            IReadOnlyList<IReadOnlyList<Vector2>> holes = polygons[p].Holes;
            for (int h = 0; h < holes.Count; h++)
            {
                lines.AddRing(holes[h], HoleColor, EdgeWidth);
            }
        }

        IReadOnlyList<Performer> performers = GameStage.Performers;
        for (int i = 0; i < performers.Count; i++)
        {
            Performer performer = performers[i];
            Vector3 at = performer.Transform.Position;
            var here = new Vector2(at.X, at.Y);
            if (performer.DataType == DataTypes.Player)
            {
                AddPath(lines, here, performer.WalkCorners, WalkColor);
            }
            else if (performer.DataType == DataTypes.Zombie && performer.IsChase && performer.ChasePath is { } chase)
            {
                AddPath(lines, here, chase.Corners, ChaseColor);
            }
        }
    }

    private static void AddPath(WorldLines lines, Vector2 from, ReadOnlySpan<Vector2> corners, Rgba color)
    {
        Vector2 previous = StageFloor.FeetOf(from);
        foreach (Vector2 corner in corners)
        {
            Vector2 feet = StageFloor.FeetOf(corner);
            lines.Lines.Add(new WorldLine(previous, feet, color, PathWidth));
            previous = feet;
        }
    }
}
