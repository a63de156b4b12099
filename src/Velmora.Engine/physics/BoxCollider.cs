using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Physics;

/// <summary>
/// An axis-aligned box that takes part in contacts. The box is centred on the object's world position plus
/// <see cref="Offset"/>; size and offset are in the object's own units and follow its world (lossy) scale.
/// Rotation is ignored: a turned object keeps an upright box, which is all a stage of upright sprites needs.
/// A trigger reports contacts; a solid box reports them only against a trigger, and blocks nothing, since
/// bodies here are never pushed apart. Which object a contact is reported to, and when, is
/// <see cref="ContactSystem"/>'s business.
/// </summary>
public sealed class BoxCollider : SceneComponent
{
    private static long nextSerial;

    /// <summary>Width and height of the box in the object's units (world units before its scale).</summary>
    [field: SceneSetting]
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Centre of the box relative to the object's position, in the object's units.</summary>
    [field: SceneSetting]
    public Vector2 Offset { get; set; }

    /// <summary>Whether the box is a trigger (reports contacts) rather than solid.</summary>
    [field: SceneSetting]
    public bool IsTrigger { get; set; }

    /// <summary>Creation order of colliders across the process; contacts are delivered in this order.</summary>
    internal long Serial { get; } = Interlocked.Increment(ref nextSerial);

    /// <summary>The rigid body that carries this box: the one on its object, else the nearest one above it, or null.</summary>
    public RigidBody? AttachedBody => Owner.GetComponentInParent<RigidBody>();

    /// <summary>The box in world space, in world units: lower-left and upper-right corners.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            Vector3 position = Transform.Position;
            Vector3 scale = Transform.LossyScale;
            var center = new Vector2(position.X + (Offset.X * scale.X), position.Y + (Offset.Y * scale.Y));
            var half = new Vector2(MathF.Abs(Size.X * scale.X) / 2f, MathF.Abs(Size.Y * scale.Y) / 2f);
            return (center - half, center + half);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCreated() => ContactSystem.Of(Runtime);
}
