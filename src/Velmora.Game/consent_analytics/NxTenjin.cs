using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Engine.Logging;
using Velmora.Game.Core;
using Velmora.Platform.Analytics;
using Velmora.Platform.Storage;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>
/// The publisher framework's bridge to install attribution: events, and the conversion value, which it passes on
/// only in the first 24 hours after the first launch it saw. Until <see cref="Init"/> every operation does nothing.
/// The first launch is kept as the decimal text of the local date-time's 64-bit form; a saved text that does not
/// read back as a date-time, or reads as one later than now, counts as a window long over (logged once a run),
/// never as a fresh start.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class NxTenjin : PersistentSingletonBehaviour<NxTenjin>
{
    /// <summary>Store key of the first launch time.</summary>
    public const string _PrefsLaunchDateTimeKey = "nxcorenxtenjinlaunchdatetime";

    /// <summary>Hours after the first launch during which conversion values are passed on.</summary>
    public const double WindowHours = 24.0;

    private string _mApiKey = string.Empty;
    private bool _mIsInit;
    private bool _mEnableUpdateConversionValue;
    private bool toldUnreadable;

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public bool IsInitialized => _mIsInit;

    private AttributionClient Client => Services.Attribution.GetInstance(_mApiKey);

    /// <summary>Keeps the key and the switch, connects, and passes <paramref name="conversionValue"/> on as <see cref="UpdateConversionValue"/> does.</summary>
    public void Init(string apiKey, bool enableUpdateConversionValue, int conversionValue)
    {
        _mApiKey = apiKey ?? string.Empty;
        _mIsInit = true;
        _mEnableUpdateConversionValue = enableUpdateConversionValue;
        Connect();
        UpdateConversionValue(conversionValue);
    }

    /// <summary>Connects attribution, once initialised.</summary>
    public void Connect()
    {
        if (_mIsInit)
        {
            Client.Connect();
        }
    }

    /// <summary>Does nothing: the desktop has no ad-network attribution registry.</summary>
    public void RegisterAppForAdNetworkAttribution()
    {
    }

    /// <summary>Passes <paramref name="value"/> on when initialised, inside the 24-hour window and with updates enabled; the first call saves the launch time.</summary>
    public void UpdateConversionValue(int value)
    {
        if (!_mIsInit)
        {
            return;
        }

        DateTime now = Services.Calendar.GetLocalNow().DateTime;
        if (LaunchTime(now) is not { } launch || (now - launch).TotalHours >= WindowHours || !_mEnableUpdateConversionValue)
        {
            return;
        }

        Client.UpdateConversionValue(value);
    }

    /// <summary>Sends <paramref name="eventName"/> to attribution, once initialised.</summary>
    public void SendEvent(string eventName)
    {
        if (_mIsInit)
        {
            Client.SendEvent(eventName);
        }
    }

    /// <summary>Sends <paramref name="eventName"/> with <paramref name="eventValue"/> to attribution, once initialised.</summary>
    public void SendEvent(string eventName, string eventValue)
    {
        if (_mIsInit)
        {
            Client.SendEvent(eventName, eventValue);
        }
    }

    /// <summary>The saved first launch as a local date-time, or null for a saved text that does not read back as one.</summary>
    public static DateTime? ReadLaunchTime(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary) && TryFromBinary(binary, out DateTime time)
            ? time
            : null;

    /// <summary>The text under which <paramref name="localTime"/> is saved.</summary>
    public static string WriteLaunchTime(DateTime localTime) => localTime.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc />
    protected override void OnResume() => Connect();

    private static bool TryFromBinary(long binary, out DateTime time)
    {
        try
        {
            time = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            time = default;
            return false;
        }
    }

    // The launch time saved before, or now, saved; null when the saved text is unreadable.
    private DateTime? LaunchTime(DateTime now)
    {
        IKeyValueStore store = Services.Store;
        if (!store.HasKey(_PrefsLaunchDateTimeKey))
        {
            store.SetString(_PrefsLaunchDateTimeKey, WriteLaunchTime(now));
            store.Save();
            return now;
        }

        // A first launch later than now cannot be one: it would hold the window open for as long as it lies ahead.
        string text = store.GetString(_PrefsLaunchDateTimeKey, string.Empty);
        if (ReadLaunchTime(text) is { } saved && saved <= now)
        {
            return saved;
        }

        if (!toldUnreadable)
        {
            toldUnreadable = true;
            string shown = text.Length > 40 ? text[..40] + "…" : text;
            Log.Warning($"NxTenjin: the saved launch time \"{shown}\" cannot be read as a past time; the conversion-value window counts as over.");
        }

        return null;
    }
}
