using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Velmora.Engine.Scene;

/// <summary>
/// A node of the scene tree: a name, a tag, an active flag, a transform, components and children.
/// A destroyed object compares equal to null.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> children = [];
    private readonly List<SceneComponent> components = [];
    private bool activeSelf = true;

    /// <summary>Creates an active object at the top of the active scene of the calling flow's runtime (tests and tools; the game names its runtime).</summary>
    public SceneObject(string name)
        : this(SceneRuntime.Current, name, null)
    {
    }

    /// <summary>Creates an active object under <paramref name="parent"/>, in the parent's runtime.</summary>
    public SceneObject(string name, SceneObject parent)
        : this((parent ?? throw new ArgumentNullException(nameof(parent))).Runtime, name, parent)
    {
    }

    /// <summary>Creates an active object in the given runtime, under <paramref name="parent"/> or at the top of the active scene.</summary>
    public SceneObject(SceneRuntime runtime, string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.Scene ?? runtime.Scenes.ActiveScene;
        if (parent is null)
        {
            Scene.AddRoot(this);
            ActiveInHierarchy = true;
        }
        else
        {
            Parent = parent;
            parent.children.Add(this);
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
    }

    /// <summary>The runtime this object lives in.</summary>
    public SceneRuntime Runtime { get; }

    /// <summary>The object's name; finding by name and child paths use it.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Player", "Zombie", ...); <see cref="Untagged"/> by default.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Position, rotation and scale of the object.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null at the top of a scene.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The named scene this object belongs to.</summary>
    public LoadedScene Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True once the runtime has completed this object's destruction.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the object is kept when its scene is unloaded.</summary>
    public bool SurvivesSceneChanges { get; private set; }

    internal bool DestroyPending { get; set; }

    /// <summary>The children, in order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<SceneComponent> Components => components;

    /// <summary>True when the reference is null or points at a destroyed object.</summary>
    public static bool IsEmpty([NotNullWhen(false)] SceneObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>Sets the active flag; activating or deactivating runs the enable or disable steps below it.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        activeSelf = active;
        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; <paramref name="configure"/> runs before its creation step.</summary>
    public T AddComponent<T>(Action<T>? configure = null)
        where T : SceneComponent, new()
    {
        var component = new T();
        configure?.Invoke(component);
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an already constructed component; its creation step runs now if the object is active.</summary>
    public T AttachComponent<T>(T component)
        where T : SceneComponent
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null)
        {
            throw new InvalidOperationException("A component belongs to one scene object only.");
        }

        component.Owner = this;
        components.Add(component);
        Runtime.Lifecycle.Register(component);
        return component;
    }

    internal void RemoveComponent(SceneComponent component) => components.Remove(component);

    /// <summary>The first live component of this object that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (SceneComponent component in components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every live component of this object that is a <typeparamref name="T"/>.</summary>
    public IEnumerable<T> GetComponents<T>()
        where T : class =>
        components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (SceneObject obj in SelfAndDescendants())
        {
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }

            T? found = obj.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class =>
        SelfAndDescendants()
            .Where(o => includeInactive || o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<T>());

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (SceneObject? obj = this; obj is not null; obj = obj.Parent)
        {
            T? found = obj.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>This object and every object below it, depth first in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            SceneObject obj = stack.Pop();
            if (obj.IsDestroyed)
            {
                continue;
            }

            yield return obj;
            for (int i = obj.children.Count - 1; i >= 0; i--)
            {
                stack.Push(obj.children[i]);
            }
        }
    }

    /// <summary>
    /// The descendant at a child path such as "bg/Text" (names separated by '/'), active or not,
    /// or null when a step is missing.
    /// </summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        SceneObject? current = this;
        foreach (string step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.children.FirstOrDefault(c => !c.IsDestroyed && c.Name == step);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Moves the object under a new parent (null: the top of its scene), keeping its world placement unless told otherwise.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(newParent, Parent) || IsDestroyed)
        {
            return;
        }

        for (SceneObject? p = newParent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("An object cannot be placed under its own descendant.");
            }
        }

        System.Numerics.Matrix4x4 world = Transform.WorldMatrix;
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = newParent;
        if (newParent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
            foreach (SceneObject obj in SelfAndDescendants())
            {
                obj.Scene = newParent.Scene;
            }
        }

        if (keepWorldPlacement)
        {
            Transform.SetWorldMatrix(world);
        }

        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Index of this object among its siblings.</summary>
    public int SiblingIndex => Parent is null ? Scene.IndexOfRoot(this) : Parent.children.IndexOf(this);

    /// <summary>Moves this object to the end of its siblings, so it is drawn over them.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
            Scene.AddRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
        }
    }

    /// <summary>Keeps this object's whole tree when its scene is unloaded: it then moves to the runtime's lasting scene.</summary>
    public void KeepAcrossSceneChanges()
    {
        SceneObject root = this;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.SurvivesSceneChanges = true;
    }

    /// <summary>The path of names from the top of the scene, such as "Canvas/Play/bg".</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    internal void DetachFromParentForDestroy()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }
    }

    internal void ClearChildrenForDestroy() => children.Clear();

    internal void ClearComponentsForDestroy() => components.Clear();

    /// <summary>Marks this object (and everything below it) for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (!IsEmpty(obj))
        {
            obj.Runtime.Lifecycle.MarkForDestroy(obj);
        }
    }

    /// <summary>Marks one component for destruction at the end of the frame.</summary>
    public static void Destroy(SceneComponent? component)
    {
        if (!SceneComponent.IsEmpty(component))
        {
            component.Runtime.Lifecycle.MarkForDestroy(component);
        }
    }

    /// <summary>Destroyed objects compare equal to null.</summary>
    public static bool operator ==(SceneObject? left, SceneObject? right)
    {
        bool leftEmpty = IsEmpty(left);
        bool rightEmpty = IsEmpty(right);
        if (leftEmpty || rightEmpty)
        {
            return leftEmpty && rightEmpty;
        }

        return ReferenceEquals(left, right);
    }

    /// <summary>Destroyed objects compare equal to null.</summary>
    public static bool operator !=(SceneObject? left, SceneObject? right) => !(left == right);

    /// <inheritdoc />
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <inheritdoc />
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <inheritdoc />
    public override string ToString() => Name;
}
