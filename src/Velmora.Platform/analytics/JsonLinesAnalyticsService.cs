namespace Velmora.Platform.Analytics;

/// <summary>
/// Stands in for a phone's analytics transport: every event becomes a record of kind "analytics" in the events
/// file (<c>analytics.jsonl</c> in the data folder, see <see cref="JsonLinesEventFile"/>) and an info line in the log.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    /// <summary>Name of the events file in the data folder.</summary>
    public const string FileName = JsonLinesEventFile.FileName;

    private readonly IEventSink sink;

    /// <summary>Writes to <paramref name="filePath"/> (null: the log only); <paramref name="clock"/> stamps each line.</summary>
    public JsonLinesAnalyticsService(string? filePath, Func<DateTimeOffset>? clock = null)
        : this(new JsonLinesEventFile(filePath, clock))
    {
    }

    /// <summary>Writes its events to <paramref name="sink"/>.</summary>
    public JsonLinesAnalyticsService(IEventSink sink)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
    }

    /// <inheritdoc />
    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters) =>
        sink.Write(EventKinds.Analytics, name, parameters);
}
