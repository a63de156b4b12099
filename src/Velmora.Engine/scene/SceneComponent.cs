using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Velmora.Engine.Time;

namespace Velmora.Engine.Scene;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The runtime calls its steps: creation (once, when
/// the object is first active), enable, first enable (once, before its first frame), every frame,
/// disable, destroy (at the end of the frame in which it was destroyed), quit, pause and resume.
/// A destroyed component compares equal to null.
/// </summary>
public abstract class SceneComponent
{
    private bool enabled = true;

    /// <summary>The scene object that carries this component.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>The runtime this component lives in.</summary>
    public SceneRuntime Runtime => Owner.Runtime;

    /// <summary>The runtime's clock, for game time and real time.</summary>
    public GameClock Clock => Owner.Runtime.Clock;

    /// <summary>Whether the component wants its steps; toggling it runs the enable or disable step.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Owner?.Runtime.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Whether the component is enabled, its object is active in the hierarchy and it is not destroyed.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && enabled && Owner.ActiveInHierarchy;

    /// <summary>True once the runtime has completed this component's destruction.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool EnableStepDone { get; set; }

    internal bool Started { get; set; }

    internal bool StartPending { get; set; }

    internal bool DestroyPending { get; set; }

    internal bool CreationDeferred { get; set; }

    /// <summary>Sibling component of the given type on the same object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>Starts a timed routine owned by this component; it ends when the owner is deactivated or destroyed.</summary>
    public TimedRoutine? StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops every routine owned by this component.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Creation step: runs once, when the component exists on an active object.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Runs each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>First-enable step: runs once, before the component's first frame.</summary>
    protected internal virtual void OnFirstEnable()
    {
    }

    /// <summary>Per-frame step.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Runs each time the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Destroy step: runs at the end of the frame in which the component or its object was destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Quit step: the application is quitting.</summary>
    protected internal virtual void OnQuit()
    {
    }

    /// <summary>The application lost focus or was minimised.</summary>
    protected internal virtual void OnPause()
    {
    }

    /// <summary>The application regained focus.</summary>
    protected internal virtual void OnResume()
    {
    }

    /// <summary>True when the reference is null or points at a destroyed component.</summary>
    public static bool IsEmpty([NotNullWhen(false)] SceneComponent? component) => component is null || component.IsDestroyed;

    /// <summary>Destroyed components compare equal to null.</summary>
    public static bool operator ==(SceneComponent? left, SceneComponent? right)
    {
        bool leftEmpty = IsEmpty(left);
        bool rightEmpty = IsEmpty(right);
        if (leftEmpty || rightEmpty)
        {
            return leftEmpty && rightEmpty;
        }

        return ReferenceEquals(left, right);
    }

    /// <summary>Destroyed components compare equal to null.</summary>
    public static bool operator !=(SceneComponent? left, SceneComponent? right) => !(left == right);

    /// <inheritdoc />
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <inheritdoc />
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <inheritdoc />
    public override string ToString() => $"{Owner?.Name} ({GetType().Name})";
}
