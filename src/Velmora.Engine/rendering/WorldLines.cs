using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Rendering;

/// <summary>One straight line over the world: its ends in world units, its colour and its width in design pixels.</summary>
/// <param name="From">One end, world units.</param>
/// <param name="To">The other end, world units.</param>
/// <param name="Color">Line colour, straight alpha.</param>
/// <param name="Width">Line width, design pixels.</param>
public readonly record struct WorldLine(Vector2 From, Vector2 To, Rgba Color, float Width);

/// <summary>
/// Lines an author wants to see over the world (a floor's edges, a walk's path): whoever owns the component
/// refills <see cref="Lines"/> each frame, and the desktop host draws the first enabled one's lines through the
/// main camera over the world, with the collider outlines, under the user interface. The list keeps its room,
/// so refilling it allocates nothing once it has grown.
/// </summary>
public sealed class WorldLines : SceneComponent
{
    /// <summary>The lines to draw, in order.</summary>
    public List<WorldLine> Lines { get; } = [];

    /// <summary>The runtime's first enabled line list on an active object, or null.</summary>
    public static WorldLines? Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        IReadOnlyList<SceneComponent> components = runtime.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is WorldLines lines && lines.IsActiveAndEnabled)
            {
                return lines;
            }
        }

        return null;
    }

    /// <summary>Adds the closed ring through <paramref name="points"/> (world units) as lines.</summary>
    public void AddRing(IReadOnlyList<Vector2> points, Rgba color, float width)
    {
        ArgumentNullException.ThrowIfNull(points);
        for (int i = 0; i < points.Count; i++)
        {
            Lines.Add(new WorldLine(points[i], points[(i + 1) % points.Count], color, width));
        }
    }
}
