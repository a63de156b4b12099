using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Rendering;

/// <summary>What a world draw item shows.</summary>
public enum WorldDrawKind
{
    /// <summary>A sprite renderer's image.</summary>
    Sprite,

    /// <summary>One particle of a particle effect (its sprite, or a plain square when it has none).</summary>
    Particle,
}

/// <summary>
/// One world image ready to draw, in design coordinates (origin top-left, y down): its centre, its size,
/// its rotation (radians, clockwise on screen) and its corners, as the camera shows them.
/// </summary>
/// <param name="Kind">Sprite or particle.</param>
/// <param name="Source">The sprite renderer or particle effect it comes from.</param>
/// <param name="Sprite">The image, or null for a plain square.</param>
/// <param name="Center">Centre, design pixels.</param>
/// <param name="Size">Width and height, design pixels.</param>
/// <param name="Rotation">Rotation about the centre, radians, clockwise on screen.</param>
/// <param name="Quad">The four corners, design pixels.</param>
/// <param name="Color">Tint, straight alpha.</param>
/// <param name="FlipX">Mirror the image left to right (also for a negative world x scale).</param>
/// <param name="FlipY">Mirror the image top to bottom (also for a negative world y scale).</param>
public readonly record struct WorldDrawItem(
    WorldDrawKind Kind,
    SceneComponent Source,
    Sprite? Sprite,
    Vector2 Center,
    Vector2 Size,
    float Rotation,
    Quad Quad,
    Rgba Color,
    bool FlipX,
    bool FlipY);

/// <summary>
/// Turns the world into draw items in draw order, as the main camera shows it; the desktop host draws
/// <see cref="Items"/> before the user interface and <see cref="OverlayItems"/> after it, and tests inspect them.
/// Draw order: everything not inside a sorting group, and every outermost sorting group as one piece, is
/// ordered by sorting order (a group's, or a renderer's own); ties go by hierarchy order (depth first,
/// scenes in load order). Inside a group the same rule orders its renderers and nested groups. A renderer on
/// the group's own object belongs to the group. Only enabled renderers with a sprite on active objects are
/// drawn. Building allocates nothing once the lists have grown to the scene's size.
/// </summary>
public sealed class WorldDrawList
{
    private static readonly Comparison<Member> ByOrder = static (a, b) =>
    {
        int order = a.Order.CompareTo(b.Order);
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<List<Member>> groups = [];
    private int groupsInUse;
    private int sequence;

    /// <summary>The items drawn with the world, under the user interface, bottom first.</summary>
    public List<WorldDrawItem> Items { get; } = [];

    /// <summary>The items drawn over the user interface (particle effects that ask for it), bottom first.</summary>
    public List<WorldDrawItem> OverlayItems { get; } = [];

    /// <summary>Rebuilds both lists through <paramref name="camera"/>, or the runtime's main camera; empty without one.</summary>
    public void Build(SceneRuntime runtime, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Items.Clear();
        OverlayItems.Clear();
        camera ??= Camera.Main(runtime);
        if (camera is null)
        {
            return;
        }

        groupsInUse = 0;
        sequence = 0;
        int top = NewGroup();
        IReadOnlyList<LoadedScene> scenes = runtime.Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                Collect(roots[r], top);
            }
        }

