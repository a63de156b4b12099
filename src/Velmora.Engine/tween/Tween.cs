using System.Numerics;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tweening;

/// <summary>How a looping tween begins its next pass.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start to the end again.</summary>
    Restart,

    /// <summary>Passes alternate: start to end, then end back to start (the ease played backwards).</summary>
    Yoyo,

    /// <summary>Every pass goes on from where the last one ended, by the same change.</summary>
    Incremental,
}

/// <summary>
/// A value moving from a start to an end over <see cref="Duration"/> seconds, shaped by an <see cref="Ease"/>,
/// for one or more passes (<see cref="Loops"/>; -1 repeats without end). It runs in game time (frozen at time
/// scale 0) unless <see cref="InRealTime"/> is asked for, advanced by the <see cref="TweenSystem"/> after the
/// timed routines of each frame; its first step shows its start value, and it moves from the next step on.
/// After the last pass it shows its end value, then calls its completion callback once. A killed tween stops
/// where it is, without its completion callback; a tween bound to an object stops the same way when the
/// object is destroyed.
/// </summary>
public abstract class Tween
{
    private Action? onUpdate;
    private Action? onComplete;
    private SceneObject? boundTo;
    private double elapsed;
    private long pass;

    /// <summary>Creates a tween of <paramref name="duration"/> seconds per pass (negative counts as 0).</summary>
    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>Seconds per pass.</summary>
    public float Duration { get; }

    /// <summary>Shape of each pass; <see cref="Ease.Linear"/> unless set.</summary>
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Number of passes; -1 repeats without end.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How each pass after the first begins.</summary>
    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Whether the tween advances in real time rather than game time.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>Whether the tween is still running (not finished, not killed).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Whether the tween ran to its end (and its completion callback was called).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Passes finished so far.</summary>
    public long CompletedLoops => pass;

    /// <summary>Seconds the tween has advanced in all.</summary>
    public double Elapsed => elapsed;

    internal bool HasShownStart { get; set; }

    private bool RepeatsForever => Loops < 0;

    /// <summary>Sets the ease; returns this tween.</summary>
    public Tween WithEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the number of passes (-1: without end; 0 counts as 1) and how they repeat; returns this tween.</summary>
    public Tween WithLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Advances in real time (true) or game time (false); returns this tween.</summary>
    public Tween InRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Adds a callback run after every change of the value; returns this tween.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    /// <summary>Adds a callback run once, when the last pass has ended; returns this tween.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween silently when <paramref name="owner"/> is destroyed; returns this tween.</summary>
    public Tween BindTo(SceneObject owner)
    {
        boundTo = owner;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and the completion
    /// callback is not called; with it the value jumps to the end of the last pass (of the current pass, for
    /// a tween without end) and the completion callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive)
        {
            return;
        }

        if (!complete)
        {
            IsAlive = false;
            return;
        }

        long last = RepeatsForever ? pass : Loops - 1;
        Finish(last);
    }

    /// <summary>Advances the tween by <paramref name="deltaSeconds"/> and shows the value for its new time.</summary>
    internal void Advance(float deltaSeconds)
    {
        if (!IsAlive)
        {
            return;
        }

        if (boundTo is not null && boundTo.IsDestroyed)
        {
            IsAlive = false;
            return;
        }

        elapsed += Math.Max(0f, deltaSeconds);
        long index;
        float progress;
        if (Duration <= 0f)
        {
            index = RepeatsForever ? 0 : Loops - 1;
            progress = 1f;
        }
        else
        {
            index = (long)Math.Floor(elapsed / Duration);
            progress = (float)((elapsed - (index * (double)Duration)) / Duration);
        }

        if (!RepeatsForever && (Duration <= 0f || index >= Loops))
        {
            Finish(Loops - 1);
            return;
        }

        pass = index;
        Show(index, progress);
    }

    private void Finish(long lastPass)
    {
        pass = lastPass;
        Show(lastPass, 1f);
        if (!IsAlive)
        {
            return;
        }

        pass = lastPass + 1;
        IsAlive = false;
        IsComplete = true;
        onComplete?.Invoke();
    }

    private void Show(long index, float progress)
    {
        bool backwards = LoopType == LoopType.Yoyo && (index & 1) == 1;
        float eased = Easing.Evaluate(Ease, backwards ? 1f - progress : progress);
        Apply(eased, LoopType == LoopType.Incremental ? index : 0);
        onUpdate?.Invoke();
    }

    /// <summary>Shows the value at eased progress <paramref name="eased"/>, moved on by <paramref name="passesAhead"/> whole changes.</summary>
    private protected abstract void Apply(float eased, long passesAhead);
}

/// <summary>A tween of a value of type <typeparamref name="T"/>, handed to a setter at every change.</summary>
/// <typeparam name="T">The value's type.</typeparam>
public abstract class ValueTween<T> : Tween
    where T : struct
{
    private readonly Action<T> setter;

    private protected ValueTween(T from, T to, float duration, Action<T> setter)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        From = from;
        To = to;
        Value = from;
        this.setter = setter;
    }

    /// <summary>Value at the start of the first pass.</summary>
    public T From { get; }

    /// <summary>Value at the end of the first pass.</summary>
    public T To { get; }

    /// <summary>The value shown last.</summary>
    public T Value { get; private set; }

    private protected override void Apply(float eased, long passesAhead)
    {
        T value = Lerp(From, To, eased);
        if (passesAhead != 0)
        {
            value = Shift(value, From, To, passesAhead);
        }

        Value = value;
        setter(value);
    }

    private protected abstract T Lerp(T from, T to, float t);

    private protected abstract T Shift(T value, T from, T to, long times);
}

/// <summary>A tween of a number.</summary>
public sealed class FloatTween : ValueTween<float>
{
    /// <summary>Creates a tween from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public FloatTween(float from, float to, float duration, Action<float> setter)
        : base(from, to, duration, setter)
    {
    }

    private protected override float Lerp(float from, float to, float t) => from + ((to - from) * t);

    private protected override float Shift(float value, float from, float to, long times) => value + ((to - from) * times);
}

/// <summary>A tween of a 2D vector.</summary>
public sealed class Vector2Tween : ValueTween<Vector2>
{
    /// <summary>Creates a tween from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Vector2Tween(Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
        : base(from, to, duration, setter)
    {
    }

    private protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) =>
        from + ((to - from) * t);

    private protected override Vector2 Shift(Vector2 value, Vector2 from, Vector2 to, long times) =>
        value + ((to - from) * times);
}

/// <summary>A tween of a 3D vector (a position, a scale, or Euler angles as plain numbers).</summary>
public sealed class Vector3Tween : ValueTween<Vector3>
{
    /// <summary>Creates a tween from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Vector3Tween(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
        : base(from, to, duration, setter)
    {
    }

    private protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) =>
        from + ((to - from) * t);

    private protected override Vector3 Shift(Vector3 value, Vector3 from, Vector3 to, long times) =>
        value + ((to - from) * times);
}
