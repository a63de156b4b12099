namespace Velmora.Engine.Logging;

/// <summary>One captured log line.</summary>
/// <param name="Level">Its severity.</param>
/// <param name="Message">Its text, unchanged.</param>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Collects the log lines of the calling flow while it lives; tests use it to check what the game wrote.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];
    private readonly IDisposable registration;

    /// <summary>Starts capturing the calling flow's lines at once.</summary>
    public LogCapture()
    {
        registration = Log.AddFlowSink(this);
    }

    /// <summary>A copy of every line captured so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>The messages captured so far at the given level, in order.</summary>
    public IReadOnlyList<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    /// <summary>Whether a line at the given level contains the given text.</summary>
    public bool Contains(LogLevel level, string text) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Forgets every line captured so far.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    /// <inheritdoc />
    void ILogSink.Write(LogLevel level, string message)
    {
        lock (gate)
        {
            entries.Add(new LogEntry(level, message));
        }
    }

    /// <summary>Stops capturing.</summary>
    public void Dispose() => registration.Dispose();
}
