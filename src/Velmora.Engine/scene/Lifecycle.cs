/*
 * Moves components through their steps by means of flags on each component and a few work lists.
 * Registering, toggling or reparenting runs creation, enable and disable steps at once, while
 * first enables wait in a queue and destruction waits in two lists until their own methods are
 * called. A frame step needs a finished first enable, so RunFirstEnables has to come before
 * RunFrameSteps for a new component to take part in the same frame. Steps can call back into this
 * class, which is why flags are set before a step runs and lists are often copied before they are
 * walked.
 */
using Velmora.Engine.Logging;

namespace Velmora.Engine.Scene;

/// <summary>
/// Runs the steps of every component at the right moment: creation and enable on activation, first
/// enable before the first frame, the per-frame step, disable on deactivation, destruction at the end
/// of the frame. A step that throws is logged as an error and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly SceneRuntime runtime;
    /// <summary>
    /// Kept in registration order. A destroyed component stays listed until the sweep that ends
    /// CompleteDestruction, so readers check its flags.
    /// </summary>
    private readonly List<SceneComponent> all = [];
    private readonly List<SceneComponent> framed = [];
    private readonly Dictionary<Type, IComponentIndex> indexes = [];
    private readonly List<IComponentIndex> indexList = [];
    private readonly List<SceneComponent> startQueue = [];
    private readonly List<SceneObject> objectsToDestroy = [];
    private readonly List<SceneComponent> componentsToDestroy = [];
    private readonly List<SceneComponent> deferred = [];
    private int buildDepth;
    private bool anyDestroyed;

    public Lifecycle(SceneRuntime runtime)
    {
        this.runtime = runtime;
    }

    public IReadOnlyList<SceneComponent> All => all;

    /// <summary>The live components of type <typeparamref name="T"/> in creation order; the index is made on first use and kept from then on.</summary>
    public IReadOnlyList<T> AllOf<T>()
        where T : class
    {
        if (indexes.TryGetValue(typeof(T), out IComponentIndex? known))
        {
            // The cast holds because an index is only ever stored under the type it was made for.
            return ((ComponentIndex<T>)known).Items;
        }

        var index = new ComponentIndex<T>();
        foreach (SceneComponent component in all)
        {
            if (!component.IsDestroyed)
            {
                index.Offer(component);
            }
        }

        indexes[typeof(T)] = index;
        indexList.Add(index);
        return index.Items;
    }

    /// <summary>
    /// The component is listed and indexed before its creation step runs, so that step can already
    /// find it. Its Owner must be set first, since activation reads it.
    /// </summary>
    public void Register(SceneComponent component)
    {
        all.Add(component);
        if (FrameSteps.HasOwnFrameStep(component))
        {
            framed.Add(component);
        }

        for (int i = 0; i < indexList.Count; i++)
        {
            indexList[i].Offer(component);
        }

        if (buildDepth > 0)
        {
            component.CreationDeferred = true;
            deferred.Add(component);
            return;
        }

        Activate(component);
    }

    /// <summary>Holds back creation steps until the outermost build ends, so a built tree is complete first.</summary>
    public IDisposable BeginBuild()
    {
        // Builds nest by counting: two open scopes give 2, closing the inner one gives 1 and runs
        // nothing, and closing the outer one gives 0 and activates what was held back.
        buildDepth++;
        return new BuildScope(this);
    }

    private void EndBuild()
    {
        buildDepth--;
        if (buildDepth > 0)
        {
            return;
        }

        // Copied and cleared first, because a creation step may open a build of its own, which
        // fills and drains this list again.
        SceneComponent[] pending = deferred.ToArray();
        deferred.Clear();
        // All flags are lowered before any step runs, so a creation step that toggles a later
        // component takes effect immediately. That component's own turn then finds its flags set
        // and repeats nothing.
        foreach (SceneComponent component in pending)
        {
            component.CreationDeferred = false;
        }

        foreach (SceneComponent component in pending)
        {
            Activate(component);
        }
    }

    private static bool IsDeferred(SceneComponent component) => component.CreationDeferred;

    /// <summary>
    /// Held-back components are skipped because EndBuild activates them according to their state at
    /// that time.
    /// </summary>
    public void RefreshEnabled(SceneComponent component)
    {
        if (component.IsDestroyed || IsDeferred(component))
        {
            return;
        }

        if (component.IsActiveAndEnabled)
        {
            Activate(component);
        }
        else
        {
            Deactivate(component);
        }
    }

    public void RefreshHierarchy(SceneObject root)
    {
        // The flags of the whole tree are settled before any step runs, so steps see the final
        // state. Parents come before children in the walk: switching off A turns its active child
        // B off too, while a child that was already off is unchanged and gets no steps.
        var changed = new List<SceneObject>();
        foreach (SceneObject obj in root.SelfAndDescendants())
        {
            bool parentActive = obj.Parent?.ActiveInHierarchy ?? true;
            bool now = obj.ActiveSelf && parentActive;
            if (now != obj.ActiveInHierarchy)
            {
                obj.ActiveInHierarchy = now;
                changed.Add(obj);
            }
        }

        foreach (SceneObject obj in changed)
        {
            foreach (SceneComponent component in obj.Components.ToArray())
            {
                RefreshEnabled(component);
            }

            // Read again after the disable steps, so an object that one of them switched back on
            // keeps its routines.
            if (!obj.ActiveInHierarchy)
            {
                runtime.Routines.StopAllOf(obj);
            }
        }
    }

    /// <summary>
    /// Creation needs only an active object, so a disabled component is still created; the enable
    /// step also needs the component enabled. Conditions are tested anew after each step, since a
    /// step may disable its own component.
    /// </summary>
    private void Activate(SceneComponent component)
    {
        if (component.IsDestroyed || !component.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (!component.Created)
        {
            component.Created = true;
            Invoke(component, "creation", static c => c.OnCreated());
        }

        if (component.IsActiveAndEnabled && !component.EnableStepDone)
        {
            component.EnableStepDone = true;
            Invoke(component, "enable", static c => c.OnEnabled());
            if (!component.Started && !component.StartPending && component.IsActiveAndEnabled)
            {
                component.StartPending = true;
                startQueue.Add(component);
            }
        }
    }

    /// <summary>
    /// Acts only after an enable step, which keeps the two paired.
    /// </summary>
    private static void Deactivate(SceneComponent component)
    {
        if (component.EnableStepDone)
        {
            component.EnableStepDone = false;
            Invoke(component, "disable", static c => c.OnDisabled());
        }
    }

    /// <summary>Runs the first-enable steps that are due, including those of components created by them.</summary>
    public void RunFirstEnables()
    {
        // The count is read on each pass, so entries queued by a step are handled in this same
        // loop.
        for (int i = 0; i < startQueue.Count; i++)
        {
            SceneComponent component = startQueue[i];
            // Cleared even when the component is skipped, so its next enable can queue it again.
            component.StartPending = false;
            if (component.Started || !component.IsActiveAndEnabled)
            {
                continue;
            }

            component.Started = true;
            Invoke(component, "first enable", static c => c.OnFirstEnable());
        }

        startQueue.Clear();
    }

    /// <summary>Runs the per-frame step of every started, enabled component that existed when the step began (only those with a step of their own are visited).</summary>
    public void RunFrameSteps()
    {
        // The count is fixed up front, so components added by a frame step wait for a later call.
        int count = framed.Count;
        for (int i = 0; i < count; i++)
        {
            SceneComponent component = framed[i];
            if (component.Started && component.IsActiveAndEnabled)
            {
                Invoke(component, "frame", static c => c.OnFrame());
            }
        }
    }

    public void MarkForDestroy(SceneObject obj)
    {
        if (!obj.DestroyPending)
        {
            obj.DestroyPending = true;
            objectsToDestroy.Add(obj);
        }
    }

    public void MarkForDestroy(SceneComponent component)
    {
        if (!component.DestroyPending)
        {
            component.DestroyPending = true;
            componentsToDestroy.Add(component);
        }
    }

    /// <summary>Completes every destruction asked for so far (and those asked for by destroy steps).</summary>
    public void CompleteDestruction()
    {
        // Destroy steps may mark more, so rounds repeat until both lists stay empty.
        while (componentsToDestroy.Count > 0 || objectsToDestroy.Count > 0)
        {
            SceneComponent[] components = componentsToDestroy.ToArray();
            componentsToDestroy.Clear();
            foreach (SceneComponent component in components)
            {
                DestroyComponent(component);
                component.Owner.RemoveComponent(component);
            }

            SceneObject[] objects = objectsToDestroy.ToArray();
            objectsToDestroy.Clear();
            foreach (SceneObject obj in objects)
            {
                // With a parent and then its child marked, the parent's tree already covered the
                // child.
                if (obj.IsDestroyed)
                {
                    continue;
                }

                SceneObject[] tree = obj.SelfAndDescendants().ToArray();
                foreach (SceneObject member in tree)
                {
                    foreach (SceneComponent component in member.Components.ToArray())
                    {
                        DestroyComponent(component);
                    }
                }

                // Unlinking waits until the destroy steps of the whole tree have run, so they can
                // still reach parents, children and sibling components.
                obj.DetachFromParentForDestroy();
                foreach (SceneObject member in tree)
                {
                    member.IsDestroyed = true;
                    member.ActiveInHierarchy = false;
                    runtime.Routines.StopAllOf(member);
                    member.ClearChildrenForDestroy();
                    member.ClearComponentsForDestroy();
                }
            }
        }

        // Most frames destroy nothing; only then is the list of live components worth sweeping.
        if (anyDestroyed)
        {
            anyDestroyed = false;
            all.RemoveAll(static c => c.IsDestroyed);
            framed.RemoveAll(static c => c.IsDestroyed);
            for (int i = 0; i < indexList.Count; i++)
            {
                indexList[i].RemoveDestroyed();
            }
        }
    }

    /// <summary>
    /// The destroyed flag is raised after the steps, so the component does not yet compare equal to
    /// null inside them. One that was never created gets no destroy step.
    /// </summary>
    private void DestroyComponent(SceneComponent component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component);
        if (component.Created)
        {
            Invoke(component, "destroy", static c => c.OnDestroyed());
        }

        component.IsDestroyed = true;
        anyDestroyed = true;
        runtime.Routines.StopAll(component);
    }

    public void Broadcast(string step, Action<SceneComponent> action)
    {
        foreach (SceneComponent component in all.ToArray())
        {
            if (component.Created && component.IsActiveAndEnabled)
            {
                Invoke(component, step, action);
            }
        }
    }

    /// <summary>Destroys every object at once (the runtime is shutting down).</summary>
    public void DestroyEverything(IEnumerable<SceneObject> roots)
    {
        // Marking leaves the scenes' root lists untouched, so the roots can be enumerated safely;
        // removal starts only afterwards.
        foreach (SceneObject root in roots)
        {
            MarkForDestroy(root);
        }

        CompleteDestruction();
    }

    /// <summary>
    /// Callers set their flags beforehand, so a step that throws counts as done and is not retried.
    /// </summary>
    private static void Invoke(SceneComponent component, string step, Action<SceneComponent> action)
    {
        try
        {
            action(component);
        }
#pragma warning disable CA1031 // A faulty component must not stop the frame; its fault is logged.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error($"{component.GetType().FullName} on \"{component.Owner.Path}\" failed in its {step} step: {ex}");
        }
    }

    private sealed class BuildScope(Lifecycle owner) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or an outer build would end early.
            if (!disposed)
            {
                disposed = true;
                owner.EndBuild();
            }
        }
    }
}
