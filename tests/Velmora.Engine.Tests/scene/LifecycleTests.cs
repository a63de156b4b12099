/*
 * Checks when the steps of a component run: creation, enable, first enable, frame, disable and
 * destroy, as well as pause and quit. Recorder writes an entry such as "r:enabled" for each step,
 * and tests compare the journal in exact order; Take returns the entries and empties the journal,
 * so each check covers only what happened since the last one. Creation and enable run at once on
 * an active object, first enable waits for a frame, and destruction waits for the end of one.
 * Small components at the end probe cases that Recorder does not cover.
 */
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The callback runs before the creation step, which is why "r:created" already reaches the
    /// journal under the right label, and why a component can start out disabled.
    /// </summary>
    private Recorder Add(SceneObject obj, string label = "r", bool enabled = true) =>
        obj.AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.Label = label;
            r.Enabled = enabled;
        });

    [Fact]
    public void Active_object_runs_creation_at_add_and_first_enable_before_the_first_frame_step()
    {
        var obj = new SceneObject("obj");
        Add(obj);
        Assert.Equal(["r:created", "r:enabled"], journal.Take());

        host.Step();
        Assert.Equal(["r:first", "r:frame"], journal.Take());

        host.Step(2);
        Assert.Equal(["r:frame", "r:frame"], journal.Take());
    }

    /// <summary>
    /// Frames pass an inactive object by. On activation the parent completes creation and enable
    /// before the child begins, while in the frame all first-enable steps come before any frame
    /// step.
    /// </summary>
    [Fact]
    public void Inactive_object_defers_creation_to_its_first_activation()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        Add(parent, "p");
        Add(child, "c");
        host.Step(3);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["p:created", "p:enabled", "c:created", "c:enabled"], journal.Take());

        host.Step();
        Assert.Equal(["p:first", "c:first", "p:frame", "c:frame"], journal.Take());
    }

    [Fact]
    public void Active_flag_and_enabled_run_enable_and_disable_steps_on_changes_only()
    {
        var obj = new SceneObject("obj");
        Recorder r = Add(obj);
        host.Step();
        journal.Clear();

        // The object is active already, so this is no change and no step runs; the same goes for
        // the doubled calls below.
        obj.SetActive(true);
        Assert.Empty(journal);

        obj.SetActive(false);
        obj.SetActive(false);
        Assert.Equal(["r:disabled"], journal.Take());

        obj.SetActive(true);
        Assert.Equal(["r:enabled"], journal.Take());

        r.Enabled = false;
        r.Enabled = false;
        Assert.Equal(["r:disabled"], journal.Take());
        host.Step();
        Assert.Empty(journal);

        // First enable has run once before and is not repeated; only the enable step is.
        r.Enabled = true;
        host.Step();
        Assert.Equal(["r:enabled", "r:frame"], journal.Take());

        // Disabling the component while its object is inactive changes nothing until the object returns.
        obj.SetActive(false);
        r.Enabled = false;
        obj.SetActive(true);
        // The one entry comes from deactivating the object. The component is off by the time the
        // object returns, so no enable step follows.
        Assert.Equal(["r:disabled"], journal.Take());
    }

    [Fact]
    public void Disabled_component_is_created_but_starts_only_once_enabled()
    {
        var obj = new SceneObject("obj");
        Recorder r = Add(obj, enabled: false);
        host.Step(2);
        Assert.Equal(["r:created"], journal.Take());

        r.Enabled = true;
        Assert.Equal(["r:enabled"], journal.Take());
        host.Step();
        Assert.Equal(["r:first", "r:frame"], journal.Take());
    }

    /// <summary>
    /// First enable needs a frame in which the component is enabled on an active object. The first
    /// step finds it disabled and the second finds its object inactive, so "r:first" appears only
    /// in the third, and turning the object off and on does not bring it back.
    /// </summary>
    [Fact]
    public void First_enable_waits_while_the_component_is_disabled_and_runs_once()
    {
        var obj = new SceneObject("obj");
        Recorder r = Add(obj);
        r.Enabled = false;
        host.Step();
        Assert.Equal(["r:created", "r:enabled", "r:disabled"], journal.Take());

        // Neither this nor enabling the component below writes an entry, since in both cases the
        // component is still held off by the other flag.
        obj.SetActive(false);
        r.Enabled = true;
        host.Step();
        obj.SetActive(true);
        host.Step();
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(["r:enabled", "r:first", "r:frame", "r:disabled", "r:enabled", "r:frame"], journal.Take());
    }

    [Fact]
    public void Component_added_during_a_frame_starts_in_the_next_frame()
    {
        var obj = new SceneObject("obj");
        Recorder spawner = Add(obj, "a");
        spawner.OnEachFrame = self =>
        {
            // Frames already counts the current frame, so the spawn happens within the first one.
            if (self.Frames == 1)
            {
                Add(new SceneObject("spawned"), "b");
            }
        };
        host.Step();
        Assert.Equal(["a:created", "a:enabled", "a:first", "a:frame", "b:created", "b:enabled"], journal.Take());

        host.Step();
        // The new component was created and enabled inside the last frame but is started only
        // here; its first-enable step runs ahead of the older component's frame step.
        Assert.Equal(["b:first", "a:frame", "b:frame"], journal.Take());
    }

    [Fact]
    public void Destruction_completes_at_the_end_of_the_frame_with_children()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        Recorder p = Add(parent, "p");
        Recorder c = Add(child, "c");
        p.OnEachFrame = self =>
        {
            if (self.Frames == 2)
            {
                SceneObject.Destroy(parent);
                // Destroy only marks the object, so for the rest of the frame it still compares as
                // not null and its child still gets its frame step.
                Assert.True(parent != null);
                Assert.True(self != null);
            }
        };
        host.Step();
        journal.Clear();

        host.Step();
        Assert.Equal(["p:frame", "c:frame", "p:disabled", "p:destroyed", "c:disabled", "c:destroyed"], journal.Take());
        // The variable still holds a reference; it is the type's own comparison that reports a
        // destroyed object as null. Assert.Null looks at the reference itself and would fail here.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(p == null);
        Assert.True(c == null);
        Assert.DoesNotContain(parent, host.Runtime.AllObjects());
        Assert.DoesNotContain(p, host.Runtime.Components);

        host.Step();
        Assert.Empty(journal);
    }

    /// <summary>
    /// The disable step ran when the object was hidden and its entry is cleared, so destruction
    /// must not run it a second time.
    /// </summary>
    [Fact]
    public void Destroying_a_hidden_object_runs_only_its_destroy_step()
    {
        var obj = new SceneObject("obj");
        Add(obj);
        obj.SetActive(false);
        journal.Clear();
        SceneObject.Destroy(obj);
        host.Step();
        Assert.Equal(["r:destroyed"], journal);
    }

    /// <summary>
    /// Unlike a component added in a frame step, one added during first enable is picked up while
    /// that stage is still running, so it gets both its first-enable and its frame step in this
    /// frame.
    /// </summary>
    [Fact]
    public void Component_added_by_a_first_enable_step_starts_in_the_same_frame()
    {
        var obj = new SceneObject("screen");
        obj.AddComponent<Spawner>(s => s.Spawn = () => Add(new SceneObject("cell", obj), "cell"));
        host.Step();
        Assert.Equal(["cell:created", "cell:enabled", "cell:first", "cell:frame"], journal);
    }

    [Fact]
    public void Destroyed_component_is_live_during_its_own_destroy_step()
    {
        var obj = new SceneObject("obj");
        var probe = obj.AddComponent<DestroyProbe>();
        var sibling = Add(obj, "s");
        // Destroys the component alone; its object and the sibling component must outlive it.
        SceneObject.Destroy(probe);
        Assert.True(probe != null);

        host.Step();
        Assert.True(probe.WasLiveInDestroyStep);
        Assert.True(probe == null);
        Assert.Null(obj.GetComponent<DestroyProbe>());
        Assert.True(obj != null);
        Assert.True(sibling != null);
        Assert.Single(obj.Components);
    }

    /// <summary>
    /// Destroy steps pair with creation steps: the object was never active, so its component was
    /// never created and has nothing to undo.
    /// </summary>
    [Fact]
    public void Component_that_never_was_created_gets_no_destroy_step()
    {
        var obj = new SceneObject("obj");
        obj.SetActive(false);
        Add(obj);
        SceneObject.Destroy(obj);
        host.Step();
        Assert.Empty(journal);
        Assert.True(obj == null);
    }

    /// <summary>
    /// Inside a build scope components can be set up before their creation step reads the settings.
    /// Leaving the inner scope releases nothing; only the end of the outer one does.
    /// </summary>
    [Fact]
    public void Build_scope_holds_creation_until_the_outer_scope_ends()
    {
        SettingReader reader;
        using (host.Runtime.BeginBuild())
        {
            var root = new SceneObject("root");
            using (host.Runtime.BeginBuild())
            {
                reader = root.AddComponent<SettingReader>();
                reader.Value = 7;
                // Off and on again inside the scope must not run enable steps of their own, so
                // EnableCount ends at 1.
                reader.Enabled = false;
                reader.Enabled = true;
            }

            Assert.Equal(-1, reader.ValueAtCreation);
            var inactive = new SceneObject("inactive", root);
            inactive.SetActive(false);
            inactive.AddComponent<SettingReader>();
        }

        Assert.Equal(7, reader.ValueAtCreation);
        Assert.Equal(1, reader.EnableCount);
        // Ending the scope does not create components on inactive objects. Creation would have
        // copied the default Value, 0, so -1 shows that it has not run.
        Assert.Equal(-1, host.Runtime.Scenes.ActiveScene.Roots[0].Find("inactive")!.GetComponent<SettingReader>()!.ValueAtCreation);
    }

    [Fact]
    public void Quit_pause_and_resume_reach_every_enabled_component_on_an_active_object()
    {
        Add(new SceneObject("on"), "on");
        var off = new SceneObject("off");
        Add(off, "off");
        off.SetActive(false);
        Add(new SceneObject("disabled"), "dis", enabled: false);
        journal.Clear();

        host.Runtime.SetPaused(true);
        // A repeated pause or quit is no change and must not reach the components again, so each
        // gives a single entry.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Runtime.Quit();
        host.Runtime.Quit();
        Assert.Equal(["on:pause", "on:resume", "on:quit"], journal.Take());
        Assert.True(host.Runtime.HasQuit);
    }

    [Fact]
    public void Throwing_step_is_logged_and_the_frame_goes_on()
    {
        // Opened before the component is added, because the creation step throws, and is logged,
        // already during AddComponent.
        using var log = new LogCapture();
        var obj = new SceneObject("faulty");
        obj.AddComponent<Thrower>();
        Recorder after = Add(new SceneObject("after"));
        host.Step();

        Assert.Equal(1, after.Frames);
        Assert.True(log.Contains(LogLevel.Error, "Thrower"));
        Assert.True(log.Contains(LogLevel.Error, "creation step"));
        // The component stays in the frame loop although its creation step failed, so its frame
        // step runs and is logged too.
        Assert.True(log.Contains(LogLevel.Error, "frame step"));
        Assert.Contains("r:frame", journal);
    }

    private sealed class DestroyProbe : SceneComponent
    {
        public bool WasLiveInDestroyStep { get; private set; }

        /// <summary>
        /// Takes both readings inside the step, as they change once it is over: the comparison with
        /// null and the lookup through the owner.
        /// </summary>
        protected internal override void OnDestroyed() => WasLiveInDestroyStep = this != null && Owner.GetComponent<DestroyProbe>() == this;
    }

    private sealed class Spawner : SceneComponent
    {
        public Action? Spawn { get; set; }

        protected internal override void OnFirstEnable() => Spawn?.Invoke();
    }

    private sealed class SettingReader : SceneComponent
    {
        public int Value { get; set; }

        /// <summary>
        /// Starts at -1, a value the test does not assign to Value, so it means that the creation
        /// step has not run.
        /// </summary>
        public int ValueAtCreation { get; private set; } = -1;

        public int EnableCount { get; private set; }

        protected internal override void OnCreated() => ValueAtCreation = Value;

        protected internal override void OnEnabled() => EnableCount++;
    }

    private sealed class Thrower : SceneComponent
    {
        protected internal override void OnCreated() => throw new InvalidOperationException("boom at creation");

        protected internal override void OnFrame() => throw new InvalidOperationException("boom in frame");
    }
}
