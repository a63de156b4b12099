using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Physics;

/// <summary>Which motions of a rigid body are held still.</summary>
[Flags]
public enum BodyConstraints
{
    /// <summary>Free to move and turn.</summary>
    None = 0,

    /// <summary>Holds the x position.</summary>
    FreezePositionX = 1,

    /// <summary>Holds the y position.</summary>
    FreezePositionY = 2,

    /// <summary>Holds the rotation.</summary>
    FreezeRotation = 4,

    /// <summary>Holds both positions.</summary>
    FreezePosition = FreezePositionX | FreezePositionY,

    /// <summary>Holds every motion.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Makes an object take part in contacts as a body. A simulated body is what contacts need (at least one
/// side of a pair must have one). A simulated body that is not frozen also falls under gravity scaled by
/// <see cref="GravityScale"/> and moves with its <see cref="Velocity"/>, in game time; nothing ever pushes it,
/// so a body with gravity scale 0 and no velocity stays exactly where its object is put.
/// </summary>
public sealed class RigidBody : SceneComponent
{
    /// <summary>Downward acceleration at gravity scale 1, in world units per second squared.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Whether the body takes part in contacts and motion.</summary>
    [field: SceneSetting]
    public bool IsSimulated { get; set; } = true;

    /// <summary>Mass in kilograms; kept for the record, since nothing here applies forces.</summary>
    [field: SceneSetting]
    public float Mass { get; set; } = 1f;

    /// <summary>Factor on <see cref="Gravity"/>; 0 floats.</summary>
    [field: SceneSetting]
    public float GravityScale { get; set; } = 1f;

    /// <summary>Motions held still.</summary>
    [field: SceneSetting]
    public BodyConstraints Constraints { get; set; }

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <inheritdoc />
    protected internal override void OnCreated() => ContactSystem.Of(Runtime);

    /// <summary>Moves the body by one step of <paramref name="deltaSeconds"/> game seconds.</summary>
    internal void Step(float deltaSeconds)
    {
        if (!IsSimulated || deltaSeconds <= 0f || (Constraints & BodyConstraints.FreezePosition) == BodyConstraints.FreezePosition)
        {
            return;
        }

        Vector2 velocity = Velocity;
        velocity.Y -= Gravity * GravityScale * deltaSeconds;
        if ((Constraints & BodyConstraints.FreezePositionX) != 0)
        {
            velocity.X = 0f;
        }

        if ((Constraints & BodyConstraints.FreezePositionY) != 0)
        {
            velocity.Y = 0f;
        }

        Velocity = velocity;
        if (velocity != Vector2.Zero)
        {
            Transform.Position += new Vector3(velocity * deltaSeconds, 0f);
        }
    }
}
