using System.Text.Json;
using Velmora.Engine.Logging;

namespace Velmora.Platform.Analytics;

/// <summary>The services whose events the desktop keeps, each named by the kind of its records.</summary>
public static class EventKinds
{
    /// <summary>The engine's analytics service: the game's own events.</summary>
    public const string Analytics = "analytics";

    /// <summary>The install-attribution service.</summary>
    public const string Attribution = "attribution";

    /// <summary>The second analytics service, started beside attribution.</summary>
    public const string GameAnalytics = "game_analytics";
}

/// <summary>Where the desktop's stand-ins for a phone's analytics and attribution services put what they would send.</summary>
public interface IEventSink
{
    /// <summary>Records one event named <paramref name="name"/> of the service <paramref name="kind"/> (see <see cref="EventKinds"/>); parameters may be null. Failures are logged, never thrown.</summary>
    void Write(string kind, string name, IReadOnlyDictionary<string, object>? parameters);
}

/// <summary>
/// Stands in for a phone's analytics and attribution transports: every event becomes one JSON line in a file
/// (<c>analytics.jsonl</c> in the data folder) with the time it was sent, its kind, its name and its parameters,
/// and an info line "{kind} event {line}" in the log. Without a file it only logs.
/// </summary>
public sealed class JsonLinesEventFile : IEventSink
{
    /// <summary>Name of the events file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string? path;
    private readonly Func<DateTimeOffset> now;
    private readonly object gate = new();

    /// <summary>Writes to <paramref name="filePath"/> (null: the log only); <paramref name="clock"/> stamps each line (the system's clock when null).</summary>
    public JsonLinesEventFile(string? filePath, Func<DateTimeOffset>? clock = null)
    {
        path = filePath;
        now = clock ?? TimeProvider.System.GetUtcNow;
    }

    /// <inheritdoc />
    public void Write(string kind, string name, IReadOnlyDictionary<string, object>? parameters)
    {
        string line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = now().ToString("O"),
            ["kind"] = kind,
            ["event"] = name,
            ["parameters"] = parameters ?? new Dictionary<string, object>(),
        });
        Log.Info($"{kind} event {line}");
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
            Log.Warning($"{kind} event not written to \"{path}\": {ex.Message}");
        }
    }
}
