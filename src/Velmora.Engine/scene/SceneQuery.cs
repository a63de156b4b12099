namespace Velmora.Engine.Scene;

/// <summary>Finding objects the way tests and the automation channel name them.</summary>
public static class SceneQuery
{
    /// <summary>
    /// The object whose name is <paramref name="nameOrPath"/> or whose path ends with it ("m_FailureView/m_trapObject"):
    /// the first active one, depth first in hierarchy order, else the first inactive one; null when none matches.
    /// Several screens share names (each has its "soundButton/OnButton"), so the one on screen wins.
    /// </summary>
    public static SceneObject? Find(SceneRuntime runtime, string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(nameOrPath);
        string[] steps = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (steps.Length == 0)
        {
            return null;
        }

        SceneObject? firstInactive = null;
        foreach (SceneObject obj in runtime.AllObjects())
        {
            if (PathEndsWith(obj, steps))
            {
                if (obj.ActiveInHierarchy)
                {
                    return obj;
                }

                firstInactive ??= obj;
            }
        }

        return firstInactive;
    }

    /// <summary>
    /// The first active object whose name or path end matches, else the first inactive one; null when none matches.
    /// The same answer as <see cref="Find"/>, kept for the callers that name the rule they rely on.
    /// </summary>
    public static SceneObject? FindActiveFirst(SceneRuntime runtime, string nameOrPath) => Find(runtime, nameOrPath);

    private static bool PathEndsWith(SceneObject obj, string[] steps)
    {
        SceneObject? current = obj;
        for (int i = steps.Length - 1; i >= 0; i--)
        {
            if (current is null || current.Name != steps[i])
            {
                return false;
            }

            current = current.Parent;
        }

        return true;
    }
}
