using System.Collections;
using Velmora.Engine.Scene;
using Velmora.Game.Core;

namespace Velmora.Game.Flow.Root;

/// <summary>Loads and unloads the game's named scenes additively, one at a time as the main scene or as sub-scenes.</summary>
public sealed class GameSceneManager : GameComponent
{
    /// <summary>True while a main-scene load is under way.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The main scene's name; empty after it was unloaded.</summary>
    public string CurrentMainSceneName { get; private set; } = string.Empty;

    /// <summary>The loaded sub-scenes, in load order.</summary>
    public List<string> SubScenes { get; } = [];

    /// <summary>Loads a scene beside the loaded ones and makes it the active scene; callbacks may be null.</summary>
    public void LoadAsyncScene(string sceneName, Action? onStart, Action<LoadedScene?>? onComplete)
    {
        CurrentMainSceneName = sceneName;
        IsLoading = true;
        StartRoutine(Load(sceneName, onStart, scene =>
        {
            IsLoading = false;
            if (scene is not null)
            {
                Runtime.Scenes.SetActive(scene);
            }

            onComplete?.Invoke(scene);
        }));
    }

    /// <summary>Loads a scene as a sub-scene (the active scene stays).</summary>
    public void LoadAsyncSubScene(string sceneName, Action? onStart, Action<LoadedScene?>? onComplete) =>
        StartRoutine(Load(sceneName, onStart, scene =>
        {
            SubScenes.Add(sceneName);
            onComplete?.Invoke(scene);
        }));

    /// <summary>Unloads the main scene by name.</summary>
    public void UnloadAsyncScene(string sceneName, Action? onStart, Action? onComplete) =>
        StartRoutine(Unload(sceneName, onStart, () =>
        {
            CurrentMainSceneName = string.Empty;
            onComplete?.Invoke();
        }));

    /// <summary>Unloads one sub-scene by name.</summary>
    public void UnloadAsyncSubScene(string sceneName, Action? onStart, Action? onComplete) =>
        StartRoutine(Unload(sceneName, onStart, () =>
        {
            SubScenes.Remove(sceneName);
            onComplete?.Invoke();
        }));

    /// <summary>Unloads every sub-scene, first to last, then calls back (at once when there are none).</summary>
    public void UnloadAsyncAllSubScenes(Action? onComplete)
    {
        if (SubScenes.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }

        string first = SubScenes[0];
        UnloadAsyncSubScene(first, null, () => UnloadAsyncAllSubScenes(onComplete));
    }

    /// <summary>Makes a loaded scene the one new objects join.</summary>
    public void SwitchActiveScene(LoadedScene scene) => Runtime.Scenes.SetActive(scene);

    private IEnumerator Load(string sceneName, Action? onStart, Action<LoadedScene?> onDone)
    {
        SceneOperation operation = Runtime.Scenes.LoadAsync(sceneName);
        onStart?.Invoke();
        while (!operation.IsDone)
        {
            yield return null;
        }

        onDone(Runtime.Scenes.GetLoaded(sceneName));
    }

    private IEnumerator Unload(string sceneName, Action? onStart, Action onDone)
    {
        SceneOperation operation = Runtime.Scenes.UnloadAsync(sceneName);
        onStart?.Invoke();
        while (!operation.IsDone)
        {
            yield return null;
        }

        onDone();
    }
}
