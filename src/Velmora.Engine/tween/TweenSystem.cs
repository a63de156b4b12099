using System.Numerics;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Runs every tween of a runtime once per frame, after the timed routines, in the order they were started.
/// A tween started during this step takes its first step in the next frame. A callback that throws is logged
/// and stops its tween. Steady frames allocate nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private static readonly Predicate<Tween> IsOver = static t => !t.IsAlive;
    private readonly List<Tween> tweens = [];
    private readonly SceneRuntime runtime;

    internal TweenSystem(SceneRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.AfterRoutines;

    /// <summary>Number of tweens still running.</summary>
    public int Count
    {
        get
        {
            int alive = 0;
            foreach (Tween tween in tweens)
            {
                alive += tween.IsAlive ? 1 : 0;
            }

            return alive;
        }
    }

    /// <summary>The runtime's tween system.</summary>
    public static TweenSystem Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<TweenSystem>()!;
    }

    /// <summary>Starts <paramref name="tween"/> and returns it.</summary>
    public T Start<T>(T tween)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Starts a tween of a number, handed to <paramref name="setter"/> at every change.</summary>
    public FloatTween Float(float from, float to, float duration, Action<float> setter) =>
        Start(new FloatTween(from, to, duration, setter));

    /// <summary>Starts a tween of a 2D vector, handed to <paramref name="setter"/> at every change.</summary>
    public Vector2Tween Vector2(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Start(new Vector2Tween(from, to, duration, setter));

    /// <summary>Starts a tween of a 3D vector, handed to <paramref name="setter"/> at every change.</summary>
    public Vector3Tween Vector3(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Start(new Vector3Tween(from, to, duration, setter));

    /// <summary>Stops every running tween; without <paramref name="complete"/> none of them calls its completion callback.</summary>
    public void KillAll(bool complete = false)
    {
        int count = tweens.Count;
        for (int i = 0; i < count && i < tweens.Count; i++)
        {
            tweens[i].Kill(complete);
        }
    }

    /// <inheritdoc />
    public void RunFrame(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        float gameDelta = runtime.Clock.DeltaTime;
        float realDelta = runtime.Clock.RealDeltaTime;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = tweens[i];
            if (!tween.IsAlive)
            {
                continue;
            }

            float delta = !tween.HasShownStart ? 0f : tween.UsesRealTime ? realDelta : gameDelta;
            tween.HasShownStart = true;
            try
            {
                tween.Advance(delta);
            }
#pragma warning disable CA1031 // One faulty callback must not stop every other tween.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error($"Tween {tween.GetType().Name} failed and was stopped: {ex}");
                tween.Kill();
            }
        }

        tweens.RemoveAll(IsOver);
    }
}
