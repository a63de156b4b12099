using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Game.Stage;

/// <summary>
/// The player's walk to the point the user tapped. A target of exactly (0, 0) means none and is never walked
/// to. Each frame the player heads for its current waypoint, which today is the target itself, and moves by
/// at most frame time × speed, in a straight line that never overshoots; it stands once its 2D distance to
/// the waypoint is 0.1 world units or less, so it may stop up to 0.1 short. The speed is 6 world units per
/// second, and 0 while a pick-up holds the player still. A step sets the position from a 2D point, so z
/// becomes 0. Frame time is game time: at time scale 0 the player stands where it is.
/// </summary>
internal sealed class PlayerWalk
{
    /// <summary>Walking speed, in world units per second.</summary>
    public const float FullSpeed = 6f;

    /// <summary>Distance to the waypoint, in world units, at which the player counts as arrived.</summary>
    public const float StopDistance = 0.1f;

    private Vector2 newPos;
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private float m_player_speed;

    /// <summary>Where the player walks to, in world units; (0, 0) means nowhere.</summary>
    public Vector2 Target => newPos;

    /// <summary>Current walking speed, in world units per second; 0 until the performer starts.</summary>
    public float Speed => m_player_speed;

    // The point the next step heads for. A walk over a floor would hand out the corners of its path here,
    // one after the other, ending with the target.
    private Vector2 CurrentWaypoint => newPos;

    /// <summary>Sets the target, in world units; (0, 0) ends the walk.</summary>
    public void WalkTo(Vector2 target) => newPos = target;

    /// <summary>Walks on at 6 world units per second.</summary>
    public void WalkAtFullSpeed() => m_player_speed = FullSpeed;

    /// <summary>Stands still (speed 0) until told to walk on; the target is kept.</summary>
    public void StandStill() => m_player_speed = 0f;

    /// <summary>One frame of the walk: moves <paramref name="transform"/> by at most <paramref name="deltaSeconds"/> × speed toward the waypoint.</summary>
    public void Step(Transform transform, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (newPos == Vector2.Zero)
        {
            return;
        }

        Vector3 position = transform.Position;
        var here = new Vector2(position.X, position.Y);
        Vector2 waypoint = CurrentWaypoint;
        float distance = Vector2.Distance(here, waypoint);
        if (distance > StopDistance)
        {
            float step = deltaSeconds * m_player_speed;
            Vector2 next = step >= distance ? waypoint : here + ((waypoint - here) * (step / distance));
            transform.Position = new Vector3(next, 0f);
        }
    }
}
