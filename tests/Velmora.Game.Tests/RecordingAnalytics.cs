using Velmora.Platform.Analytics;

namespace Velmora.Game.Tests;

/// <summary>An analytics service that keeps every event for the test to read.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Events { get; } = [];

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters) => Events.Add((name, parameters));
}
