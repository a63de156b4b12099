using System.Collections.Concurrent;
using Velmora.Engine.Logging;

namespace Velmora.Engine.Time;

/// <summary>
/// Work handed to the main thread from elsewhere (finished downloads, file reads); the runtime runs it
/// between frames, at the start of the next frame, in the order it was posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Whether anything is waiting to run.</summary>
    public bool HasWork => !queue.IsEmpty;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
#pragma warning disable CA1031 // A failing completion handler must not stop the frame; its fault is logged.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error($"Main-thread work failed: {ex}");
            }
        }
    }
}
