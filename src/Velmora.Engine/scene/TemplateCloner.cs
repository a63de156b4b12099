/*
 * Copies a scene object tree in two passes that share two maps from template to clone, one for
 * objects and one for components. CloneTree builds the new objects and bare components and fills
 * the maps; CopySettings then reads each marked field, and Remap swaps references through those
 * maps. The second pass needs complete maps, so it starts only when the whole tree exists. Both
 * run inside one build scope, which holds back the creation steps of the new components until
 * their settings are in place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine.Scene;

/// <summary>
/// Clones an object tree (a template) with its components. Each component of the clone is constructed
/// fresh and then receives the values of its <see cref="SceneSettingAttribute"/> fields; a setting that
/// refers to an object, transform or component inside the template is pointed at its counterpart in the clone,
/// and list and array settings are copied element by element the same way.
/// </summary>
internal static class TemplateCloner
{
    /// <summary>
    /// Reflection results per concrete component type, so the fields are looked up once rather than
    /// on each clone; concurrent because the cache is shared by runtimes that may run in parallel.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SettingFields = new();

    public static SceneObject Clone(SceneRuntime runtime, SceneObject template, SceneObject? parent)
    {
        var objects = new Dictionary<SceneObject, SceneObject>();
        var components = new Dictionary<SceneComponent, SceneComponent>();
        SceneObject clone;
        using (runtime.BeginBuild())
        {
            clone = CloneTree(runtime, template, parent, objects, components);
            // A component early in the tree may refer to one further down, which is why settings
            // wait until the maps are full.
            foreach ((SceneComponent source, SceneComponent target) in components)
            {
                CopySettings(source, target, objects, components);
            }
        }

        return clone;
    }

    private static SceneObject CloneTree(
        SceneRuntime runtime,
        SceneObject source,
        SceneObject? parent,
        Dictionary<SceneObject, SceneObject> objects,
        Dictionary<SceneComponent, SceneComponent> components)
    {
        var copy = new SceneObject(runtime, source.Name, parent) { Tag = source.Tag };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = source.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        // Copies the object's own flag, not its state in the hierarchy, so an inactive ancestor of
        // the template does not make the clone inactive.
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        objects[source] = copy;
        foreach (SceneComponent component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            // Uses the runtime type, and accepts a non-public constructor, but it must take no
            // parameters or the clone throws.
            var fresh = (SceneComponent)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            // Set by hand, since FieldsOf stops short of the fields SceneComponent itself
            // declares.
            fresh.Enabled = component.Enabled;
            // Template order is kept because SceneRuntime.Instantiate finds a component's
            // counterpart by its index among those of the same type.
            copy.AttachComponent(fresh);
            components[component] = fresh;
        }

        foreach (SceneObject child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                CloneTree(runtime, child, copy, objects, components);
            }
        }

        return copy;
    }

    private static void CopySettings(
        SceneComponent source,
        SceneComponent target,
        Dictionary<SceneObject, SceneObject> objects,
        Dictionary<SceneComponent, SceneComponent> components)
    {
        foreach (FieldInfo field in FieldsOf(source.GetType()))
        {
            object? value = field.GetValue(source);
            field.SetValue(target, Remap(value, objects, components));
        }
    }

    /// <summary>
    /// Null, plain values and references that lead outside the template fall through to the last
    /// arm and are returned as they are. With a mapped to a2 and x outside the template, the list
    /// [a, x] becomes a new list [a2, x].
    /// </summary>
    private static object? Remap(
        object? value,
        Dictionary<SceneObject, SceneObject> objects,
        Dictionary<SceneComponent, SceneComponent> components) =>
        value switch
        {
            SceneObject obj when objects.TryGetValue(obj, out SceneObject? mapped) => mapped,
            Transform t when objects.TryGetValue(t.Owner, out SceneObject? mapped) => mapped.Transform,
            SceneComponent c when components.TryGetValue(c, out SceneComponent? mapped) => mapped,
            Array array => RemapArray(array, objects, components),
            IList list when IsGenericList(list.GetType()) => RemapList(list, objects, components),
            _ => value,
        };

    // A clone owns its lists: sharing the template's would let one cell's edits show up in every other cell.
    private static Array RemapArray(
        Array source,
        Dictionary<SceneObject, SceneObject> objects,
        Dictionary<SceneComponent, SceneComponent> components)
    {
        var copy = Array.CreateInstance(source.GetType().GetElementType()!, source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            copy.SetValue(Remap(source.GetValue(i), objects, components), i);
        }

        return copy;
    }

    private static IList RemapList(
        IList source,
        Dictionary<SceneObject, SceneObject> objects,
        Dictionary<SceneComponent, SceneComponent> components)
    {
        // The count is passed as the capacity, so the copy starts empty and Add fills it without
        // regrowing.
        var copy = (IList)Activator.CreateInstance(source.GetType(), source.Count)!;
        foreach (object? item in source)
        {
            copy.Add(Remap(item, objects, components));
        }

        return copy;
    }

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type) =>
        SettingFields.GetOrAdd(type, static t =>
        {
            var fields = new List<FieldInfo>();
            // Walks up level by level because reflection on a derived type leaves out the private
            // fields of its bases; DeclaredOnly keeps inherited fields from being listed twice.
            for (Type? current = t; current is not null && current != typeof(SceneComponent); current = current.BaseType)
            {
                fields.AddRange(current
                    .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => f.IsDefined(typeof(SceneSettingAttribute), inherit: true)));
            }

            return fields.ToArray();
        });
}
