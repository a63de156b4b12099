namespace Velmora.Engine.Tweening;

/// <summary>How a tween's value moves between its start and its end over one pass.</summary>
public enum Ease
{
    /// <summary>Steady speed.</summary>
    Linear,

    /// <summary>Starts slowly (quarter sine).</summary>
    InSine,

    /// <summary>Ends slowly (quarter sine).</summary>
    OutSine,

    /// <summary>Starts and ends slowly (half sine).</summary>
    InOutSine,

    /// <summary>Starts slowly (square).</summary>
    InQuad,

    /// <summary>Ends slowly (square).</summary>
    OutQuad,

    /// <summary>Starts and ends slowly (square).</summary>
    InOutQuad,

    /// <summary>Starts slowly (cube).</summary>
    InCubic,

    /// <summary>Ends slowly (cube).</summary>
    OutCubic,

    /// <summary>Starts and ends slowly (cube).</summary>
    InOutCubic,

    /// <summary>Pulls back a little before it sets off.</summary>
    InBack,

    /// <summary>Runs a little past the end and settles back.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Bounces to rest at the end.</summary>
    OutBounce,
}

/// <summary>The shape of each <see cref="Ease"/>: progress in 0..1 to eased progress, exactly 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    /// <summary>Eased progress for <paramref name="t"/> (clamped to 0..1); the back eases leave 0..1 on the way.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f),
            Ease.InBack => ((Back + 1f) * t * t * t) - (Back * t * t),
            Ease.OutBack => 1f + ((Back + 1f) * Cube(t - 1f)) + (Back * Square(t - 1f)),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * (((BackInOut + 1f) * 2f * t) - BackInOut) / 2f
                : ((Square((2f * t) - 2f) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) / 2f,
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