        var view = new View(camera);
        Emit(top, view);
        for (int i = 0; i < groupsInUse; i++)
        {
            groups[i].Clear();
        }
    }

    private int NewGroup()
    {
        if (groupsInUse == groups.Count)
        {
            groups.Add([]);
        }

        return groupsInUse++;
    }

    private void Collect(SceneObject obj, int group)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<SceneComponent> components = obj.Components;
        SortingGroup? sorting = obj.GetComponent<SortingGroup>();
        if (sorting is not null && sorting.IsActiveAndEnabled)
        {
            int inner = NewGroup();
            groups[group].Add(new Member(sorting.SortingOrder, sequence++, null, inner));
            group = inner;
        }

        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer renderer when renderer.IsActiveAndEnabled && renderer.Sprite is not null:
                    groups[group].Add(new Member(renderer.SortingOrder, sequence++, renderer, -1));
                    break;
                case ParticleEffect effect when effect.IsActiveAndEnabled && effect.IsPlaying:
                    groups[group].Add(new Member(effect.SortingOrder, sequence++, effect, -1));
                    break;
                default:
                    break;
            }
        }

        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], group);
        }
    }

    private void Emit(int group, in View view)
    {
        List<Member> members = groups[group];
        if (members.Count > 1)
        {
            members.Sort(ByOrder);
        }

        for (int i = 0; i < members.Count; i++)
        {
            Member member = members[i];
            switch (member.Drawable)
            {
                case null:
                    Emit(member.Group, view);
                    break;
                case SpriteRenderer renderer:
                    Items.Add(view.ItemOf(renderer));
                    break;
                case ParticleEffect effect:
                    List<WorldDrawItem> into = effect.DrawOverInterface ? OverlayItems : Items;
                    foreach (ref readonly Particle particle in effect.Particles)
                    {
                        into.Add(view.ItemOf(effect, particle));
                    }

                    break;
                default:
                    break;
            }
        }
    }

    private readonly record struct Member(int Order, int Sequence, SceneComponent? Drawable, int Group);

    /// <summary>The camera's mapping from world units to design pixels, worked out once per build.</summary>
    private readonly struct View
    {
        private readonly Vector2 cameraCenter;
        private readonly Vector2 pixelsPerUnit;

        public View(Camera camera)
        {
            ScreenInfo screen = camera.Runtime.Screen;
            float ppu = camera.ScreenPixelsPerUnit;
            Vector3 position = camera.Transform.Position;
            cameraCenter = new Vector2(position.X, position.Y);
            pixelsPerUnit = screen.Width > 0 && screen.Height > 0
                ? new Vector2(ppu * ScreenInfo.DesignWidth / screen.Width, ppu * ScreenInfo.DesignHeight / screen.Height)
                : Vector2.Zero;
        }

        // The same mapping as Camera.WorldToDesign, without asking the camera and the screen for every point.
        private Vector2 ToDesign(Vector2 world) =>
            new(
                (ScreenInfo.DesignWidth / 2f) + ((world.X - cameraCenter.X) * pixelsPerUnit.X),
                (ScreenInfo.DesignHeight / 2f) - ((world.Y - cameraCenter.Y) * pixelsPerUnit.Y));

        public WorldDrawItem ItemOf(SpriteRenderer renderer)
        {
            Sprite sprite = renderer.Sprite!;
            Transform transform = renderer.Transform;
            Matrix4x4 world = transform.WorldMatrix;
            Vector3 scale = transform.LossyScale;
            var center = new Vector2(world.M41, world.M42);
            Vector2 across = new Vector2(world.M11, world.M12) * (sprite.WorldWidth / 2f);
            Vector2 up = new Vector2(world.M21, world.M22) * (sprite.WorldHeight / 2f);
            var quad = new Quad(
                ToDesign(center - across + up),
                ToDesign(center + across + up),
                ToDesign(center + across - up),
                ToDesign(center - across - up));

            // A mirrored x axis turns the image's right edge round; the turn is read from the unmirrored axis.
            float mirror = scale.X < 0f ? -1f : 1f;
            float radians = -MathF.Atan2(world.M12 * mirror, world.M11 * mirror);
            var size = new Vector2(
                sprite.WorldWidth * MathF.Abs(scale.X) * pixelsPerUnit.X,
                sprite.WorldHeight * MathF.Abs(scale.Y) * pixelsPerUnit.Y);
            return new WorldDrawItem(
                WorldDrawKind.Sprite,
                renderer,
                sprite,
                ToDesign(center),
                size,
                radians,
                quad,
                renderer.Color,
                renderer.FlipX ^ (scale.X < 0f),
                renderer.FlipY ^ (scale.Y < 0f));
        }

        public WorldDrawItem ItemOf(ParticleEffect effect, in Particle particle)
        {
            Vector2 center = ToDesign(particle.Position);
            var size = new Vector2(particle.Size * pixelsPerUnit.X, particle.Size * pixelsPerUnit.Y);
            float radians = -particle.Rotation * MathF.PI / 180f;
            return new WorldDrawItem(
                WorldDrawKind.Particle,
                effect,
                effect.Sprite,
                center,
                size,
                radians,
                QuadAround(center, size, radians),
                effect.ColorOf(particle),
                false,
                false);
        }

        private static Quad QuadAround(Vector2 center, Vector2 size, float radians)
        {
            var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (size.X / 2f);
            var down = new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * (size.Y / 2f);
            return new Quad(center - right - down, center + right - down, center + right + down, center - right + down);
        }
    }
}
