using System.Text.Json;
using Velmora.Engine.Logging;

namespace Velmora.Platform.Analytics;

/// <summary>
/// Stands in for a phone's analytics transport: every event becomes one JSON line in a file
/// (<c>analytics.jsonl</c> in the data folder), with the time it was sent, and an info line in the log.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    /// <summary>Name of the events file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string? path;
    private readonly Func<DateTimeOffset> now;
    private readonly object gate = new();

    /// <summary>Writes to <paramref name="filePath"/> (null: the log only); <paramref name="clock"/> stamps each line.</summary>
    public JsonLinesAnalyticsService(string? filePath, Func<DateTimeOffset>? clock = null)
    {
        path = filePath;
        now = clock ?? TimeProvider.System.GetUtcNow;
    }

    /// <inheritdoc />
    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        string line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = now().ToString("O"),
            ["event"] = name,
            ["parameters"] = parameters ?? new Dictionary<string, object>(),
        });
        Log.Info($"analytics event {line}");
        if (path is null)
        {
            return;
        }

        try
        {
            lock (gate)
            {
                File.AppendAllText(path, line + "\n");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics event not written to \"{path}\": {ex.Message}");
        }
    }
}
