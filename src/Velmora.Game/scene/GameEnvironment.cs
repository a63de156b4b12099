using Velmora.Platform.Analytics;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Scene;

/// <summary>What the host gives the game when it builds the scene: where content and data live, the settings and the host's own services.</summary>
public sealed class GameEnvironment
{
    /// <summary>Root folder of the content tree (content paths are relative to it).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The data folder (key-value store, analytics, log), or null for a run that keeps nothing.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The key-value store of saved progress, or null for a throwaway in-memory one.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>The merged build settings.</summary>
    public required GameSettings Settings { get; init; }

    /// <summary>Where analytics events go, or null for the log only.</summary>
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>The seed of the run's random numbers (the ad lotteries), or null for a fresh one each run; a replay uses the recorded one.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The clipboard, or null for the desktop's when there is a data folder (and none without).</summary>
    public IClipboard? Clipboard { get; init; }
}
