using System.Globalization;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Logging;

/// <summary>
/// Writes every log line as <c>HH:mm:ss.fff LEVEL message</c> to standard error and appends it to the log
/// file, flushed line by line so nothing is lost when the process is killed. A log file that cannot be
/// opened or written (a folder in its place, no rights, a full disk) is given up with one line on standard
/// error, which then carries the log alone: the log never stops the game.
/// </summary>
internal sealed class DesktopLogSink : ILogSink, IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "velmora.log";

    private readonly object gate = new();
    private readonly TextWriter console;
    private StreamWriter? file;

    /// <summary>Writes to <paramref name="console"/> and, when a path is given and can be written, appends to that file.</summary>
    public DesktopLogSink(TextWriter console, string? logFilePath)
    {
        this.console = console;
        if (logFilePath is null)
        {
            return;
        }

        try
        {
            var stream = new FileStream(logFilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream) { NewLine = "\n" };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GiveUpFile($"the log file \"{logFilePath}\" cannot be opened ({ex.Message})");
        }
    }

    /// <summary>Whether lines still go to the log file.</summary>
    public bool WritesFile => file is not null;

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
            if (file is null)
            {
                return;
            }

            try
            {
                file.WriteLine(line);
                file.Flush();
            }
            catch (IOException ex)
            {
                GiveUpFile($"the log file cannot be written ({ex.Message})");
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // What could not be flushed at the end was on standard error already.
            }

            file = null;
        }
    }

    private void GiveUpFile(string why)
    {
        StreamWriter? broken = file;
        file = null;
        try
        {
            broken?.Dispose();
        }
        catch (IOException)
        {
        }

        console.Write(Format(DateTime.Now, LogLevel.Warning, $"Log: {why}; the log goes to standard error only") + "\n");
        console.Flush();
    }
}
