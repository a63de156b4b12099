using System.Diagnostics;
using Velmora.Engine.Input;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;

namespace Velmora.Desktop.Recording;

/// <summary>
/// Plays a recorded run back (<c>--replay FILE</c>), frame for frame: each frame lasts its recorded time step, so
/// the game and real time of the runtime's clock (and everything that waits on it) run as they ran; the recorded
/// input reports are made again before it; and each background result runs on the frame it ran on then (the
/// replay waits for a slower disk, and holds back a quicker one). Every recorded checkpoint is compared with the
/// scene's; the first that differs is reported with the performers that stand elsewhere. After the last frame
/// the game goes on live, on the throwaway copy of the saved values the replay started from.
/// </summary>
internal sealed class RunReplay
{
    private static readonly TimeSpan LoadPatience = TimeSpan.FromSeconds(20);

    private readonly SceneRuntime runtime;
    private readonly List<RecordedFrame> frames;
    private int next;

    /// <summary>Replays <paramref name="frames"/> into <paramref name="runtime"/>.</summary>
    public RunReplay(SceneRuntime runtime, RecordingHeader header, List<RecordedFrame> frames)
    {
        this.runtime = runtime;
        this.frames = frames;
        Header = header;
        runtime.MainThread.Schedule = [];
    }

    /// <summary>What the recording started from.</summary>
    public RecordingHeader Header { get; }

    /// <summary>Whether recorded frames are still to be played.</summary>
    public bool IsPlaying => next < frames.Count;

    /// <summary>Whether the recorded run was paused (its window in the background) at the frame about to be played.</summary>
    public bool Paused { get; private set; }

    /// <summary>Frames in the recording.</summary>
    public int FrameCount => frames.Count;

    /// <summary>Frames played so far.</summary>
    public int Played => next;

    /// <summary>Checkpoints compared so far, all of them equal up to <see cref="FirstDifference"/>.</summary>
    public int CheckpointsCompared { get; private set; }

    /// <summary>The first frame whose checkpoint differed from the recording's, or null while none has.</summary>
    public long? FirstDifference { get; private set; }

    /// <summary>What differed at <see cref="FirstDifference"/>, or null.</summary>
    public string? DifferenceText { get; private set; }

    /// <summary>The verdict so far, as the automation channel's "replay" answers it.</summary>
    public string Verdict =>
        FirstDifference is long f ? $"differs at frame {f}: {DifferenceText}"
        : IsPlaying ? $"playing frame {next} of {frames.Count}, {CheckpointsCompared} checkpoints equal"
        : $"same: {frames.Count} frames, {CheckpointsCompared} checkpoints equal";

    /// <summary>
    /// Readies the next recorded frame: makes its input reports, lets its background results run (waiting for
    /// any not there yet) and returns its time step in real seconds.
    /// </summary>
    public double BeginFrame()
    {
        RecordedFrame frame = frames[next];
        Paused = frame.Pause ?? Paused;
        foreach (InputEvent e in frame.Inputs)
        {
            e.ApplyTo(runtime);
        }

        runtime.MainThread.Schedule = frame.Done;
        var waiting = Stopwatch.StartNew();
        foreach (long work in frame.Done)
        {
            while (!runtime.MainThread.IsWaiting(work) && waiting.Elapsed < LoadPatience)
            {
                Thread.Sleep(1);
            }
        }

        return frame.Seconds;
    }

    /// <summary>The frame has run: its checkpoint, if the recording has one, is compared; after the last frame the game goes on live.</summary>
    public void EndFrame()
    {
        RecordedFrame frame = frames[next++];
        if (frame.Check is Checkpoint recorded)
        {
            Checkpoint now = SceneCheckpoint.Of(runtime);
            if (now.Hash == recorded.Hash)
            {
                CheckpointsCompared++;
            }
            else if (FirstDifference is null)
            {
                FirstDifference = frame.Frame;
                DifferenceText = SceneCheckpoint.Difference(recorded, now);
                Log.Warning($"Replay: the scene first differs from the recording at frame {frame.Frame}: {DifferenceText}");
            }
        }

        if (!IsPlaying)
        {
            runtime.MainThread.Schedule = null;
            Log.Info($"Replay ended: {Verdict}; the game goes on live");
        }
    }
}
