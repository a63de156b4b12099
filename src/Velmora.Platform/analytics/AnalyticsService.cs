namespace Velmora.Platform.Analytics;

/// <summary>The analytics service the game sends to; the host sets the player's, tests their own. Until then events only go to the log.</summary>
public static class AnalyticsService
{
    private static IAnalyticsService current = new JsonLinesAnalyticsService(null);

    /// <summary>The service in use.</summary>
    public static IAnalyticsService Current => current;

    /// <summary>Makes <paramref name="service"/> the service in use; disposing the result puts the previous one back.</summary>
    public static IDisposable Use(IAnalyticsService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        IAnalyticsService previous = current;
        current = service;
        return new Restore(previous);
    }

    private sealed class Restore(IAnalyticsService previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (!done)
            {
                done = true;
                current = previous;
            }
        }
    }
}
