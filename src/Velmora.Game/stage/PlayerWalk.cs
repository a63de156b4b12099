using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Engine.Scene;

namespace Velmora.Game.Stage;

/// <summary>
/// The player's walk to the point the user tapped. A target of exactly (0, 0) means none and is never walked
/// to. Each frame the player moves by at most frame time × speed: on a stage without a floor in a straight
/// line to the target; on a stage with one (<see cref="StageFloor"/>) along the shortest path on the floor to
/// the point where her feet come nearest the tapped point's, turning its corners without losing speed. She
/// never overshoots and stands once her 2D distance to the end is 0.1 world units or less, so she may stop up
/// to 0.1 short. The speed is 6 world units per second, and 0 while a pick-up holds the player still. A step
/// sets the position from a 2D point, so z becomes 0. Frame time is game time: at time scale 0 the player
/// stands where she is.
/// </summary>
internal sealed class PlayerWalk
{
    /// <summary>Walking speed, in world units per second.</summary>
    public const float FullSpeed = 6f;

    /// <summary>Distance to the end of the walk, in world units, at which the player counts as arrived.</summary>
    public const float StopDistance = 0.1f;

    private Vector2 newPos;
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private float m_player_speed;
    private WalkPath? path;
    private bool onPath;
    private int corner;

    /// <summary>Where the player walks to, in world units; (0, 0) means nowhere. On a floor, the end of her path.</summary>
    public Vector2 Target => newPos;

    /// <summary>Current walking speed, in world units per second; 0 until the performer starts.</summary>
    public float Speed => m_player_speed;

    /// <summary>The corners still ahead on a floor, the last being the end; empty without a floor or a walk.</summary>
    public ReadOnlySpan<Vector2> CornersAhead => onPath && path is not null ? path.Corners[corner..] : [];

    // The point the next step heads for: the next corner of the path, or the target itself.
    private Vector2 CurrentWaypoint => onPath && path is not null ? path.Corners[corner] : newPos;

    private bool OnLastLeg => !onPath || path is null || corner >= path.Count - 1;

    /// <summary>Sets the target, in world units, walked to in a straight line; (0, 0) ends the walk.</summary>
    public void WalkTo(Vector2 target)
    {
        newPos = target;
        onPath = false;
    }

    /// <summary>
    /// Sets the target, in world units, for a player standing at <paramref name="from"/>: on <paramref name="floor"/>
    /// she takes the floor's shortest path (and stays when the floor leads nowhere near); without one, a straight
    /// line. (0, 0) ends the walk.
    /// </summary>
    public void WalkTo(Vector2 target, Vector2 from, StageFloor? floor)
    {
        if (floor is null || target == Vector2.Zero)
        {
            WalkTo(target);
            return;
        }

        path ??= floor.NewPath();
        corner = 0;
        onPath = floor.FindPath(from, target, path) && path.Count > 0;
        newPos = onPath ? path.End : Vector2.Zero;
    }

    /// <summary>Walks on at 6 world units per second.</summary>
    public void WalkAtFullSpeed() => m_player_speed = FullSpeed;

    /// <summary>Stands still (speed 0) until told to walk on; the target is kept.</summary>
    public void StandStill() => m_player_speed = 0f;

    /// <summary>One frame of the walk: moves <paramref name="transform"/> by at most <paramref name="deltaSeconds"/> × speed toward the end.</summary>
    public void Step(Transform transform, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (newPos == Vector2.Zero)
        {
            return;
        }

        Vector3 position = transform.Position;
        var here = new Vector2(position.X, position.Y);
        float step = deltaSeconds * m_player_speed;
        bool moved = false;

        // Corners before the last are walked through exactly, what is left of the step going on past them.
        while (!OnLastLeg && step > 0f)
        {
            Vector2 next = CurrentWaypoint;
            float leg = Vector2.Distance(here, next);
            if (leg <= step)
            {
                here = next;
                step -= leg;
                corner++;
            }
            else
            {
                here += (next - here) * (step / leg);
                step = 0f;
            }

            moved = true;
        }

        Vector2 waypoint = CurrentWaypoint;
        float distance = Vector2.Distance(here, waypoint);
        if (OnLastLeg && distance > StopDistance)
        {
            here = step >= distance ? waypoint : here + ((waypoint - here) * (step / distance));
            moved = true;
        }

        if (moved)
        {
            transform.Position = new Vector3(here, 0f);
        }
    }
}
