/*
 * Covers three kinds of single instance: a component that survives scene changes, a scene
 * component, and a plain object created on demand. The nested types are minimal subjects for them,
 * and the tests look at early lookup, duplicates, a missing instance and the separation of runs.
 * The static accessors take no runtime and answer for the current run, which in these tests is the
 * host created last.
 */
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Core;

public class SingletonTests
{
    internal sealed class Manager : PersistentSingletonBehaviour<Manager>
    {
    }

    internal sealed class Receiver : SingletonBehaviour<Receiver>
    {
        public int Initialized { get; private set; }

        /// <summary>
        /// Counting the calls lets the duplicate test tell one initialisation from none or two.
        /// </summary>
        protected override void Initialize() => Initialized++;
    }

    internal sealed class Counter : Singleton<Counter>, IRunSingleton<Counter>
    {
        public int Value { get; set; }

        public static Counter Create(SceneRuntime runtime) => new();
    }

    [Fact]
    public void The_accessor_finds_an_instance_before_its_creation_step_and_keeps_it()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("manager");
        Manager manager;
        // Inside the build scope the component has been added but its creation step has not come
        // yet, so the accessor must find it without that step's help.
        using (host.Runtime.BeginBuild())
        {
            manager = obj.AddComponent<Manager>();
            Assert.Same(manager, Manager.I);
        }

        host.Step();
        Assert.Same(manager, Manager.I);
        Assert.False(manager.IsDestroyed);
        Assert.True(obj.SurvivesSceneChanges);
    }

    [Fact]
    public void A_second_persistent_instance_removes_itself_with_an_error_naming_the_first_holder()
    {
        using var logs = new LogCapture();
        using var host = new HeadlessHost();
        Manager first = new SceneObject("first").AddComponent<Manager>();
        Manager second = new SceneObject("second").AddComponent<Manager>();
        host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, Manager.I);
        // A single error is expected; it starts with the type's full name and mentions the object
        // that already holds the place.
        string error = Assert.Single(logs.Messages(LogLevel.Error));
        Assert.StartsWith(typeof(Manager).FullName!, error, StringComparison.Ordinal);
        Assert.Contains("first", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_duplicate_scene_instance_still_initialises_once_before_it_goes()
    {
        using var host = new HeadlessHost();
        Receiver first = new SceneObject("a").AddComponent<Receiver>();
        Receiver second = new SceneObject("b").AddComponent<Receiver>();
        Assert.False(second.IsDestroyed); // removed at the end of the frame
        host.Step();

        Assert.Equal(1, first.Initialized);
        // The duplicate runs Initialize too, so an override must cope with being called on an
        // instance that is about to be removed.
        Assert.Equal(1, second.Initialized);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Receiver.Instance);
    }

    [Fact]
    public void With_no_instance_the_accessor_logs_and_gives_nothing_until_one_exists()
    {
        using var logs = new LogCapture();
        using var host = new HeadlessHost();

        // A failed lookup is not remembered: two reads log two errors, and an instance added later
        // is found at once, before any frame has run.
        Assert.Null(Receiver.Instance);
        Assert.Null(Receiver.Instance);
        Assert.Equal(2, logs.Messages(LogLevel.Error).Count);

        Receiver late = new SceneObject("late").AddComponent<Receiver>();
        Assert.Same(late, Receiver.Instance);
    }

    [Fact]
    public void An_instance_of_an_ended_run_counts_as_empty()
    {
        Manager old;
        // Leaving this block disposes the first host while old is still referenced, so the next
        // run's accessor must pass over it and return the new instance.
        using (var host = new HeadlessHost())
        {
            old = new SceneObject("old").AddComponent<Manager>();
            Assert.Same(old, Manager.I);
        }

        using var next = new HeadlessHost();
        Manager fresh = new SceneObject("new").AddComponent<Manager>();
        Assert.Same(fresh, Manager.I);
    }

    [Fact]
    public void A_plain_single_instance_is_one_object_per_run()
    {
        using var first = new HeadlessHost();
        // Raises the first run's counter to 1, the mark that sets it apart from the second run's 0
        // below.
        Counter.I.Value++;
        Assert.Same(Counter.I, Counter.I);
        Assert.Same(Counter.I, Counter.Of(first.Runtime));

        // Another run (another test running beside this one) has its own, untouched by the first.
        using var second = new HeadlessHost();
        Assert.Equal(0, Counter.I.Value);
        Assert.NotSame(Counter.Of(first.Runtime), Counter.Of(second.Runtime));
        Assert.Equal(1, Counter.Of(first.Runtime).Value);
    }
}
