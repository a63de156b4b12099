/*
 * Checks the layout of a log line through the static Format, then the two places a sink writes to,
 * the console writer and a file. Each test has its own temporary folder, which is deleted when the
 * test ends.
 */
using Velmora.Desktop.Logging;
using Velmora.Engine.Logging;

namespace Velmora.Desktop.Tests.Logging;

public sealed class DesktopLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("velmora-log-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declaration has already closed the
    /// log file.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Every part of the time is padded, so 7 milliseconds read 007, and Warning is shortened to
    /// WARN.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "09:05:03.007 INFO Velmora.Game.Flow.Title.TitleUseCase begin")]
    [InlineData(LogLevel.Warning, "09:05:03.007 WARN Velmora.Game.Flow.Title.TitleUseCase begin")]
    [InlineData(LogLevel.Error, "09:05:03.007 ERROR Velmora.Game.Flow.Title.TitleUseCase begin")]
    public void A_line_is_the_time_the_level_and_the_message_unchanged(LogLevel level, string expected) =>
        Assert.Equal(expected, DesktopLogSink.Format(new DateTime(2026, 1, 2, 9, 5, 3, 7), level, "Velmora.Game.Flow.Title.TitleUseCase begin"));

    [Fact]
    public void Lines_go_to_the_console_and_are_appended_to_the_file_at_once()
    {
        string path = Path.Combine(folder, DesktopLogSink.FileName);
        File.WriteAllText(path, "earlier run\n");
        var console = new StringWriter();
        using var sink = new DesktopLogSink(console, path);

        sink.Write(LogLevel.Warning, "### ATT status 3");

        // Read while the sink is still open: a killed process must not have kept the line in a buffer.
        string[] lines = ReadShared(path);
        Assert.Equal("earlier run", lines[0]);
        // The sink stamps the line with the current time, so only its shape can be checked.
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} WARN ### ATT status 3$", lines[1]);
        Assert.Equal(lines[1] + "\n", console.ToString());
    }

    private static string[] ReadShared(string path)
    {
        // The sink still has the file open for writing. On Windows, opening it without sharing
        // write access would fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
