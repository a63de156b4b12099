using System.Text.Json;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Game.Core;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>The consent configuration asset "NxAttConfig".</summary>
public sealed class NxAttConfig
{
    /// <summary>The app's reason for asking to track, as the device's own prompt shows it.</summary>
    public string UserTrackingUsageDescription { get; init; } = string.Empty;
}

/// <summary>Reads the consent configuration asset, once a run on first use; a missing or unreadable asset reads as empty.</summary>
public static class NxAttConfigReader
{
    /// <summary>Content path of the asset.</summary>
    public const string AssetPath = "NxAttConfig";

    /// <summary>The asset of <paramref name="runtime"/>'s run, read on first use and kept.</summary>
    public static NxAttConfig Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(r => new Loaded(Load(ServiceAccess.ServicesOf(r).Folders.ContentRoot, r.MainThread))).Config;
    }

    /// <summary>Reads the asset from the content tree at <paramref name="contentRoot"/>.</summary>
    public static NxAttConfig Load(string contentRoot, MainThreadQueue mainThread)
    {
        string? text = new ContentStore(contentRoot, mainThread).LoadText(AssetPath)?.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            return new NxAttConfig();
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(nameof(NxAttConfig.UserTrackingUsageDescription), out JsonElement usage)
                && usage.ValueKind == JsonValueKind.String
                ? new NxAttConfig { UserTrackingUsageDescription = usage.GetString() ?? string.Empty }
                : new NxAttConfig();
        }
        catch (JsonException ex)
        {
            Log.Warning($"{AssetPath} cannot be read: {ex.Message}");
            return new NxAttConfig();
        }
    }

    private sealed record Loaded(NxAttConfig Config);
}
