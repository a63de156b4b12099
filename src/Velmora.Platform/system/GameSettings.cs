using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;

namespace Velmora.Platform.SystemServices;

/// <summary>
/// The build settings of the game: <c>settings.json</c> of the content tree, overridden key by key (at
/// every depth) by an optional <c>settings.json</c> in the data folder. A file that cannot be read is
/// skipped with a warning; a missing key reads as its default. Every setting the game knows is checked on
/// reading: a value of the wrong type or out of range reads as the default, with one warning naming the key,
/// the value and the default used (all of them once at <see cref="Load"/>).
/// </summary>
public sealed class GameSettings
{
    /// <summary>Name of the settings file in the content tree and in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Smallest window side a setting may ask for, in pixels.</summary>
    public const int MinWindowSide = 100;

    /// <summary>Largest window side a setting may ask for, in pixels (the host then fits it to the display).</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The window's width when the setting is absent or unusable, in pixels.</summary>
    public const int DefaultWindowWidth = 540;

    /// <summary>The window's height when the setting is absent or unusable, in pixels.</summary>
    public const int DefaultWindowHeight = 810;

    private readonly JsonObject root;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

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

        var settings = new GameSettings(merged);
        settings.CheckAll();
        return settings;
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

        if (RegularFiles.WhyNotRegular(path) is string why)
        {
            Log.Warning($"Settings file \"{path}\" is ignored: {why}");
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
    public string RemoteUrl => CheckedText("RemoteUrl", "file:remote/velmora.json");

    /// <summary>Time-out of the remote configuration download, in seconds (0.1 to 600).</summary>
    public double RemoteTimeoutSeconds => CheckedNumber("RemoteTimeoutSeconds", 15, 0.1, 600);

    /// <summary>Largest accepted remote configuration answer, in bytes (1 to 268,435,456).</summary>
    public long RemoteMaxBytes => (long)CheckedWhole("RemoteMaxBytes", 8_388_608, 1, 268_435_456);

    /// <summary>The house-ad endpoint.</summary>
    public string HouseAdUrl => CheckedText("HouseAdUrl", "file:housead/index.json");

    /// <summary>Seconds after which a house-ad request still running is given up (0.1 to 3600).</summary>
    public double HouseAdTimeoutSeconds => CheckedNumber("HouseAdTimeoutSeconds", 60, 0.1, 3600);

    /// <summary>The store page of the game.</summary>
    public string StoreUrl => CheckedText("StoreUrl", "https://velmora.example/store");

    /// <summary>The link the game shares.</summary>
    public string ShareLink => CheckedText("ShareLink", "https://velmora.example/");

    /// <summary>The privacy policy page (both privacy buttons).</summary>
    public string PrivacyPolicyUrl => CheckedText("PrivacyPolicyUrl", "https://velmora.example/privacy");

    /// <summary>Whether every stage-select cell reacts to presses.</summary>
    public bool DebugMode => CheckedFlag("DebugMode", false);

    /// <summary>Width of the window when it first opens, in pixels (100 to 16384 as read; the host fits it to the display).</summary>
    public int WindowWidth => (int)CheckedWhole("WindowWidth", DefaultWindowWidth, MinWindowSide, MaxWindowSide);

    /// <summary>Height of the window when it first opens, in pixels (100 to 16384 as read; the host fits it to the display).</summary>
    public int WindowHeight => (int)CheckedWhole("WindowHeight", DefaultWindowHeight, MinWindowSide, MaxWindowSide);

    /// <summary>The ad section (unit ids, SDK keys, simulated networks' fill rate, latency and failure code), or an empty object.</summary>
    public JsonObject Ads => CheckedSection("Ads");

    /// <summary>What the tracking-consent stand-in answers; <see cref="Consent.TrackingStatus.Authorized"/> unless set to another status's name.</summary>
    public Consent.TrackingStatus TrackingStatus
    {
        get
        {
            string text = CheckedText("TrackingStatus", nameof(Consent.TrackingStatus.Authorized));
            if (Enum.TryParse(text, ignoreCase: false, out Consent.TrackingStatus status) && Enum.IsDefined(status))
            {
                return status;
            }

            WarnOnce("TrackingStatus", $"Setting \"TrackingStatus\" has the unknown value \"{text}\"; using Authorized.");
            return Consent.TrackingStatus.Authorized;
        }
    }

    /// <summary>Whether analytics events are written and attribution is started, until the player sets the privacy switch of the settings panel.</summary>
    public bool Analytics => GetBool("Analytics", true);

    /// <summary>The remote-settings section, or an empty object.</summary>
    public JsonObject RemoteSettings => CheckedSection("RemoteSettings");

    /// <summary>Reads every setting the game knows once, so that each bad one is logged at start, not when first used.</summary>
    public void CheckAll()
    {
        _ = (RemoteUrl, RemoteTimeoutSeconds, RemoteMaxBytes, HouseAdUrl, HouseAdTimeoutSeconds, StoreUrl, ShareLink, PrivacyPolicyUrl);
        _ = (DebugMode, WindowWidth, WindowHeight, Ads, TrackingStatus, RemoteSettings);
    }

    /// <summary>A text setting, or <paramref name="fallback"/> when it is absent or not a text.</summary>
    public string GetString(string key, string fallback) =>
        root[key] is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;

    /// <summary>A number setting (a number or a numeric text), or <paramref name="fallback"/>.</summary>
    public double GetDouble(string key, double fallback) => NumberOf(root[key]) ?? fallback;

    /// <summary>A boolean setting (true/false, or a number where non-zero is true), or <paramref name="fallback"/>.</summary>
    public bool GetBool(string key, bool fallback) => FlagOf(root[key]) ?? fallback;

    /// <summary>A copy of an object setting, or an empty object.</summary>
    public JsonObject GetSection(string key) =>
        root[key] is JsonObject o ? (JsonObject)o.DeepClone() : new JsonObject();

    /// <summary>
    /// A number setting checked on reading: absent reads as <paramref name="fallback"/> silently; a value that is
    /// not a finite number (or a numeric text) from <paramref name="min"/> to <paramref name="max"/> reads as
    /// <paramref name="fallback"/> with one warning naming the key, the value and the default used.
    /// </summary>
    public double CheckedNumber(string key, double fallback, double min, double max) =>
        Checked(key, fallback, n => n is double d && double.IsFinite(d) && d >= min && d <= max,
            FormattableString.Invariant($"a number from {min} to {max}"));

    /// <summary>As <see cref="CheckedNumber"/>, for a whole number.</summary>
    public double CheckedWhole(string key, double fallback, double min, double max) =>
        Checked(key, fallback, n => n is double d && double.IsFinite(d) && d == Math.Floor(d) && d >= min && d <= max,
            FormattableString.Invariant($"a whole number from {min} to {max}"));

    private double Checked(string key, double fallback, Func<double?, bool> accepts, string expected)
    {
        JsonNode? node = root[key];
        if (node is null)
        {
            return fallback;
        }

        double? number = NumberOf(node);
        if (accepts(number))
        {
            return number!.Value;
        }

        WarnBad(key, node, expected, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private string CheckedText(string key, string fallback)
    {
        JsonNode? node = root[key];
        if (node is null)
        {
            return fallback;
        }

        if (node is JsonValue v && v.TryGetValue(out string? text) && text.Length > 0)
        {
            return text;
        }

        WarnBad(key, node, "a text that is not empty", $"\"{fallback}\"");
        return fallback;
    }

    private bool CheckedFlag(string key, bool fallback)
    {
        JsonNode? node = root[key];
        if (node is null)
        {
            return fallback;
        }

        JsonValueKind kind = node.GetValueKind();
        if (kind is JsonValueKind.True or JsonValueKind.False)
        {
            return kind == JsonValueKind.True;
        }

        // A 0 or 1 has always been read as a flag.
        if (NumberOf(node) is double d && (d == 0 || d == 1))
        {
            return d == 1;
        }

        WarnBad(key, node, "true or false", fallback ? "true" : "false");
        return fallback;
    }

    private JsonObject CheckedSection(string key)
    {
        JsonNode? node = root[key];
        if (node is null || node is JsonObject)
        {
            return GetSection(key);
        }

        WarnBad(key, node, "an object", "{}");
        return new JsonObject();
    }

    private void WarnBad(string key, JsonNode node, string expected, string fallback)
    {
        string shown = node.ToJsonString();
        if (shown.Length > 60)
        {
            shown = string.Concat(shown.AsSpan(0, 60), "...");
        }

        WarnOnce(key, $"Setting \"{key}\" is {shown}, not {expected}; using the default {fallback}.");
    }

    // Settings are read again and again (every window, every download): a bad one is logged the first time only.
    private void WarnOnce(string key, string message)
    {
        lock (warned)
        {
            if (!warned.Add(key))
            {
                return;
            }
        }

        Log.Warning(message);
    }

    private static double? NumberOf(JsonNode? node)
    {
        if (node is not JsonValue v)
        {
            return null;
        }

        if (node.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d))
        {
            return d;
        }

        return v.TryGetValue(out string? s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d) ? d : null;
    }

    private static bool? FlagOf(JsonNode? node)
    {
        if (node is not JsonValue v)
        {
            return null;
        }

        if (v.TryGetValue(out bool b))
        {
            return b;
        }

        return node.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) ? d != 0 : null;
    }
}
