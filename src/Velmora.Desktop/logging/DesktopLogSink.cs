using System.Globalization;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Logging;

/// <summary>
/// Writes every log line as <c>HH:mm:ss.fff LEVEL message</c> to standard error and appends it to the log
/// file, flushed line by line so nothing is lost when the process is killed.
/// </summary>
internal sealed class DesktopLogSink : ILogSink, IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "velmora.log";

    private readonly object gate = new();
    private readonly TextWriter console;
    private readonly StreamWriter? file;

    /// <summary>Writes to <paramref name="console"/> and, when a path is given, appends to that file.</summary>
    public DesktopLogSink(TextWriter console, string? logFilePath)
    {
        this.console = console;
        if (logFilePath is not null)
        {
            var stream = new FileStream(logFilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream) { NewLine = "\n" };
        }
    }

    /// <summary>The text of a level as it appears in a line.</summary>
    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };

    /// <summary>One formatted line (without the line break).</summary>
    public static string Format(DateTime localTime, LogLevel level, string message) =>
        $"{localTime.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {LevelName(level)} {message}";

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        string line = Format(DateTime.Now, level, message);
        lock (gate)
        {
            console.Write(line + "\n");
            console.Flush();
            if (file is not null)
            {
                file.WriteLine(line);
                file.Flush();
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
        }
    }
}
