using System.Globalization;
using System.Text.Json.Nodes;
using Velmora.Engine.Time;

namespace Velmora.Platform.SystemServices;

/// <summary>Signature of the remote-settings "completed" notification.</summary>
/// <param name="wasUpdatedFromServer">True when the values came from a server, false when they came from what the device kept.</param>
/// <param name="settingsChanged">Whether any value changed.</param>
/// <param name="serverResponse">The server's HTTP status, or 0 without a server.</param>
public delegate void RemoteSettingsCompleted(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse);

/// <summary>
/// The desktop's remote-settings service: typed values by key, read from the <c>RemoteSettings</c> section of
/// the settings. There is no server, so the values count as the device's own (not updated from a server);
/// <see cref="AnnounceOnNextFrame"/> raises the one "completed" notification of a run.
/// </summary>
public sealed class RemoteSettingsProvider
{
    private JsonObject values;

    /// <summary>A service over <paramref name="section"/> (the settings' <c>RemoteSettings</c> object).</summary>
    public RemoteSettingsProvider(JsonObject? section)
    {
        values = section ?? new JsonObject();
    }

    /// <summary>Raised when the values are available, on the main thread.</summary>
    public event RemoteSettingsCompleted? Completed;

    /// <summary>Raises <see cref="Completed"/> at the start of the next frame, so components created in this frame hear it.</summary>
    public void AnnounceOnNextFrame(MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        mainThread.Post(() => Completed?.Invoke(false, false, 0));
    }

    /// <summary>Replaces the values and raises <see cref="Completed"/> at once (a refresh).</summary>
    public void Refresh(JsonObject? section, bool fromServer, int serverResponse)
    {
        values = section ?? new JsonObject();
        Completed?.Invoke(fromServer, true, serverResponse);
    }

    /// <summary>Whether a value is held for <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values[key] is JsonValue;

    /// <summary>The whole number under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue)
    {
        if (values[key] is not JsonValue v)
        {
            return defaultValue;
        }

        if (v.TryGetValue(out int i))
        {
            return i;
        }

        return v.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue && d == Math.Floor(d) ? (int)d : defaultValue;
    }

    /// <summary>The number under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public float GetFloat(string key, float defaultValue)
    {
        if (values[key] is not JsonValue v)
        {
            return defaultValue;
        }

        if (v.TryGetValue(out double d) && float.IsFinite((float)d))
        {
            return (float)d;
        }

        return v.TryGetValue(out string? s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : defaultValue;
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue) =>
        values[key] is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;
}
