using Velmora.Engine.Input;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Desktop.Recording;

/// <summary>
/// Writes a run down as it is played (<c>--record FILE</c>): the header first, then one line per frame with the
/// input reports taken in at its start, its time step, the background results that ran in it and, every 60th
/// frame, its checkpoint. Every report to the pointer, the keyboard and the gamepad is heard where the engine
/// takes it, so the mouse, the keys, the gamepad and the automation channel's taps are all in it. Lines are
/// written through at every checkpoint and at the end, so a run that crashes keeps all but its last second.
/// </summary>
internal sealed class RunRecorder : IDisposable
{
    private readonly SceneRuntime runtime;
    private readonly StreamWriter writer;
    private readonly List<InputEvent> pending = [];
    private readonly List<long> done = [];
    private List<InputEvent> taken = [];
    private double seconds;
    private bool paused;
    private bool? pauseChange;

    private RunRecorder(SceneRuntime runtime, StreamWriter writer)
    {
        this.runtime = runtime;
        this.writer = writer;
        runtime.Pointer.Fed += Heard;
        runtime.Keyboard.Fed += Heard;
        runtime.Gamepad.Fed += Heard;
        runtime.MainThread.WorkDone += Ran;
    }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Starts the recording of <paramref name="runtime"/>'s run into <paramref name="path"/> (replaced if it exists) with its header.</summary>
    public static RunRecorder Start(SceneRuntime runtime, string path, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
        writer.WriteLine(RunFile.HeaderLine(header));
        writer.Flush();
        Log.Info($"Recording this run into \"{Path.GetFullPath(path)}\"");
        return new RunRecorder(runtime, writer);
    }

    /// <summary>
    /// A frame of <paramref name="frameSeconds"/> real seconds begins, the game paused or not: the reports heard since
    /// the last one are its inputs, and a change of the pause is kept with it.
    /// </summary>
    public void BeginFrame(double frameSeconds, bool isPaused)
    {
        seconds = frameSeconds;
        pauseChange = isPaused != paused ? isPaused : null;
        paused = isPaused;
        lock (pending)
        {
            taken = [.. pending];
            pending.Clear();
        }
    }

    /// <summary>The frame has run: its line is written, with its checkpoint when one is due.</summary>
    public void EndFrame()
    {
        long frame = runtime.Clock.FrameCount;
        Checkpoint? check = SceneCheckpoint.IsDue(frame) ? SceneCheckpoint.Of(runtime) : null;
        writer.WriteLine(RunFile.FrameLine(new RecordedFrame(frame, seconds, taken, [.. done], check) { Pause = pauseChange }));
        done.Clear();
        Frames = frame;
        if (check is not null)
        {
            writer.Flush();
        }
    }

    /// <summary>Writes what is left and closes the file.</summary>
    public void Dispose()
    {
        runtime.Pointer.Fed -= Heard;
        runtime.Keyboard.Fed -= Heard;
        runtime.Gamepad.Fed -= Heard;
        runtime.MainThread.WorkDone -= Ran;
        writer.Flush();
        writer.Dispose();
        Log.Info($"Recording ended after {Frames} frames");
    }

    private void Heard(InputEvent e)
    {
        lock (pending)
        {
            pending.Add(e);
        }
    }

    private void Ran(long work) => done.Add(work);
}
