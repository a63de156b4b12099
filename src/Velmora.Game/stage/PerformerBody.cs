using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Physics;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Stage;

/// <summary>
/// The physical side of a started performer, and whether its chase is on. At the start the collider is switched
/// on, a trigger for the player and the zombie and solid for an item or the clear object, and a rigid body is
/// added that holds still: not simulated, mass 5, gravity scale 0, every motion frozen. 1 second of game time
/// later, in a routine on the performer (so not while the time scale is 0, and never once its object is
/// deactivated or destroyed), the chase starts: contacts count, and the body is simulated, which is what lets a
/// contact begin at all. Stopping the body ends its simulation, so a pair with it then counts only through the
/// other side's body, and leaves the chase flag alone; ending the chase also clears the flag.
/// </summary>
internal sealed class PerformerBody
{
    /// <summary>Game seconds from the start until the chase starts.</summary>
    public const float ChaseDelaySeconds = 1f;

    /// <summary>Mass of the body, in kilograms; kept for the record.</summary>
    public const float BodyMass = 5f;

    private readonly Performer performer;
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private RigidBody? m_rigidbody2D;
    private bool isChase;

    /// <summary>Creates the physical side of <paramref name="performer"/>, which carries the collider and gets the body.</summary>
    public PerformerBody(Performer performer)
    {
        ArgumentNullException.ThrowIfNull(performer);
        this.performer = performer;
    }

    /// <summary>The rigid body added at the start, or null before it (and for a background, which never starts).</summary>
    public RigidBody? Body => m_rigidbody2D;

    /// <summary>Whether contacts count and the zombie moves.</summary>
    public bool IsChasing => isChase;

    /// <summary>Sets up the collider for <paramref name="role"/>, adds the still body and sets the chase to start 1 game second later.</summary>
    public void Start(DataTypes role)
    {
        BoxCollider? collider = performer.BoxCollider;
        if (collider is not null)
        {
            collider.Enabled = true;
            collider.IsTrigger = role is DataTypes.Player or DataTypes.Zombie;
        }

        m_rigidbody2D = performer.Owner.AddComponent<RigidBody>(body =>
        {
            body.IsSimulated = false;
            body.Mass = BodyMass;
            body.GravityScale = 0f;
            body.Constraints = BodyConstraints.FreezeAll;
        });
        performer.CallAfter(ChaseDelaySeconds, StartChase);
    }

    /// <summary>Stops simulating the body, so it no longer makes a contact count by itself; the chase flag stays as it is.</summary>
    public void StopSimulating()
    {
        if (m_rigidbody2D is not null)
        {
            m_rigidbody2D.IsSimulated = false;
        }
    }

    /// <summary>Ends the chase: contacts no longer count for this performer and its body stops being simulated.</summary>
    public void EndChase()
    {
        isChase = false;
        StopSimulating();
    }

    private void StartChase()
    {
        isChase = true;
        if (m_rigidbody2D is not null)
        {
            m_rigidbody2D.IsSimulated = true;
        }
    }
}
