namespace Velmora.Engine.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress information.</summary>
    Info,

    /// <summary>Something unexpected that the game recovers from.</summary>
    Warning,

    /// <summary>A fault; the game goes on but something did not work.</summary>
    Error,
}

/// <summary>Receives every log line written through <see cref="Log"/>.</summary>
public interface ILogSink
{
    /// <summary>Called once per line, on the thread that logged it.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>
/// The one logging facade of the game: info, warning and error lines go to every sink of the process (the
/// desktop host's stderr and log file) and to every sink of the calling flow (a test's capture). A flow sink
/// sees the lines of the thread that added it, its awaits and the work it starts afterwards, so tests that
/// run side by side capture only their own lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<FlowRegistration[]?> FlowSinks = new();
    private static ILogSink[] sinks = [];

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line at the given level to every sink.</summary>
    public static void Write(LogLevel level, string message)
    {
        ILogSink[] current = Volatile.Read(ref sinks);
        foreach (ILogSink sink in current)
        {
            sink.Write(level, message);
        }

        if (FlowSinks.Value is { } flow)
        {
            foreach (FlowRegistration registration in flow)
            {
                registration.Write(level, message);
            }
        }
    }

    /// <summary>Registers a sink for the calling flow only; disposing the result removes it again.</summary>
    public static IDisposable AddFlowSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var registration = new FlowRegistration(sink);
        FlowSinks.Value = [.. FlowSinks.Value ?? [], registration];
        return registration;
    }

    /// <summary>Registers a sink; disposing the result removes it again.</summary>
    public static IDisposable AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }

        return new Registration(sink);
    }

    private static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    // Work started by the flow keeps a copy of its sink list, so a removed sink is also switched off.
    private sealed class FlowRegistration(ILogSink sink) : IDisposable
    {
        private volatile bool removed;

        public void Write(LogLevel level, string message)
        {
            if (!removed)
            {
                sink.Write(level, message);
            }
        }

        public void Dispose()
        {
            removed = true;
            if (FlowSinks.Value is { } flow)
            {
                FlowSinks.Value = flow.Where(r => !ReferenceEquals(r, this)).ToArray();
            }
        }
    }

    private sealed class Registration(ILogSink sink) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            RemoveSink(sink);
        }
    }
}
