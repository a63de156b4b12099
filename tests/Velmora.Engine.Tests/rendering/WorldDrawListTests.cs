/*
 * Checks how WorldDrawList picks, orders and places sprites and particles as the camera shows
 * them. The constructor puts a camera into each test's runtime; Piece adds sprites, and Drawn
 * builds the list and returns the object names from back to front, so ordering tests only compare
 * names. World units become design pixels at 100 to the unit, with the world origin at (640, 960)
 * and y pointing down. Particles go either into Items among the sprites or into OverlayItems.
 */
using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Rendering;

public sealed class WorldDrawListTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly WorldDrawList list = new();

    public WorldDrawListTests()
    {
        new SceneObject(host.Runtime, "Main Camera").AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The default of 100 x 100 pixels is exactly one world unit, so at scale 1 the drawn size is
    /// 100 design pixels.
    /// </summary>
    private static Sprite Image(int width = 100, int height = 100) => new("image", "image.png", width, height);

    /// <summary>
    /// The order of the renderer and that of the group are separate: order ranks the sprite inside
    /// its nearest group, groupOrder ranks the whole group outside. With groupOrder null no
    /// SortingGroup is added.
    /// </summary>
    private SceneObject Piece(string name, int order, SceneObject? parent = null, int? groupOrder = null)
    {
        var obj = new SceneObject(host.Runtime, name, parent);
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Image();
            r.SortingOrder = order;
        });
        if (groupOrder is int g)
        {
            obj.AddComponent<SortingGroup>(s => s.SortingOrder = g);
        }

        return obj;
    }

    /// <summary>
    /// Rebuilds on each call, so the names reflect the scene as it is now.
    /// </summary>
    private string[] Drawn()
    {
        list.Build(host.Runtime);
        return list.Items.Select(i => i.Source.Name).ToArray();
    }

    [Fact]
    public void Drawn_size_is_pixel_size_over_one_hundred_times_the_world_scale()
    {
        var parent = new SceneObject(host.Runtime, "parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var obj = new SceneObject(host.Runtime, "obj", parent);
        obj.Transform.LocalScale = new Vector3(1.5f, -0.5f, 1f);
        SpriteRenderer renderer = obj.AddComponent<SpriteRenderer>(r => r.Sprite = Image(256, 128));

        // Width is 256 / 100 x 2 x 1.5 = 7.68 and height 128 / 100 x 2 x 0.5 = 1.28; the negative
        // factor does not make the size negative.
        Assert.Equal(7.68f, renderer.DrawnSize.X, 4);
        Assert.Equal(1.28f, renderer.DrawnSize.Y, 4);

        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.Equal(1.28f, renderer.DrawnSize.X, 3); // turned a quarter: the upright box swaps sides
        Assert.Equal(7.68f, renderer.DrawnSize.Y, 3);

        // Without a sprite there is nothing to measure, and the size is zero rather than an error.
        renderer.Sprite = null;
        Assert.Equal(Vector2.Zero, renderer.DrawnSize);
    }

    [Fact]
    public void Items_are_placed_in_design_pixels_and_a_negative_scale_flips_the_image()
    {
        SceneObject obj = Piece("obj", 0);
        obj.Transform.LocalPosition = new Vector3(-2f, 3f, 0f);
        obj.Transform.LocalScale = new Vector3(-1f, 2f, 1f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        list.Build(host.Runtime);

        WorldDrawItem item = Assert.Single(list.Items);
        // From (640, 960), two units left is 640 - 200 = 440 and three units up is 960 - 300 =
        // 660.
        Assert.Equal(new Vector2(440f, 660f), item.Center);
        // The size stays positive under the scale of -1; the mirroring is carried by FlipX alone.
        Assert.Equal(100f, item.Size.X, 3);
        Assert.Equal(200f, item.Size.Y, 3);
        Assert.Equal(-MathF.PI / 6f, item.Rotation, 4); // counter-clockwise in the world is anticlockwise on screen
        Assert.True(item.FlipX);
        Assert.False(item.FlipY);
        // The corners in Quad must agree with Center, so that both describe the same placement.
        Assert.Equal(item.Center.X, item.Quad.Center.X, 3);
        Assert.Equal(item.Center.Y, item.Quad.Center.Y, 3);
    }

    [Fact]
    public void Renderers_sort_by_order_then_hierarchy()
    {
        Piece("front", 5);
        Piece("back", -2);
        Piece("mid1", 0);
        // mid1 and mid2 share order 0, so their place in the hierarchy decides and mid1 is drawn
        // first.
        Piece("mid2", 0);

        Assert.Equal(["back", "mid1", "mid2", "front"], Drawn());
    }

    [Fact]
    public void A_sorting_group_draws_its_object_and_children_as_one_piece_at_its_order()
    {
        // The child's own order 100 lifts it inside its group only, never over a later group.
        SceneObject background = Piece("background", -2, groupOrder: -2);
        SceneObject player = Piece("player", 0, groupOrder: 0);
        Piece("hat", 100, parent: player);
        Piece("item", 0, groupOrder: 0);
        Piece("loose", 1);
        // Order -5 is below the background's own -2, so inside that group the child is drawn
        // before its parent.
        Piece("under", -5, parent: background);

        // Without groups hat, at 100, would come after loose, at 1. The groups of player and item
        // tie at 0, so the whole of player goes before item.
        Assert.Equal(["under", "background", "player", "hat", "item", "loose"], Drawn());
    }

    [Fact]
    public void Nested_groups_are_ordered_inside_their_group()
    {
        SceneObject outer = Piece("outer", 0, groupOrder: 0);
        // For its parent group inner counts as one piece at -1, so it goes before outer's own
        // sprite at 0, and innerChild goes with it in spite of its order 50.
        SceneObject inner = Piece("inner", 0, parent: outer, groupOrder: -1);
        Piece("innerChild", 50, parent: inner);
        Piece("outerChild", 0, parent: outer);
        Piece("after", 0, groupOrder: 0);

        Assert.Equal(["inner", "innerChild", "outer", "outerChild", "after"], Drawn());
    }

    [Fact]
    public void Hidden_disabled_and_empty_renderers_are_not_drawn()
    {
        // The other three each fail one condition: an active object, an enabled renderer and a
        // sprite to draw.
        Piece("shown", 0);
        Piece("hidden", 0).SetActive(false);
        Piece("disabled", 0).GetComponent<SpriteRenderer>()!.Enabled = false;
        Piece("empty", 0).GetComponent<SpriteRenderer>()!.Sprite = null;

        Assert.Equal(["shown"], Drawn());
    }

    [Fact]
    public void Particles_are_drawn_in_the_world_or_over_the_interface_as_asked()
    {
        Piece("back", -1);
        var burst = new SceneObject(host.Runtime, "burst");
        ParticleEffect effect = burst.AddComponent<ParticleEffect>(p => p.Count = 3);
        effect.Play();
        Piece("front", 1);

        list.Build(host.Runtime);
        // The effect's order is not set here, and its three particles fall between the sprites at
        // -1 and 1, so particles sort along with sprites.
        Assert.Equal(["back", "burst", "burst", "burst", "front"], list.Items.Select(i => i.Source.Name));
        // No step has run since Play, so all three still sit at the object's position, the world
        // origin.
        Assert.All(list.Items.Where(i => i.Kind == WorldDrawKind.Particle), i => Assert.Equal(new Vector2(640f, 960f), i.Center));

        // Particles move from one list to the other rather than being in both: Items keeps the
        // sprites and OverlayItems gets the three.
        effect.DrawOverInterface = true;
        list.Build(host.Runtime);
        Assert.Equal(["back", "front"], list.Items.Select(i => i.Source.Name));
        Assert.Equal(3, list.OverlayItems.Count);
    }
}
