/*
 * Checks the runtime's lookup of components by type: its order, its handling of added and
 * destroyed components, its support for interfaces, and the frame steps that run in the same
 * order. ComponentsOf goes by creation across the whole runtime and includes components on
 * inactive objects, whereas Camera.Main and FindComponent pass over those.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Scene;

public sealed class ComponentIndexTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_components_of_a_type_are_kept_in_creation_order_as_they_come_and_go()
    {
        var first = new SceneObject(host.Runtime, "first");
        Camera a = first.AddComponent<Camera>();
        // Fetched while only the first camera exists; the later check on this same list shows that
        // it keeps up with components added afterwards.
        IReadOnlyList<Camera> cameras = host.Runtime.ComponentsOf<Camera>();
        var second = new SceneObject(host.Runtime, "second");
        second.SetActive(false);
        Camera b = second.AddComponent<Camera>();
        Camera c = first.AddComponent<Camera>();
        Assert.Equal([a, b, c], cameras);
        Assert.Equal([a, b, c], host.Runtime.ComponentsOf<Camera>());

        // Destroy takes effect at the end of a frame, so a step is needed before the camera leaves
        // the index.
        SceneObject.Destroy(a);
        host.Step();

        Assert.Equal([b, c], host.Runtime.ComponentsOf<Camera>());
        // Camera b comes first in the index but sits on an inactive object, so c is the answer.
        Assert.Same(c, Camera.Main(host.Runtime));
        Assert.Same(c, host.Runtime.FindComponent<Camera>());
    }

    [Fact]
    public void An_interface_finds_every_component_that_has_it()
    {
        var obj = new SceneObject(host.Runtime, "canvas");
        obj.AddComponent<UiRect>();
        UiImage image = obj.AddComponent<UiImage>();
        Assert.Contains(image, host.Runtime.ComponentsOf<Velmora.Engine.Assets.ISpriteHolder>());
    }

    // Only components with a step of their own are visited each frame, still in creation order.
    [Fact]
    public void Frame_steps_run_in_creation_order_among_many_components_without_one()
    {
        var order = new List<string>();
        var obj = new SceneObject(host.Runtime, "steps");
        obj.AddComponent<Stepper>(s => (s.Label, s.Order) = ("one", order));
        // Puts a thousand components without a frame step between the two steppers, so the order
        // has to hold across a wide gap.
        for (int i = 0; i < 1000; i++)
        {
            obj.AddComponent<UiRect>();
        }

        obj.AddComponent<Stepper>(s => (s.Label, s.Order) = ("two", order));
        host.Step();

        Assert.Equal(["one", "two"], order);
    }

    private sealed class Stepper : SceneComponent
    {
        public string Label { get; set; } = string.Empty;

        /// <summary>
        /// The default list belongs to this component alone; both steppers must be given the shared
        /// list, or their entries would not show the order between them.
        /// </summary>
        public List<string> Order { get; set; } = [];

        protected internal override void OnFrame() => Order.Add(Label);
    }
}
