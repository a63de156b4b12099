using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>
/// The single instances of one runtime, one per class: what the static accessors of the single-instance
/// bases hold. A stored instance that has since been destroyed counts as empty.
/// </summary>
internal sealed class SingleInstances
{
    private readonly Dictionary<Type, SceneComponent> held = [];

    /// <summary>The table of <paramref name="runtime"/>.</summary>
    public static SingleInstances Of(SceneRuntime runtime) => runtime.GetOrAddService(static _ => new SingleInstances());

    /// <summary>The stored live instance of <typeparamref name="T"/>, or null.</summary>
    public T? Stored<T>()
        where T : SceneComponent =>
        held.TryGetValue(typeof(T), out SceneComponent? found) && found != null ? (T)found : null;

    /// <summary>Stores <paramref name="instance"/> (or forgets the class with null).</summary>
    public void Store<T>(T? instance)
        where T : SceneComponent
    {
        if (instance is null)
        {
            held.Remove(typeof(T));
        }
        else
        {
            held[typeof(T)] = instance;
        }
    }
}

/// <summary>The search and the error lines shared by the two single-instance bases of scene components.</summary>
internal static class SingletonLookup
{
    /// <summary>The stored live instance in <paramref name="runtime"/>, else the first active component of the type there, stored (logged when none).</summary>
    public static T? Find<T>(SceneRuntime? runtime)
        where T : SceneComponent
    {
        if (runtime is null)
        {
            LogMissing<T>();
            return null;
        }

        SingleInstances table = SingleInstances.Of(runtime);
        if (table.Stored<T>() is { } stored)
        {
            return stored;
        }

        T? found = runtime.FindComponent<T>();
        table.Store(found);
        if (found == null)
        {
            LogMissing<T>();
        }

        return found;
    }

    /// <summary>The error line written when a second instance removes itself.</summary>
    public static void LogDuplicate<T>(T? other)
        where T : SceneComponent =>
        Log.Error($"{typeof(T).FullName} は既に他のシーンオブジェクトにアタッチされているため、コンポーネントを削除しました。アタッチ先は {other?.Owner.Name} です。");

    private static void LogMissing<T>() => Log.Error($"{typeof(T).FullName} をアタッチしているシーンオブジェクトがありません。");
}
