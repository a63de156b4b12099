using Velmora.Engine.Physics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Asks the host to outline every enabled box collider over the world, so an author sees where contacts
/// happen. Triggers and solid boxes get their own colour. Only the first enabled one on an active object counts.
/// </summary>
public sealed class ColliderOutlines : SceneComponent
{
    /// <summary>Outline colour of trigger boxes (the player and the zombie of a stage).</summary>
    [field: SceneSetting]
    public Rgba TriggerColor { get; set; } = Rgba.FromHex("#00E5FF");

    /// <summary>Outline colour of solid boxes (items and the clear object of a stage).</summary>
    [field: SceneSetting]
    public Rgba SolidColor { get; set; } = Rgba.FromHex("#FFD400");

    /// <summary>Line width in design pixels.</summary>
    [field: SceneSetting]
    public float LineWidth { get; set; } = 4f;

    /// <summary>The runtime's first enabled outline request on an active object, or null.</summary>
    public static ColliderOutlines? Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        IReadOnlyList<ColliderOutlines> all = runtime.ComponentsOf<ColliderOutlines>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                return all[i];
            }
        }

        return null;
    }
}

/// <summary>One collider outline ready to draw: the box as the camera shows it, in design pixels (X and Y its top-left corner).</summary>
/// <param name="Collider">The collider outlined.</param>
/// <param name="Bounds">Its box in design coordinates.</param>
/// <param name="Color">Line colour, straight alpha.</param>
/// <param name="LineWidth">Line width, design pixels.</param>
public readonly record struct ColliderOutline(BoxCollider Collider, Rect Bounds, Rgba Color, float LineWidth);

/// <summary>
/// The outlines of the enabled box colliders on active objects, in creation order, through the main camera;
/// empty unless the scene holds an enabled <see cref="ColliderOutlines"/> and a camera. The desktop host draws
/// them over the world, under the user interface; tests inspect them.
/// </summary>
public sealed class ColliderOutlineList
{
    /// <summary>The outlines of the last <see cref="Build"/>.</summary>
    public List<ColliderOutline> Items { get; } = [];

    /// <summary>Rebuilds <see cref="Items"/> through <paramref name="camera"/>, or the runtime's main camera.</summary>
    public void Build(SceneRuntime runtime, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Items.Clear();
        ColliderOutlines? request = ColliderOutlines.Of(runtime);
        camera ??= Camera.Main(runtime);
        if (request is null || camera is null)
        {
            return;
        }

        IReadOnlyList<SceneComponent> components = runtime.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider collider && collider.IsActiveAndEnabled)
            {
                (System.Numerics.Vector2 min, System.Numerics.Vector2 max) = collider.WorldBounds;
                Rgba color = collider.IsTrigger ? request.TriggerColor : request.SolidColor;
                Items.Add(new ColliderOutline(collider, camera.WorldToDesignRect(min, max), color, request.LineWidth));
            }
        }
    }
}
