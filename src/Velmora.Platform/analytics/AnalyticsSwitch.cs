using Velmora.Engine.Logging;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Analytics;

/// <summary>
/// The player's privacy switch: whether analytics events are written and the attribution services started.
/// It reads the key-value store every time: once the player has set it in the settings panel
/// (<see cref="StoreKey"/>, 1 or 0) the stored value wins over the build's <c>Analytics</c> setting.
/// </summary>
public sealed class AnalyticsSwitch
{
    /// <summary>Store key of the player's choice: 1 on, 0 off; absent until the player first sets it.</summary>
    public const string StoreKey = "AnalyticsEnabled";

    /// <summary>The line written, once a run, when something is not sent because the switch is off.</summary>
    public const string OffLine = "Analytics are switched off (setting Analytics, or the settings panel): nothing is written to analytics.jsonl and attribution is not started.";

    private readonly IKeyValueStore store;
    private readonly bool settingDefault;
    private bool toldOff;

    /// <summary>A switch over <paramref name="store"/> that reads <paramref name="settingDefault"/> until the player sets it.</summary>
    public AnalyticsSwitch(IKeyValueStore store, bool settingDefault)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.settingDefault = settingDefault;
    }

    /// <summary>Whether events are sent; setting it stores the player's choice and saves the store at once.</summary>
    public bool Enabled
    {
        get => store.HasKey(StoreKey) ? store.GetInt(StoreKey, settingDefault ? 1 : 0) == 1 : settingDefault;
        set
        {
            store.SetInt(StoreKey, value ? 1 : 0);
            store.Save();
            Log.Info(value ? "Analytics switched on by the player." : "Analytics switched off by the player.");
        }
    }

    /// <summary>Writes <see cref="OffLine"/> the first time in a run that something is held back.</summary>
    public void TellOff()
    {
        if (!toldOff)
        {
            toldOff = true;
            Log.Info(OffLine);
        }
    }
}

/// <summary>An analytics service that passes events on only while the privacy switch is on.</summary>
/// <param name="inner">Where events go while the switch is on.</param>
/// <param name="privacy">The switch, read at every event.</param>
public sealed class SwitchedAnalyticsService(IAnalyticsService inner, AnalyticsSwitch privacy) : IAnalyticsService
{
    /// <inheritdoc />
    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (privacy.Enabled)
        {
            inner.CustomEvent(name, parameters);
        }
        else
        {
            privacy.TellOff();
        }
    }
}

/// <summary>An event sink that passes records on only while the privacy switch is on.</summary>
/// <param name="inner">Where records go while the switch is on.</param>
/// <param name="privacy">The switch, read at every record.</param>
public sealed class SwitchedEventSink(IEventSink inner, AnalyticsSwitch privacy) : IEventSink
{
    /// <inheritdoc />
    public void Write(string kind, string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (privacy.Enabled)
        {
            inner.Write(kind, name, parameters);
        }
        else
        {
            privacy.TellOff();
        }
    }
}
