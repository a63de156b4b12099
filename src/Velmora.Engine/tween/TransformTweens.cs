using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tweening;

/// <summary>How a tween of Euler angles reaches its target.</summary>
public enum RotateMode
{
    /// <summary>Each angle turns the short way round (at most 180 degrees).</summary>
    Shortest,

    /// <summary>The angles are tweened as plain numbers, so a target of -360 from 0 turns once round, clockwise.</summary>
    AsNumbers,
}

/// <summary>Tweens of a transform's placement, from its current value; each stops when its object is destroyed.</summary>
public static class TransformTweens
{
    /// <summary>Moves the local position to <paramref name="to"/> (world units) over <paramref name="duration"/> seconds.</summary>
    public static Vector3Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bound(transform, new Vector3Tween(transform.LocalPosition, to, duration, v => transform.LocalPosition = v));
    }

    /// <summary>Moves the world position to <paramref name="to"/> (world units) over <paramref name="duration"/> seconds.</summary>
    public static Vector3Tween TweenPosition(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bound(transform, new Vector3Tween(transform.Position, to, duration, v => transform.Position = v));
    }

    /// <summary>Changes the local scale to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Vector3Tween TweenLocalScale(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Bound(transform, new Vector3Tween(transform.LocalScale, to, duration, v => transform.LocalScale = v));
    }

    /// <summary>Turns the local Euler angles (degrees) to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Vector3Tween TweenLocalEulerAngles(this Transform transform, Vector3 to, float duration, RotateMode mode = RotateMode.Shortest)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 from = transform.LocalEulerAngles;
        Vector3 target = mode == RotateMode.Shortest
            ? from + new Vector3(ShortTurn(to.X - from.X), ShortTurn(to.Y - from.Y), ShortTurn(to.Z - from.Z))
            : to;
        return Bound(transform, new Vector3Tween(from, target, duration, v => transform.LocalEulerAngles = v));
    }

    private static Vector3Tween Bound(Transform transform, Vector3Tween tween)
    {
        tween.BindTo(transform.Owner);
        return TweenSystem.Of(transform.Owner.Runtime).Start(tween);
    }

    private static float ShortTurn(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
