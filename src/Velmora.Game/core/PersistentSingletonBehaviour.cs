using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Scene;

namespace Velmora.Game.Core;

/// <summary>
/// Base of a manager component that exists once and survives scene changes, reached through <see cref="I"/>.
/// A second instance removes itself at creation with an error line; the first stays.
/// </summary>
/// <typeparam name="T">The concrete manager class itself.</typeparam>
public abstract class PersistentSingletonBehaviour<T> : SceneComponent
    where T : PersistentSingletonBehaviour<T>
{
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private static T? _mInstance;

    /// <summary>The instance: the stored one while it lives, else the first active one in the loaded scenes (an error line when there is none).</summary>
    public static T? I => SingletonLookup.Find(ref _mInstance);

    /// <summary>Keeps this component if it is the instance (and its object across scene changes); otherwise removes it.</summary>
    protected override void OnCreated()
    {
        T? found = I;
        if (ReferenceEquals(found, this))
        {
            Owner.KeepAcrossSceneChanges();
            return;
        }

        SceneObject.Destroy(this);
        SingletonLookup.LogDuplicate(found);
    }
}
