/*
 * Checks how an orthographic camera converts between world, screen and design coordinates, finds
 * an object's rectangle, and is chosen as the main one. MakeCamera() sets the runtime's screen
 * size and places a camera, and the tests compare its conversions with worked values; no frame is
 * stepped. World and screen y run upwards, design y runs downwards from the top left.
 */
using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Rect = Velmora.Engine.Ui.Rect;

namespace Velmora.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Changes the screen of the shared runtime as well as adding a camera, so a later call in the
    /// same test would resize the screen for earlier cameras too.
    /// </summary>
    private Camera MakeCamera(int width, int height, float size, float x = 0f, float y = 0f)
    {
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        var obj = new SceneObject(host.Runtime, "Main Camera");
        obj.Transform.LocalPosition = new Vector3(x, y, -10f);
        return obj.AddComponent<Camera>(c => c.OrthographicSize = size);
    }

    /// <summary>
    /// The size is half the visible height in world units, so the scale is screen height / (2 *
    /// size). For 1920 and 9.6 that is 100 pixels per unit, and world (1, 2) lands at (640 + 100,
    /// 960 + 200) = (740, 1160).
    /// </summary>
    [Theory]
    // width, height, size, world x, world y, screen x, screen y
    [InlineData(1280, 1920, 9.6f, 0f, 0f, 640f, 960f)]
    [InlineData(1280, 1920, 9.6f, 1f, 2f, 740f, 1160f)]
    [InlineData(1280, 1920, 9.6f, -6.4f, -9.6f, 0f, 0f)]
    [InlineData(1080, 2340, 13.866667f, 0f, 13.866667f, 540f, 2340f)]
    [InlineData(1080, 2340, 13.866667f, 5.4f, 0f, 1080f * 0.5f + 5.4f * 2340f / 27.733334f, 1170f)]
    [InlineData(1536, 2048, 9.6f, 1f, -1f, 768f + 2048f / 19.2f, 1024f - 2048f / 19.2f)]
    public void World_and_screen_points_convert_both_ways(int width, int height, float size, float wx, float wy, float sx, float sy)
    {
        Camera camera = MakeCamera(width, height, size);

        Vector3 screen = camera.WorldToScreen(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);

        Vector3 back = camera.ScreenToWorld(new Vector3(sx, sy, 0f));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(-10f, back.Z); // depth 0 lies on the camera's plane
    }

    /// <summary>
    /// On a 1080 x 2340 screen the camera sees a narrower piece of world, yet it must still fill
    /// the whole canvas, so design x and y may have different scales.
    /// </summary>
    [Theory]
    [InlineData(1280, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(640, 960)]
    public void The_design_canvas_maps_the_visible_world_corner_to_corner(int width, int height)
    {
        Camera camera = MakeCamera(width, height, 9.6f, x: 3f, y: -2f);
        (Vector2 min, Vector2 max) = camera.VisibleWorldBounds;

        // The top left pairs the smallest x with the largest y, because y changes direction
        // between world and design.
        Vector2 topLeft = camera.WorldToDesign(new Vector3(min.X, max.Y, 0f));
        Vector2 bottomRight = camera.WorldToDesign(new Vector3(max.X, min.Y, 0f));

        Assert.Equal(0f, topLeft.X, 2);
        Assert.Equal(0f, topLeft.Y, 2);
        Assert.Equal(ScreenInfo.DesignWidth, bottomRight.X, 2);
        Assert.Equal(ScreenInfo.DesignHeight, bottomRight.Y, 2);
        // The canvas centre leads back to the camera's own position, its z included.
        Assert.Equal(new Vector3(3f, -2f, -10f), camera.DesignToWorld(new Vector2(640f, 960f)));
    }

    [Fact]
    public void The_default_camera_shows_one_hundred_design_pixels_per_unit()
    {
        Camera camera = MakeCamera(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight, Camera.DefaultOrthographicSize);

        Assert.Equal(9.6f, Camera.DefaultOrthographicSize, 5);
        Assert.Equal(100f, camera.ScreenPixelsPerUnit, 4);
        // From the centre (640, 960), two units right add 200 and one unit up takes away 100.
        Assert.Equal(new Vector2(840f, 860f), camera.WorldToDesign(new Vector3(2f, 1f, 0f)));
    }

    [Fact]
    public void A_performer_rectangle_is_its_drawn_box_else_its_collider_in_design_pixels_top_left()
    {
        Camera camera = MakeCamera(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight, 9.6f);
        var player = new SceneObject(host.Runtime, "player");
        player.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        SpriteRenderer renderer = player.AddComponent<SpriteRenderer>(r => r.Sprite = new Sprite("player", "player.png", 200, 300));
        player.AddComponent<BoxCollider>(c => c.Size = new Vector2(1f, 1f));

        // World (1, 2) is design (740, 760). Taking off half of 200 x 300 gives the corner (640,
        // 610).
        Assert.Equal(new Rect(640f, 610f, 200f, 300f), camera.DesignRectOf(player));

        // Without a sprite nothing is drawn, so the 1 x 1 collider takes over: 100 pixels square
        // round the same centre.
        renderer.Sprite = null;
        Assert.Equal(new Rect(690f, 710f, 100f, 100f), camera.DesignRectOf(player));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_on_an_active_object()
    {
        Camera first = MakeCamera(1280, 1920, 9.6f);
        Camera second = new SceneObject(host.Runtime, "second").AddComponent<Camera>();

        Assert.Same(first, Camera.Main(host.Runtime));
        // Disabling the component and deactivating its object each rule a camera out; with none
        // left the result is null, so callers must be ready for that.
        first.Enabled = false;
        Assert.Same(second, Camera.Main(host.Runtime));
        second.Owner.SetActive(false);
        Assert.Null(Camera.Main(host.Runtime));
    }
}
