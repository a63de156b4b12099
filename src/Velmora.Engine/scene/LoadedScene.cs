namespace Velmora.Engine.Scene;

/// <summary>A named scene: an ordered set of top-level objects that is loaded and unloaded as one.</summary>
public sealed class LoadedScene
{
    private readonly List<SceneObject> roots = [];

    internal LoadedScene(string name)
    {
        Name = name;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Whether the scene is loaded (false after it was unloaded).</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The top-level objects, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    /// <inheritdoc />
    public override string ToString() => Name;
}
