using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine.Scene;

/// <summary>
/// The live components of one type, in creation order, kept up to date as components are added and destroyed.
/// The frame's systems ask for "every camera", "every collider", "every canvas" each frame; with an index each
/// such question costs the components of that type, not every component of the scene (a stage list of
/// thousands of cells must not slow the frame down).
/// </summary>
internal interface IComponentIndex
{
    /// <summary>Takes <paramref name="component"/> in when it is of the index's type.</summary>
    void Offer(SceneComponent component);

    /// <summary>Drops the destroyed components.</summary>
    void RemoveDestroyed();
}

/// <summary>The index of the components of type <typeparamref name="T"/> (a class or an interface).</summary>
internal sealed class ComponentIndex<T> : IComponentIndex
    where T : class
{
    private readonly List<T> items = [];
    private readonly List<SceneComponent> components = [];

    public IReadOnlyList<T> Items => items;

    public void Offer(SceneComponent component)
    {
        if (component is T match)
        {
            items.Add(match);
            components.Add(component);
        }
    }

    public void RemoveDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                items[kept] = items[i];
                components[kept] = components[i];
                kept++;
            }
        }

        items.RemoveRange(kept, items.Count - kept);
        components.RemoveRange(kept, components.Count - kept);
    }
}

/// <summary>Which component types have a per-frame step of their own (most have none: rectangles, images, texts).</summary>
internal static class FrameSteps
{
    // A fact about a type, found once by reflection; nothing here changes what a run does.
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool HasOwnFrameStep(SceneComponent component) =>
        Known.GetOrAdd(component.GetType(), static type =>
            type.GetMethod(nameof(SceneComponent.OnFrame), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(SceneComponent));
}
