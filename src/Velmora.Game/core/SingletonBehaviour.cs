using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>
/// Base of a component that exists once per scene, reached through <see cref="Instance"/>. At creation it
/// registers itself or removes itself as a duplicate, and runs <see cref="Initialize"/> either way.
/// </summary>
/// <typeparam name="T">The concrete class itself.</typeparam>
public abstract class SingletonBehaviour<T> : SceneComponent
    where T : SingletonBehaviour<T>
{
    private static T? instance;

    /// <summary>The instance: the stored one while it lives, else the first active one in the loaded scenes (an error line when there is none).</summary>
    public static T? Instance => SingletonLookup.Find(ref instance);

    /// <summary>Registers this component, or removes it when another is the instance; true when it is the instance.</summary>
    protected bool CheckInstance()
    {
        if (instance == null)
        {
            instance = (T)this;
            return true;
        }

        if (ReferenceEquals(Instance, this))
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
