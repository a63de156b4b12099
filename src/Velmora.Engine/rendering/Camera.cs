using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Rendering;

/// <summary>
/// The orthographic camera that shows the world: centred on its object's x and y, looking down the z axis,
/// never turned. <see cref="OrthographicSize"/> is half the visible height in world units; the visible width
/// follows from the screen's proportions. With the default size a 1920-pixel-high design screen shows 100
/// design pixels per world unit. Screen points are pixels of <see cref="SceneRuntime.Screen"/> with the origin
/// at the bottom left; design points are pixels of the 1280 x 1920 design canvas with the origin at the top left.
/// </summary>
public sealed class Camera : SceneComponent
{
    /// <summary>Design pixels per world unit at the default size.</summary>
    public const float DesignPixelsPerUnit = 100f;

    /// <summary>The default size: half the design height in world units (9.6).</summary>
    public const float DefaultOrthographicSize = ScreenInfo.DesignHeight / DesignPixelsPerUnit / 2f;

    /// <summary>Half the visible height in world units.</summary>
    [field: SceneSetting]
    public float OrthographicSize { get; set; } = DefaultOrthographicSize;

    /// <summary>The camera that shows the world: the first enabled camera on an active object, in creation order, or null.</summary>
    public static Camera? Main(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        IReadOnlyList<Camera> cameras = runtime.ComponentsOf<Camera>();
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsActiveAndEnabled)
            {
                return cameras[i];
            }
        }

        return null;
    }

    /// <summary>Screen pixels per world unit on the current screen (0 when the size is not positive).</summary>
    public float ScreenPixelsPerUnit => OrthographicSize > 0f ? Runtime.Screen.Height / (2f * OrthographicSize) : 0f;

    /// <summary>The visible part of the world, in world units: lower-left and upper-right corners.</summary>
    public (Vector2 Min, Vector2 Max) VisibleWorldBounds
    {
        get
        {
            float halfHeight = OrthographicSize;
            float screenHeight = Runtime.Screen.Height;
            float halfWidth = screenHeight > 0 ? halfHeight * Runtime.Screen.Width / screenHeight : 0f;
            Vector2 center = Center;
            return (center - new Vector2(halfWidth, halfHeight), center + new Vector2(halfWidth, halfHeight));
        }
    }

    private Vector2 Center
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>A world point as a screen point (pixels, origin bottom-left); z is the point's depth in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        ScreenInfo screen = Runtime.Screen;
        float ppu = ScreenPixelsPerUnit;
        Vector3 camera = Transform.Position;
        return new Vector3(
            (screen.Width / 2f) + ((world.X - camera.X) * ppu),
            (screen.Height / 2f) + ((world.Y - camera.Y) * ppu),
            world.Z - camera.Z);
    }

    /// <summary>A screen point (pixels, origin bottom-left) as a world point; z is the depth in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screenPoint)
    {
        ScreenInfo screen = Runtime.Screen;
        float ppu = ScreenPixelsPerUnit;
        Vector3 camera = Transform.Position;
        if (ppu <= 0f)
        {
            return new Vector3(camera.X, camera.Y, camera.Z + screenPoint.Z);
        }

        return new Vector3(
            camera.X + ((screenPoint.X - (screen.Width / 2f)) / ppu),
            camera.Y + ((screenPoint.Y - (screen.Height / 2f)) / ppu),
            camera.Z + screenPoint.Z);
    }

    /// <summary>A world point as a design point (pixels of the design canvas, origin top-left).</summary>
    public Vector2 WorldToDesign(Vector3 world)
    {
        Vector3 screen = WorldToScreen(world);
        return Runtime.Screen.ToDesign(new Vector2(screen.X, screen.Y));
    }

    /// <summary>A design point (origin top-left) as a world point at the camera's depth plus <paramref name="depth"/>.</summary>
    public Vector3 DesignToWorld(Vector2 design, float depth = 0f)
    {
        Vector2 screen = Runtime.Screen.FromDesign(design);
        return ScreenToWorld(new Vector3(screen, depth));
    }

    /// <summary>World corners as design corners.</summary>
    public Quad WorldToDesign(Quad world) =>
        new(
            WorldToDesign(new Vector3(world.TopLeft, 0f)),
            WorldToDesign(new Vector3(world.TopRight, 0f)),
            WorldToDesign(new Vector3(world.BottomRight, 0f)),
            WorldToDesign(new Vector3(world.BottomLeft, 0f)));

    /// <summary>A world box (lower-left and upper-right corners) as a design rectangle: X and Y its top-left corner.</summary>
    public Rect WorldToDesignRect(Vector2 worldMin, Vector2 worldMax)
    {
        Vector2 a = WorldToDesign(new Vector3(worldMin.X, worldMax.Y, 0f));
        Vector2 b = WorldToDesign(new Vector3(worldMax.X, worldMin.Y, 0f));
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Where an object appears on screen, as a design rectangle (X and Y its top-left corner): the upright box
    /// of its drawn sprite, else of its collider, else an empty rectangle at its position.
    /// </summary>
    public Rect DesignRectOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        SpriteRenderer? renderer = obj.GetComponent<SpriteRenderer>();
        if (renderer?.Sprite is not null)
        {
            (Vector2 min, Vector2 max) = renderer.WorldBounds;
            return WorldToDesignRect(min, max);
        }

        BoxCollider? collider = obj.GetComponent<BoxCollider>();
        if (collider is not null)
        {
            (Vector2 min, Vector2 max) = collider.WorldBounds;
            return WorldToDesignRect(min, max);
        }

        Vector3 p = obj.Transform.Position;
        return WorldToDesignRect(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
    }
}
