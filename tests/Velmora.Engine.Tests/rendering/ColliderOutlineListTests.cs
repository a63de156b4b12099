/*
 * Checks which colliders ColliderOutlineList turns into outline items, and where and in what
 * colour they are shown. Each test fills the runtime of its own HeadlessHost with a camera, a
 * ColliderOutlines request and some boxes, then calls Build and reads Items. A change to the scene
 * is read back only after another Build. Bounds are in design pixels with y pointing down, while
 * colliders are placed in world units with y pointing up.
 */
using System.Numerics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Rendering;

public sealed class ColliderOutlineListTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ColliderOutlineList list = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Position is the world position and is set after the parent is attached, so a scaled parent
    /// does not shift the box; its size and offset do take on that scale.
    /// </summary>
    private BoxCollider Box(string name, Vector3 position, Vector2 size, bool trigger = false, SceneObject? parent = null)
    {
        var obj = new SceneObject(host.Runtime, name, parent);
        obj.Transform.Position = position;
        return obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
    }

    /// <summary>
    /// The third argument is a float and so a tolerance: each side may be off by 0.01 pixel, which
    /// absorbs rounding in the world-to-design conversion.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    [Fact]
    public void Nothing_is_outlined_until_the_scene_asks_for_it_and_has_a_camera()
    {
        Box("box", Vector3.Zero, Vector2.One);
        list.Build(host.Runtime);
        Assert.Empty(list.Items);

        var request = new SceneObject(host.Runtime, "outlines").AddComponent<ColliderOutlines>();
        list.Build(host.Runtime);
        Assert.Empty(list.Items);

        new SceneObject(host.Runtime, "Main Camera").AddComponent<Camera>();
        list.Build(host.Runtime);
        Assert.Single(list.Items);

        // Switching the request off must empty the list on the next Build, although the box and
        // the camera are still there.
        request.Enabled = false;
        list.Build(host.Runtime);
        Assert.Empty(list.Items);
    }

    [Fact]
    public void Outlines_show_each_enabled_box_where_the_camera_shows_it_with_its_kind_colour()
    {
        new SceneObject(host.Runtime, "Main Camera").AddComponent<Camera>();
        ColliderOutlines request = new SceneObject(host.Runtime, "outlines").AddComponent<ColliderOutlines>();
        var scaled = new SceneObject(host.Runtime, "scaled");
        scaled.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        BoxCollider trigger = Box("trigger", new Vector3(1f, 2f, 0f), new Vector2(2f, 4f), trigger: true);
        BoxCollider solid = Box("solid", new Vector3(-3f, -1f, 0f), new Vector2(1f, 1f), parent: scaled);
        // Offset (0.5, 1) times the parent's scale (2, 0.5) gives (1, 0.5), which moves the centre
        // from (-3, -1) to (-2, -0.5).
        solid.Offset = new Vector2(0.5f, 1f);
        Box("disabled", Vector3.Zero, Vector2.One).Enabled = false;
        Box("hidden", Vector3.Zero, Vector2.One).Owner.SetActive(false);

        list.Build(host.Runtime);

        // The parent of solid was made before trigger, so hierarchy order would put solid first;
        // the expected order is that in which the colliders were created.
        Assert.Equal([trigger, solid], list.Items.Select(i => i.Collider));
        // World (1, 2), 2 x 4 units: design centre (740, 760), 200 x 400 pixels.
        AssertNear(new Rect(640, 560, 200, 400), list.Items[0].Bounds);
        Assert.Equal(request.TriggerColor, list.Items[0].Color);
        // Offset and size follow the parent's scale: centre (-2, -0.5), 2 x 0.5 units.
        AssertNear(new Rect(340, 985, 200, 50), list.Items[1].Bounds);
        Assert.Equal(request.SolidColor, list.Items[1].Color);
        Assert.NotEqual(request.TriggerColor, request.SolidColor);
    }
}
