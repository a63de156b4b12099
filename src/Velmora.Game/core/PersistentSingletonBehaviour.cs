using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>
/// Base of a manager component that exists once and survives scene changes, reached through <see cref="I"/> (the
/// instance of the calling flow's runtime) or <see cref="In"/>.
/// A second instance removes itself at creation with an error line; the first stays.
/// </summary>
/// <typeparam name="T">The concrete manager class itself.</typeparam>
public abstract class PersistentSingletonBehaviour<T> : GameComponent
    where T : PersistentSingletonBehaviour<T>
{
    /// <summary>The instance of the calling flow's runtime: the stored one while it lives, else the first active one in the loaded scenes (an error line when there is none).</summary>
    public static T? I => SingletonLookup.Find<T>(FlowServices.Runtime);

    /// <summary>The instance of <paramref name="runtime"/>, found as <see cref="I"/> finds it.</summary>
    public static T? In(SceneRuntime runtime) => SingletonLookup.Find<T>(runtime);

    /// <summary>Keeps this component if it is the instance (and its object across scene changes); otherwise removes it.</summary>
    protected override void OnCreated()
    {
        T? found = In(Runtime);
        if (ReferenceEquals(found, this))
        {
            Owner.KeepAcrossSceneChanges();
            return;
        }

        SceneObject.Destroy(this);
        SingletonLookup.LogDuplicate(found);
    }
}
