using Velmora.Engine.Logging;
using Velmora.Engine.Time;

namespace Velmora.Engine.Scene;

/// <summary>
/// The named scenes of the game. A scene is an object tree built by a builder registered in code; scenes
/// load and unload additively (the loaded ones stay), one frame after they are asked for.
/// </summary>
public sealed class SceneRegistry
{
    private readonly SceneRuntime runtime;
    private readonly Dictionary<string, Action<SceneRuntime>> builders = new(StringComparer.Ordinal);
    private readonly List<LoadedScene> loaded = [];
    private LoadedScene? lastingScene;

    internal SceneRegistry(SceneRuntime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new LoadedScene("Main");
        loaded.Add(ActiveScene);
    }

    /// <summary>Name of the scene that holds objects kept across scene changes after their scene was unloaded.</summary>
    public const string LastingSceneName = "Lasting";

    /// <summary>The scene that new top-level objects join.</summary>
    public LoadedScene ActiveScene { get; private set; }

    /// <summary>The scenes loaded now, in load order.</summary>
    public IReadOnlyList<LoadedScene> Loaded => loaded;

    /// <summary>Registers the builder of a named scene; it creates the scene's objects when the scene loads.</summary>
    public void Register(string name, Action<SceneRuntime> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    /// <summary>Whether a builder is registered under <paramref name="name"/>.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The loaded scene of that name, or null.</summary>
    public LoadedScene? GetLoaded(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Makes <paramref name="scene"/> the scene that new top-level objects join.</summary>
    public void SetActive(LoadedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.IsLoaded)
        {
            ActiveScene = scene;
        }
    }

    /// <summary>Loads a named scene now, beside the loaded ones, and returns it.</summary>
    public LoadedScene Load(string name)
    {
        if (!builders.TryGetValue(name, out Action<SceneRuntime>? builder))
        {
            throw new KeyNotFoundException($"No scene named \"{name}\" is registered.");
        }

        var scene = new LoadedScene(name);
        loaded.Add(scene);
        LoadedScene previous = ActiveScene;
        ActiveScene = scene;
        try
        {
            using (runtime.BeginBuild())
            {
                builder(runtime);
            }
        }
        finally
        {
            ActiveScene = previous;
        }

        return scene;
    }

    /// <summary>Starts loading a named scene; it is built at the start of the next frame. A builder that fails finishes the operation with no scene.</summary>
    public SceneOperation LoadAsync(string name)
    {
        var operation = new SceneOperation(name);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene \"{name}\" cannot be loaded: it is not registered.");
            operation.Finish(null);
            return operation;
        }

        runtime.MainThread.Post(() =>
        {
            try
            {
                operation.Finish(Load(name));
            }
#pragma warning disable CA1031 // A broken builder must not leave its waiters waiting for ever; the fault is logged.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error($"Scene \"{name}\" failed to build: {ex}");
                operation.Finish(null);
            }
        });
        return operation;
    }

    /// <summary>Unloads a loaded scene now: its objects are destroyed at the end of the frame, except those kept across scene changes.</summary>
    public void Unload(LoadedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded)
        {
            return;
        }

        scene.IsLoaded = false;
        loaded.Remove(scene);
        foreach (SceneObject root in scene.Roots.ToArray())
        {
            if (root.SurvivesSceneChanges)
            {
                scene.RemoveRoot(root);
                LoadedScene lasting = Lasting();
                foreach (SceneObject obj in root.SelfAndDescendants())
                {
                    obj.Scene = lasting;
                }

                lasting.AddRoot(root);
                continue;
            }

            SceneObject.Destroy(root);
        }

        if (ReferenceEquals(ActiveScene, scene))
        {
            // New objects never join the lasting scene, or they would outlive every scene by accident.
            LoadedScene? next = loaded.FirstOrDefault(s => !ReferenceEquals(s, lastingScene));
            if (next is null)
            {
                next = new LoadedScene("Main");
                loaded.Insert(0, next);
            }

            ActiveScene = next;
        }
    }

    /// <summary>The scene that holds the objects kept across scene changes once their own scene was unloaded.</summary>
    private LoadedScene Lasting()
    {
        if (lastingScene is null)
        {
            lastingScene = new LoadedScene(LastingSceneName);
            loaded.Add(lastingScene);
        }

        return lastingScene;
    }

    /// <summary>Starts unloading a scene by name; it is unloaded at the start of the next frame.</summary>
    public SceneOperation UnloadAsync(string name)
    {
        var operation = new SceneOperation(name);
        runtime.MainThread.Post(() =>
        {
            LoadedScene? scene = GetLoaded(name);
            if (scene is not null)
            {
                Unload(scene);
            }

            operation.Finish(scene);
        });
        return operation;
    }
}

/// <summary>A scene load or unload in progress.</summary>
public sealed class SceneOperation : IAsyncOperation
{
    internal SceneOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    /// <summary>The scene asked for.</summary>
    public string SceneName { get; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <summary>The scene loaded or unloaded; null when it did not exist.</summary>
    public LoadedScene? Scene { get; private set; }

    internal void Finish(LoadedScene? scene)
    {
        Scene = scene;
        IsDone = true;
    }
}
