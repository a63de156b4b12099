using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>
/// Base of a component that exists once per scene, reached through <see cref="Instance"/> (the instance of the
/// calling flow's runtime) or <see cref="In"/>. At creation it registers itself in its runtime or removes itself
/// as a duplicate, and runs <see cref="Initialize"/> either way.
/// </summary>
/// <typeparam name="T">The concrete class itself.</typeparam>
public abstract class SingletonBehaviour<T> : GameComponent
    where T : SingletonBehaviour<T>
{
    /// <summary>The instance of the calling flow's runtime: the stored one while it lives, else the first active one in the loaded scenes (an error line when there is none).</summary>
    public static T? Instance => SingletonLookup.Find<T>(FlowServices.Runtime);

    /// <summary>The instance of <paramref name="runtime"/>, found as <see cref="Instance"/> finds it.</summary>
    public static T? In(SceneRuntime runtime) => SingletonLookup.Find<T>(runtime);

    /// <summary>Registers this component, or removes it when another is the instance; true when it is the instance.</summary>
    protected bool CheckInstance()
    {
        SingleInstances table = SingleInstances.Of(Runtime);
        if (table.Stored<T>() == null)
        {
            table.Store((T)this);
            return true;
        }

        if (ReferenceEquals(In(Runtime), this))
        {
            return true;
        }

        SceneObject.Destroy(this);
        return false;
    }

    /// <summary>The concrete class's own start-up; runs once at creation, also on a duplicate that is about to be removed.</summary>
    protected abstract void Initialize();

    /// <summary>Creation step: <see cref="CheckInstance"/>, then <see cref="Initialize"/>.</summary>
    protected sealed override void OnCreated()
    {
        CheckInstance();
        Initialize();
    }
}
