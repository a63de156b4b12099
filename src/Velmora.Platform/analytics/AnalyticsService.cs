namespace Velmora.Platform.Analytics;

/// <summary>The analytics service the game sends to; the host sets the player's, tests their own. Until then events only go to the log.</summary>
public static class AnalyticsService
{
    private static readonly AmbientService<IAnalyticsService> Ambient = new(new JsonLinesAnalyticsService(null));

    /// <summary>The service in use.</summary>
    public static IAnalyticsService Current => Ambient.Current;

    /// <summary>Makes <paramref name="service"/> the service in use; disposing the result puts the previous one back.</summary>
    public static IDisposable Use(IAnalyticsService service) => Ambient.Use(service);
}
