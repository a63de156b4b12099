using System.Numerics;

namespace Velmora.Engine.Scene;

/// <summary>
/// Placement of a scene object: local position, rotation (Euler angles in degrees, applied Z, then X,
/// then Y) and scale relative to the parent, and the world placement that follows from the parent chain.
/// World units: 1 unit is 100 design pixels.
/// </summary>
public sealed class Transform
{
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or null at the top of a scene.</summary>
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>Position relative to the parent, in world units.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation relative to the parent as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    /// <summary>Scale relative to the parent, per axis.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(LocalEulerAngles);
        set => LocalEulerAngles = QuaternionToEuler(value);
    }

    /// <summary>Local scale, rotation, then translation, as one matrix (row vectors).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale)
        * Matrix4x4.CreateFromQuaternion(LocalRotation)
        * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>The matrix from this object's space to world space.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Matrix4x4 m = LocalMatrix;
            for (Transform? p = Parent; p is not null; p = p.Parent)
            {
                m *= p.LocalMatrix;
            }

            return m;
        }
    }

    /// <summary>Position in world space, in world units.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            if (Matrix4x4.Invert(Parent.WorldMatrix, out Matrix4x4 inverse))
            {
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            Quaternion q = LocalRotation;
            for (Transform? p = Parent; p is not null; p = p.Parent)
            {
                q = Quaternion.Concatenate(q, p.LocalRotation);
            }

            return q;
        }
    }

    /// <summary>Rotation in world space as Euler angles in degrees.</summary>
    public Vector3 EulerAngles => QuaternionToEuler(Rotation);

    /// <summary>The scale in world space, ignoring any skew of rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (Transform? p = Parent; p is not null; p = p.Parent)
            {
                s *= p.localScale;
            }

            return s;
        }
    }

    /// <summary>Moves the object by <paramref name="delta"/> in world space.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns a point of this object's space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>The descendant at a child path ("bg/Text"), or null.</summary>
    public Transform? Find(string path) => Owner.Find(path)?.Transform;

    internal void SetWorldMatrix(Matrix4x4 world)
    {
        Matrix4x4 local = world;
        if (Parent is not null)
        {
            if (!Matrix4x4.Invert(Parent.WorldMatrix, out Matrix4x4 inverse))
            {
                // A parent squashed to zero scale has no inverse: keep the local values as they are.
                return;
            }

            local = world * inverse;
        }

        if (Matrix4x4.Decompose(local, out Vector3 scale, out Quaternion rotation, out Vector3 translation))
        {
            localScale = scale;
            LocalEulerAngles = QuaternionToEuler(rotation);
            LocalPosition = translation;
        }
        else
        {
            LocalPosition = local.Translation;
        }
    }

    /// <summary>Euler angles in degrees (applied Z, then X, then Y) to a rotation.</summary>
    public static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    /// <summary>A rotation to Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float toDegrees = 180f / MathF.PI;
        q = Quaternion.Normalize(q);

        // Inverse of yaw (Y) * pitch (X) * roll (Z) composition used by CreateFromYawPitchRoll.
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(pitch * toDegrees), Wrap(yaw * toDegrees), Wrap(roll * toDegrees));
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Values a hair under 360 are 0 as far as anyone reading them is concerned.
        return d >= 359.9995f ? 0f : d;
    }
}
