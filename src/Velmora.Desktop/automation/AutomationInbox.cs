using System.Collections.Concurrent;

namespace Velmora.Desktop.Automation;

/// <summary>Command lines waiting for the main thread, and whether the input has ended. Safe from any thread.</summary>
internal sealed class AutomationInbox
{
    private readonly ConcurrentQueue<string?> lines = new();
    private volatile bool ended;

    /// <summary>Whether the input has ended (lines posted before the end may still wait to be taken).</summary>
    public bool HasEnded => ended;

    /// <summary>Queues one command line.</summary>
    public void Post(string line) => lines.Enqueue(line);

    /// <summary>Marks the end of the input; it is taken after every line posted before it.</summary>
    public void PostEnd()
    {
        ended = true;
        lines.Enqueue(null);
    }

    /// <summary>Takes the next line; <paramref name="line"/> is null when it is the end of the input.</summary>
    public bool TryTake(out string? line) => lines.TryDequeue(out line);

    /// <summary>Reads <paramref name="reader"/> on a background thread until it ends, posting each line and then the end.</summary>
    public void StartReading(TextReader reader)
    {
        var thread = new Thread(() =>
        {
            try
            {
                while (reader.ReadLine() is { } line)
                {
                    Post(line);
                }
            }
            catch (IOException)
            {
                // A broken pipe is the end of the input, like a closed one.
            }
            finally
            {
                PostEnd();
            }
        })
        {
            IsBackground = true,
            Name = "automation input",
        };
        thread.Start();
    }
}
