using Velmora.Platform.Analytics;

namespace Velmora.Game.Tests;

/// <summary>An analytics service that keeps every event for the test to read.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Events { get; } = [];

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters) => Events.Add((name, parameters));
}

/// <summary>An event sink that keeps every record (of every kind) for the test to read.</summary>
internal sealed class RecordingEvents : IEventSink
{
    public List<(string Kind, string Name, IReadOnlyDictionary<string, object>? Parameters)> Records { get; } = [];

    /// <summary>The records of one kind, by name.</summary>
    public IEnumerable<string> NamesOf(string kind) => Records.Where(r => r.Kind == kind).Select(r => r.Name);

    public void Write(string kind, string name, IReadOnlyDictionary<string, object>? parameters) => Records.Add((kind, name, parameters));
}
