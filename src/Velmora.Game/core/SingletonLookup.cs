using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>The search and the error line shared by the two single-instance bases of scene components.</summary>
internal static class SingletonLookup
{
    /// <summary>A live instance from the reference, else the first active component of the type in the loaded scenes (logged when none).</summary>
    public static T? Find<T>(ref T? reference)
        where T : SceneComponent
    {
        if (reference != null)
        {
            return reference;
        }

        reference = SceneRuntime.HasCurrent ? SceneRuntime.Current.FindComponent<T>() : null;
        if (reference == null)
        {
            Log.Error($"{typeof(T).FullName} をアタッチしているシーンオブジェクトがありません。");
        }

        return reference;
    }

    /// <summary>The error line written when a second instance removes itself.</summary>
    public static void LogDuplicate<T>(T? other)
        where T : SceneComponent =>
        Log.Error($"{typeof(T).FullName} は既に他のシーンオブジェクトにアタッチされているため、コンポーネントを削除しました。アタッチ先は {other?.Owner.Name} です。");
}
