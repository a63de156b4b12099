/*
 * Checks the stages of one frame and how it copes with systems that are added or fail while it
 * runs. Recorder components, JournalSystem and a routine write to one shared journal, and the
 * tests compare it after a single step. In a frame, posted main-thread work comes first, then
 * first-enable steps, early systems, frame steps, routines and late systems, and destruction comes
 * last. Tests clear the journal before the step to drop the entries made when a Recorder is added.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Tests.Scene;

public sealed class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void Frame_runs_its_stages_in_order()
    {
        SceneRuntime rt = host.Runtime;
        // Added in the reverse of the order expected, so it must be the Stage and not the order of
        // adding that places them.
        rt.AddSystem(new JournalSystem(journal, "after systems", FrameStage.AfterRoutines));
        rt.AddSystem(new JournalSystem(journal, "before systems", FrameStage.BeforeFrameSteps));
        var obj = new SceneObject("obj");
        Recorder recorder = obj.AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            // Destroyed in the middle of the frame, the object still gets its routine run; its
            // disable and destroy steps wait until the late systems are done.
            r.OnEachFrame = self => SceneObject.Destroy(self.Owner);
        });
        recorder.StartRoutine(Routine());
        // Writes the pointer state when it runs, which shows that the press is already visible to
        // posted work in that frame.
        rt.MainThread.Post(() => journal.Add($"main thread, pointer down {rt.Pointer.WentDown}"));
        rt.Pointer.Press(Vector2.Zero);
        journal.Clear();

        host.Step();
        Assert.Equal(
            ["main thread, pointer down True", "r:first", "before systems", "r:frame", "routine", "after systems", "r:disabled", "r:destroyed"],
            journal);

        IEnumerator Routine()
        {
            // Waits one frame, and this wait, started before the step, is over by that step's
            // routine stage.
            yield return null;
            journal.Add("routine");
        }
    }

    [Fact]
    public void System_added_while_systems_run_joins_without_breaking_the_frame()
    {
        using var log = new LogCapture();
        SceneRuntime rt = host.Runtime;
        var late = new JournalSystem(journal, "late", FrameStage.AfterRoutines);
        // Adds a system of a later stage while an earlier stage runs; late must still get its turn
        // in the same frame. The comparison with null only makes the call fit Func<bool>.
        rt.AddSystem(new JournalSystem(journal, "adder", FrameStage.BeforeFrameSteps, () => rt.AddSystem(late) is not null));
        Recorder recorder = new SceneObject("obj").AddComponent<Recorder>(r => r.Journal = journal);
        journal.Clear();

        host.Step();
        Assert.Equal(["r:first", "adder", "r:frame", "late"], journal);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(1, recorder.Frames);
    }

    [Fact]
    public void Failing_system_is_logged_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        host.Runtime.AddSystem(new JournalSystem(journal, "faulty", FrameStage.BeforeFrameSteps, () => throw new InvalidOperationException("system fault")));
        // Has no journal, since only its frame count matters: 1 shows that the frame steps ran
        // after the system had thrown.
        Recorder recorder = new SceneObject("obj").AddComponent<Recorder>();
        host.Step();
        Assert.Equal(1, recorder.Frames);
        Assert.True(log.Contains(LogLevel.Error, "system fault"));
    }

    private sealed class JournalSystem(List<string> journal, string label, FrameStage stage, Func<bool>? action = null) : IFrameSystem
    {
        private bool done;

        public FrameStage Stage => stage;

        public void RunFrame(SceneRuntime runtime)
        {
            journal.Add(label);
            if (!done && action is not null)
            {
                // Set before the call, so an action that throws is not tried again in a later
                // frame; its result is not used.
                done = true;
                action();
            }
        }
    }
}
