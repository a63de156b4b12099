using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine.Logging;

namespace Velmora.Platform.SystemServices;

/// <summary>
/// The build settings of the game: <c>settings.json</c> of the content tree, overridden key by key (at
/// every depth) by an optional <c>settings.json</c> in the data folder. A file that cannot be read is
/// skipped with a warning; a missing key reads as its default.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Name of the settings file in the content tree and in the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly JsonObject root;

    /// <summary>Wraps an already merged settings object.</summary>
    public GameSettings(JsonObject root)
    {
        this.root = root ?? new JsonObject();
    }

    /// <summary>A copy of the merged settings as they were read (a run's recording keeps them).</summary>
    public JsonObject ToJson() => (JsonObject)root.DeepClone();

    /// <summary>Settings with every key at its default.</summary>
    public static GameSettings Defaults => new(new JsonObject());

    /// <summary>Reads the content tree's settings and overlays the data folder's, if there is one.</summary>
    public static GameSettings Load(string contentRoot, string? dataFolder)
    {
        JsonObject merged = ReadObject(Path.Combine(contentRoot, FileName)) ?? new JsonObject();
        if (dataFolder is not null)
        {
            JsonObject? overrides = ReadObject(Path.Combine(dataFolder, FileName));
            if (overrides is not null)
            {
                Merge(merged, overrides);
            }
        }

        return new GameSettings(merged);
    }

    /// <summary>Merges <paramref name="overrides"/> into <paramref name="target"/>: objects key by key at every depth, anything else replaced.</summary>
    public static void Merge(JsonObject target, JsonObject overrides)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(overrides);
        foreach ((string key, JsonNode? value) in overrides.ToArray())
        {
            if (value is JsonObject overrideObject && target[key] is JsonObject targetObject)
            {
                Merge(targetObject, overrideObject);
            }
            else
            {
                target[key] = value?.DeepClone();
            }
        }
    }

    private static JsonObject? ReadObject(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file \"{path}\" is ignored: {ex.Message}");
            return null;
        }
    }

    /// <summary>Address of the remote configuration document; <c>file:</c> is relative to the content root.</summary>
    public string RemoteUrl => GetString("RemoteUrl", "file:remote/velmora.json");

    /// <summary>Time-out of the remote configuration download, in seconds.</summary>
    public double RemoteTimeoutSeconds => GetDouble("RemoteTimeoutSeconds", 15);

    /// <summary>Largest accepted remote configuration answer, in bytes.</summary>
    public long RemoteMaxBytes => (long)GetDouble("RemoteMaxBytes", 8_388_608);

    /// <summary>The house-ad endpoint.</summary>
    public string HouseAdUrl => GetString("HouseAdUrl", "file:housead/index.json");

    /// <summary>Seconds after which a house-ad request still running is given up.</summary>
    public double HouseAdTimeoutSeconds
    {
        get
        {
            double seconds = GetDouble("HouseAdTimeoutSeconds", 60);
            if (seconds > 0 && seconds <= 3600)
            {
                return seconds;
            }

            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Setting \"HouseAdTimeoutSeconds\" is {seconds}, outside 0..3600; using 60."));
            return 60;
        }
    }

    /// <summary>The store page of the game.</summary>
    public string StoreUrl => GetString("StoreUrl", "https://velmora.example/store");

    /// <summary>The link the game shares.</summary>
    public string ShareLink => GetString("ShareLink", "https://velmora.example/");

    /// <summary>The privacy policy page (both privacy buttons).</summary>
    public string PrivacyPolicyUrl => GetString("PrivacyPolicyUrl", "https://velmora.example/privacy");

    /// <summary>Whether every stage-select cell reacts to presses.</summary>
    public bool DebugMode => GetBool("DebugMode", false);

    /// <summary>Width of the window when it first opens, in pixels.</summary>
    public int WindowWidth => (int)GetDouble("WindowWidth", 540);

    /// <summary>Height of the window when it first opens, in pixels.</summary>
    public int WindowHeight => (int)GetDouble("WindowHeight", 810);

    /// <summary>The ad section (unit ids, SDK keys, simulated networks' fill rate, latency and failure code), or an empty object.</summary>
    public JsonObject Ads => GetSection("Ads");

    /// <summary>What the tracking-consent stand-in answers; <see cref="Consent.TrackingStatus.Authorized"/> unless set to another status's name.</summary>
    public Consent.TrackingStatus TrackingStatus
    {
        get
        {
            string text = GetString("TrackingStatus", nameof(Consent.TrackingStatus.Authorized));
            if (Enum.TryParse(text, ignoreCase: false, out Consent.TrackingStatus status) && Enum.IsDefined(status))
            {
                return status;
            }

            Log.Warning($"Setting \"TrackingStatus\" has the unknown value \"{text}\"; using Authorized.");
            return Consent.TrackingStatus.Authorized;
        }
    }

    /// <summary>Whether analytics events are written and attribution is started, until the player sets the privacy switch of the settings panel.</summary>
    public bool Analytics => GetBool("Analytics", true);

    /// <summary>The remote-settings section, or an empty object.</summary>
    public JsonObject RemoteSettings => GetSection("RemoteSettings");

    /// <summary>A text setting, or <paramref name="fallback"/> when it is absent or not a text.</summary>
    public string GetString(string key, string fallback) =>
        root[key] is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;

    /// <summary>A number setting (a number or a numeric text), or <paramref name="fallback"/>.</summary>
    public double GetDouble(string key, double fallback)
    {
        if (root[key] is not JsonValue v)
        {
            return fallback;
        }

        if (v.TryGetValue(out double d))
        {
            return d;
        }

        return v.TryGetValue(out string? s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d) ? d : fallback;
    }

    /// <summary>A boolean setting (true/false, or a number where non-zero is true), or <paramref name="fallback"/>.</summary>
    public bool GetBool(string key, bool fallback)
    {
        if (root[key] is not JsonValue v)
        {
            return fallback;
        }

        if (v.TryGetValue(out bool b))
        {
            return b;
        }

        return v.TryGetValue(out double d) ? d != 0 : fallback;
    }

    /// <summary>A copy of an object setting, or an empty object.</summary>
    public JsonObject GetSection(string key) =>
        root[key] is JsonObject o ? (JsonObject)o.DeepClone() : new JsonObject();
}
