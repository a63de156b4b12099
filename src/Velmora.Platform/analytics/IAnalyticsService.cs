namespace Velmora.Platform.Analytics;

/// <summary>The analytics service: custom events with a name and a few parameters, fire and forget.</summary>
public interface IAnalyticsService
{
    /// <summary>Records one event; parameters may be null. Failures are logged, never thrown.</summary>
    void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters);
}
