using Velmora.Engine.Logging;
using Velmora.Game.Core;
using Velmora.Platform.Analytics;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>Sends name-only events, each also written to the log.</summary>
public sealed class AnalyticsManager : PersistentSingletonBehaviour<AnalyticsManager>
{
    /// <summary>Logs "### AnalyticsManager = " and the name, then sends an event of that name without parameters to the calling flow's run.</summary>
    public static void SendCustomLogEvent(string str) => SendCustomLogEvent(FlowServices.Current?.Analytics, str);

    /// <summary>Logs "### AnalyticsManager = " and the name, then sends an event of that name without parameters to <paramref name="analytics"/>.</summary>
    public static void SendCustomLogEvent(IAnalyticsService? analytics, string str)
    {
        Log.Info("### AnalyticsManager = " + str);
        analytics?.CustomEvent(str, null);
    }
}
