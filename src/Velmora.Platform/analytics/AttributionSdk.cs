using Velmora.Engine.Logging;

namespace Velmora.Platform.Analytics;

/// <summary>
/// The desktop's install-attribution service: one client per API key, each writing what the real service would
/// be sent as records of kind "attribution" (a session at every connect, named events, the conversion value).
/// The key itself is a credential of the publisher's account and is never written.
/// </summary>
/// <param name="sink">Where the records go.</param>
public sealed class DesktopAttributionSdk(IEventSink sink)
{
    private readonly Dictionary<string, AttributionClient> clients = new(StringComparer.Ordinal);

    /// <summary>The client of <paramref name="apiKey"/>, made on first use.</summary>
    public AttributionClient GetInstance(string apiKey)
    {
        string key = apiKey ?? string.Empty;
        if (!clients.TryGetValue(key, out AttributionClient? client))
        {
            client = new AttributionClient(sink);
            clients[key] = client;
        }

        return client;
    }
}

/// <summary>One API key's connection to the attribution service.</summary>
public sealed class AttributionClient
{
    private readonly IEventSink sink;

    internal AttributionClient(IEventSink sink)
    {
        this.sink = sink;
    }

    /// <summary>Number of connects so far (each opens a session).</summary>
    public int Connects { get; private set; }

    /// <summary>Opens a session: a "connect" record with its running number.</summary>
    public void Connect()
    {
        Connects++;
        sink.Write(EventKinds.Attribution, "connect", new Dictionary<string, object> { ["session"] = Connects });
    }

    /// <summary>A named event without a value.</summary>
    public void SendEvent(string eventName) => sink.Write(EventKinds.Attribution, eventName, null);

    /// <summary>A named event with a value.</summary>
    public void SendEvent(string eventName, string eventValue) =>
        sink.Write(EventKinds.Attribution, eventName, new Dictionary<string, object> { ["value"] = eventValue ?? string.Empty });

    /// <summary>Reports the conversion value (0 to 63).</summary>
    public void UpdateConversionValue(int value) =>
        sink.Write(EventKinds.Attribution, "conversion_value", new Dictionary<string, object> { ["value"] = value });
}

/// <summary>The desktop's second analytics service: it is started, once a run, and sent nothing else by the game.</summary>
/// <param name="sink">Where its start goes, as a record of kind "game_analytics".</param>
public sealed class DesktopGameAnalyticsSdk(IEventSink sink)
{
    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Starts the service; a later call only logs that it already runs, as the real service ignores it.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            Log.Info("GameAnalytics is already initialized.");
            return;
        }

        IsInitialized = true;
        sink.Write(EventKinds.GameAnalytics, "initialize", null);
    }
}
