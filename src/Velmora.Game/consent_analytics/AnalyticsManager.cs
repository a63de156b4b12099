using Velmora.Engine.Logging;
using Velmora.Game.Core;
using Velmora.Platform.Analytics;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>Sends name-only events, each also written to the log.</summary>
public sealed class AnalyticsManager : PersistentSingletonBehaviour<AnalyticsManager>
{
    /// <summary>Logs "### AnalyticsManager = " and the name, then sends an event of that name without parameters.</summary>
    public static void SendCustomLogEvent(string str)
    {
        Log.Info("### AnalyticsManager = " + str);
        AnalyticsService.Current.CustomEvent(str, null);
    }
}
