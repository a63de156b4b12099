using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine.Logging;

namespace Velmora.Platform.Ads;

/// <summary>
/// The <c>Ads</c> section of the settings: the ad identifiers of the build and the knobs of the simulated
/// networks. Every value is checked as it is read; a wrong type or a value out of range is logged with its
/// key and the default is used.
/// </summary>
public sealed class AdSettings
{
    private readonly JsonObject section;

    /// <summary>Reads the values of <paramref name="section"/> (the settings' <c>Ads</c> object, or null for none).</summary>
    public AdSettings(JsonObject? section)
    {
        this.section = section ?? new JsonObject();
        Enabled = Bool("Enabled", true);
        FillRate = Number("FillRate", 1, 0, 1);
        LoadSeconds = Number("LoadSeconds", 0.5, 0, 600);
        FailCode = (int)Number("FailCode", 204, int.MinValue, int.MaxValue);
        ShowFailCode = (int)Number("ShowFailCode", 0, int.MinValue, int.MaxValue);
        RewardedSeconds = Number("RewardedSeconds", 5, 0, 600);
    }

    /// <summary>Settings with every value at its default: ads on, every request filled after half a second.</summary>
    public static AdSettings Defaults => new(null);

    /// <summary>False switches every ad off: nothing is loaded or shown, and a rewarded hint is granted at once.</summary>
    public bool Enabled { get; }

    /// <summary>Share of load requests that get an ad, 0 to 1.</summary>
    public double FillRate { get; }

    /// <summary>Real seconds from a load request to its answer (at least the next frame).</summary>
    public double LoadSeconds { get; }

    /// <summary>The error code a load that gets no ad reports (204, no fill, by default).</summary>
    public int FailCode { get; }

    /// <summary>When not 0, every display of a loaded full-screen ad fails with this error code.</summary>
    public int ShowFailCode { get; }

    /// <summary>Real seconds a rewarded ad counts down before it grants its reward.</summary>
    public double RewardedSeconds { get; }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> when absent (a value of another kind is logged).</summary>
    public string Text(string key, string fallback)
    {
        if (section[key] is not JsonNode node)
        {
            return fallback;
        }

        if (node is JsonValue value && value.TryGetValue(out string? text))
        {
            return text;
        }

        Log.Warning($"Setting \"Ads.{key}\" is not a text; using \"{fallback}\".");
        return fallback;
    }

    private bool Bool(string key, bool fallback)
    {
        if (section[key] is not JsonNode node)
        {
            return fallback;
        }

        if (node.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            return node.GetValueKind() == JsonValueKind.True;
        }

        Log.Warning($"Setting \"Ads.{key}\" is not true or false; using {(fallback ? "true" : "false")}.");
        return fallback;
    }

    private double Number(string key, double fallback, double min, double max)
    {
        if (section[key] is not JsonNode node)
        {
            return fallback;
        }

        // Read through the JSON text, so a value made in code (an int) reads like one parsed from a file.
        if (node.GetValueKind() == JsonValueKind.Number
            && double.TryParse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
            && double.IsFinite(number))
        {
            if (number >= min && number <= max)
            {
                return number;
            }

            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Setting \"Ads.{key}\" is {number}, outside {min}..{max}; using {fallback}."));
            return fallback;
        }

        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Setting \"Ads.{key}\" is not a number; using {fallback}."));
        return fallback;
    }
}
