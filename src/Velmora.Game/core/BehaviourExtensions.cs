using System.Collections;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;

namespace Velmora.Game.Core;

/// <summary>Delayed calls on behalf of a scene component.</summary>
public static class BehaviourExtensions
{
    /// <summary>
    /// Runs <paramref name="action"/> once, <paramref name="delay"/> seconds of game time later, in a routine of
    /// <paramref name="component"/>: never in the same frame (a delay of 0 runs next frame), not while the time
    /// scale is 0, and not at all if the component's object is deactivated or destroyed first.
    /// </summary>
    public static TimedRoutine? CallAfter(this SceneComponent component, float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(action);
        return component.StartRoutine(DelayMethod(delay, () => action()));
    }

    /// <summary>The routine of <see cref="CallAfter"/>: waits <paramref name="waitTime"/> game seconds, then runs the action.</summary>
    public static IEnumerator DelayMethod(float waitTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        yield return new WaitForGameSeconds(waitTime);
        action();
    }
}
