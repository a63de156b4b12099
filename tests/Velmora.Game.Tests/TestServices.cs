using Velmora.Engine.Scene;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Platform.Ads;
using Velmora.Platform.Analytics;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests;

/// <summary>Gives a test's runtime a services record of its own, with whatever parts the test replaces.</summary>
internal static class TestServices
{
    /// <summary>Installs a record on <paramref name="runtime"/>: the given parts, and otherwise an in-memory store, the default settings and the shipped content.</summary>
    public static GameServices Install(
        SceneRuntime runtime,
        IKeyValueStore? store = null,
        string? contentRoot = null,
        string? dataFolder = null,
        GameSettings? settings = null,
        AdNetworks? ads = null,
        IAnalyticsService? analytics = null,
        DeviceServices? device = null,
        Random? random = null,
        ISoundPlayer? sound = null)
    {
        GameFolders folders = new(contentRoot ?? GameFolders.BesideExecutable.ContentRoot, dataFolder);
        GameSettings chosen = settings ?? GameSettings.Defaults;
        return new GameServices(runtime, store ?? new MemoryKeyValueStore(), chosen, folders)
        {
            Ads = ads ?? new AdNetworks(new AdSettings(chosen.Ads)),
            Sound = sound ?? new SceneSoundPlayer(runtime),
            Analytics = analytics ?? new JsonLinesAnalyticsService(null),
            Device = device ?? new DeviceServices(),
            Random = random ?? new Random(),
        }.Install(runtime);
    }

    /// <summary>The services of <paramref name="runtime"/>.</summary>
    public static GameServices Of(SceneRuntime runtime) => ServiceAccess.ServicesOf(runtime);
}

/// <summary>A sound player that plays nothing.</summary>
internal sealed class SilentSound : ISoundPlayer
{
    public void PlaySe(int index)
    {
    }

    public void PlayBgm(int index)
    {
    }

    public void StopBgm(int index)
    {
    }
}
