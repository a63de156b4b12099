namespace Velmora.Engine.Scene;

/// <summary>
/// Marks a field of a component as a scene setting: cloning a template copies it to the clone (references
/// to objects and components inside the template are pointed at their counterparts in the clone).
/// Fields without it start fresh in the clone, as the component's constructor leaves them.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SceneSettingAttribute : Attribute
{
}
