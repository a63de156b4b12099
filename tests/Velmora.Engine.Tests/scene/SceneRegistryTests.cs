/*
 * Checks loading, activating and unloading scenes through the registry of a headless runtime. The
 * constructor registers a "Stage" builder, and both that builder and its Recorder write into the
 * shared journal, whose order shows when building and component callbacks happen. Tests call the
 * registry, step the host where the work waits for a frame, then check the journal, the loaded
 * scenes and object lookups. xUnit makes a new instance for each test, so the host and journal
 * start afresh.
 */
using System.Collections;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Scene;

public sealed class SceneRegistryTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public SceneRegistryTests()
    {
        // Registering does not run the builder: the journal stays empty until a load.
        host.Runtime.Scenes.Register("Stage", rt =>
        {
            var root = new SceneObject(rt, "stageRoot");
            // Journal and label are set inside the callback, so the created and enabled entries
            // already carry them.
            root.AddComponent<Recorder>(r =>
            {
                r.Journal = journal;
                r.Label = "stage";
            });
            _ = new SceneObject(rt, "stageChild", root);
            // Written last, so a component created during the build would show up ahead of
            // "built".
            journal.Add("built");
        });
    }

    public void Dispose() => host.Dispose();

    private SceneRegistry Scenes => host.Runtime.Scenes;

    [Fact]
    public void Load_builds_the_scene_beside_the_loaded_ones_and_creates_after_the_build()
    {
        var main = new SceneObject("mainObject");
        LoadedScene stage = Scenes.Load("Stage");

        Assert.Equal(["built", "stage:created", "stage:enabled"], journal.Take());
        Assert.True(Scenes.IsRegistered("Stage"));
        Assert.Equal(["Main", "Stage"], Scenes.Loaded.Select(s => s.Name));
        Assert.Same(stage, Scenes.GetLoaded("Stage"));
        Assert.Equal("stageRoot", Assert.Single(stage.Roots).Name);
        Assert.Same(stage, host.Runtime.FindObject("stageChild")!.Scene);
        // Loading adds a scene without activating it: the active one is still the scene mainObject
        // joined.
        Assert.Same(main.Scene, Scenes.ActiveScene);
        Assert.Equal(["mainObject", "stageRoot", "stageChild"], host.Runtime.AllObjects().Select(o => o.Name));
        Assert.Throws<KeyNotFoundException>(() => Scenes.Load("Nowhere"));
    }

    [Fact]
    public void Load_async_builds_the_scene_one_frame_later()
    {
        long doneAt = -1;
        SceneOperation operation = Scenes.LoadAsync("Stage");
        var waiter = new SceneObject("waiter").AddComponent<Plain>();
        IEnumerator Wait()
        {
            yield return operation;
            doneAt = host.Runtime.Clock.FrameCount;
        }

        // The body runs to its first yield at once, so it is already waiting before the operation
        // is done.
        waiter.StartRoutine(Wait());
        Assert.False(operation.IsDone);
        Assert.Null(Scenes.GetLoaded("Stage"));

        host.Step();
        Assert.True(operation.IsDone);
        Assert.Same(Scenes.GetLoaded("Stage"), operation.Scene);
        // The build comes early enough in the frame for the new component to get its first update
        // in that same step.
        Assert.Equal(["built", "stage:created", "stage:enabled", "stage:first", "stage:frame"], journal.Take());
        Assert.Equal(1, doneAt);
    }

    [Fact]
    public void Load_async_of_an_unknown_scene_is_an_error_not_a_crash()
    {
        using var log = new LogCapture();
        SceneOperation operation = Scenes.LoadAsync("Nowhere");
        // An unknown name finishes the operation at once, without a step, so a routine waiting on
        // it would not hang.
        Assert.True(operation.IsDone);
        Assert.Null(operation.Scene);
        Assert.True(log.Contains(LogLevel.Error, "\"Nowhere\""));
    }

    [Fact]
    public void Failing_builder_of_an_async_load_still_finishes_the_operation()
    {
        using var log = new LogCapture();
        Scenes.Register("Broken", rt =>
        {
            // One object exists before the throw, so the load fails with its scene half built.
            _ = new SceneObject(rt, "half");
            throw new InvalidOperationException("builder fault");
        });
        SceneOperation operation = Scenes.LoadAsync("Broken");
        host.Step();
        Assert.True(operation.IsDone);
        Assert.True(log.Contains(LogLevel.Error, "builder fault"));
        Assert.Same(Scenes.Loaded[0], Scenes.ActiveScene);
    }

    [Fact]
    public void Unload_destroys_the_scene_but_keeps_what_was_marked_to_last()
    {
        LoadedScene stage = Scenes.Load("Stage");
        var mainObject = new SceneObject("mainObject");
        // New objects join the active scene, so kept and keptChild start out in the scene about to
        // be unloaded.
        Scenes.SetActive(stage);
        var kept = new SceneObject("kept");
        // Only the child is marked, yet its parent must survive too: the mark reaches up to the
        // root of the tree.
        new SceneObject("keptChild", kept).KeepAcrossSceneChanges();
        Assert.Same(stage, kept.Scene);

        Scenes.Unload(stage);

        // Until the end of the frame the unloaded objects still exist, but nothing finds them any more.
        Assert.Null(host.Runtime.FindComponent<Recorder>());
        Assert.Empty(host.Runtime.FindComponents<Recorder>());
        Assert.Null(host.Runtime.FindObject("stageRoot"));
        host.Step();

        Assert.False(stage.IsLoaded);
        Assert.Null(Scenes.GetLoaded("Stage"));
        Assert.True(host.Runtime.FindObject("stageRoot") == null);
        Assert.Contains("stage:destroyed", journal);
        Assert.True(kept != null);
        Assert.Same(kept, host.Runtime.FindObject("kept"));
        Assert.NotNull(host.Runtime.FindObject("keptChild"));
        Assert.True(mainObject != null);
        // The unloaded scene was the active one, so the role must pass to the scene still loaded.
        Assert.Same(mainObject.Scene, Scenes.ActiveScene);
    }

    [Fact]
    public void Objects_kept_across_scene_changes_outlive_every_scene()
    {
        var keeper = new SceneObject("keeper");
        keeper.KeepAcrossSceneChanges();
        var plain = new SceneObject("plain");

        Scenes.Unload(Scenes.ActiveScene);
        host.Step();

        // The variable still holds its reference, so this passes only because a destroyed object
        // compares equal to null.
        Assert.True(plain == null);
        Assert.True(keeper != null);
        Assert.Same(keeper, host.Runtime.FindObject("keeper"));
        Assert.Contains(keeper.Scene, Scenes.Loaded);

        // New objects do not join the lasting scene, so they go with the next unload.
        var later = new SceneObject("later");
        Assert.NotSame(keeper.Scene, later.Scene);
        Scenes.Unload(later.Scene);
        host.Step();
        Assert.True(later == null);
        Assert.True(keeper != null);
    }

    [Fact]
    public void Unload_async_unloads_on_the_next_frame()
    {
        Scenes.Load("Stage");
        SceneOperation operation = Scenes.UnloadAsync("Stage");
        // The call only requests the unload; the scene stays loaded until the next step.
        Assert.NotNull(Scenes.GetLoaded("Stage"));
        host.Step();
        Assert.True(operation.IsDone);
        Assert.Null(Scenes.GetLoaded("Stage"));
        Assert.True(host.Runtime.FindObject("stageRoot") == null);
    }
}
