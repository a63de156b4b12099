using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// The zombie's chase of the player (the active object tagged "Player"); it acts only while its performer's
/// role is Zombie. Each frame of the chase the zombie covers the fraction frame time × chase factor of its
/// remaining 2D distance to the player, clamped to [0, 1] so a long frame lands on the player rather than
/// past it: it closes in fast from afar and ever slower near. The factor is 0.3 per second from the performer's
/// start, 0 while paused (the play screen pauses it while an item's text is shown) and 0.3 again once resumed. A
/// step sets the position from a 2D point, so z becomes 0. Frame time is game time: at time scale 0 the step
/// is empty and the zombie stands. Without a player there is no step; before the chase is on, or after it
/// ended, a step only stops simulating the zombie's body.
/// </summary>
internal sealed class ZombieChase
{
    /// <summary>Share of the remaining distance to the player covered per second while chasing.</summary>
    public const float Fraction = 0.3f;

    // The player's gentler chase makes every step cover 70 % of its share (as if less game time had passed); the
    // factor itself, and so the figures the game reports, stay.
    private float Pace => performer.Options.ChasePace;

    private readonly Performer performer;
    private readonly PerformerBody body;
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private float m_zombie_speed;

    /// <summary>Creates the chase of <paramref name="performer"/>, whose <paramref name="body"/> says whether the chase is on.</summary>
    public ZombieChase(Performer performer, PerformerBody body)
    {
        ArgumentNullException.ThrowIfNull(performer);
        ArgumentNullException.ThrowIfNull(body);
        this.performer = performer;
        this.body = body;
    }

    /// <summary>Current chase factor, per second: 0.3 while chasing, 0 while paused or before the start.</summary>
    public float Factor => m_zombie_speed;

    private bool IsZombie => performer.DataType == DataTypes.Zombie;

    /// <summary>Zombie only: chases at 0.3 of the remaining distance per second.</summary>
    public void Resume()
    {
        if (IsZombie)
        {
            m_zombie_speed = Fraction;
        }
    }

    /// <summary>Zombie only: stands still (factor 0) until resumed.</summary>
    public void Pause()
    {
        if (IsZombie)
        {
            m_zombie_speed = 0f;
        }
    }

    /// <summary>Zombie only: one frame of the chase, <see cref="StepToward"/> the player; before or after the chase it only stops simulating the body.</summary>
    public void Step()
    {
        if (!IsZombie)
        {
            return;
        }

        if (!body.IsChasing)
        {
            body.StopSimulating();
            return;
        }

        SceneObject? player = performer.Runtime.FindWithTag(Performer.PlayerTag);
        if (player is null)
        {
            return;
        }

        Transform zombie = performer.Transform;
        Vector3 own = zombie.Position;
        Vector3 target = player.Transform.Position;
        Vector2 next = StepToward(new Vector2(own.X, own.Y), new Vector2(target.X, target.Y), performer.Clock.DeltaTime * Pace);
        zombie.Position = new Vector3(next, 0f);
    }

    /// <summary>Where a zombie at <paramref name="own"/> gets to in <paramref name="deltaSeconds"/> of game time, chasing a player at <paramref name="player"/> (world units).</summary>
    public Vector2 StepToward(Vector2 own, Vector2 player, float deltaSeconds)
    {
        float t = Math.Clamp(deltaSeconds * m_zombie_speed, 0f, 1f);
        return Vector2.Lerp(own, player, t);
    }
}
