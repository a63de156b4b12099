using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Game.Ads;
using Velmora.Game.Data;
using Velmora.Platform.Analytics;
using Velmora.Platform.Consent;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;
using Velmora.Platform.Web;

namespace Velmora.Game.Core;

/// <summary>
/// The collaborators of one run of the game, built once when its scene is assembled and held by its runtime:
/// scene components reach them as <c>Services</c>, plain objects take what they use in their constructor.
/// Nothing in the game finds a collaborator any other way, so two runs (two tests) can live side by side.
/// Logging is the one exception: the engine's log facade already keeps its sinks per host and per test flow.
/// </summary>
public sealed class GameServices
{
    private WebRequester? web;
    private PlayerOptions? options;

    /// <summary>A record for <paramref name="runtime"/> over <paramref name="store"/>, <paramref name="settings"/> and <paramref name="folders"/>; every other service starts at its desktop default.</summary>
    public GameServices(SceneRuntime runtime, IKeyValueStore store, GameSettings settings, GameFolders folders)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        MainThread = runtime.MainThread;
        Clock = runtime.Clock;
        Time = runtime.Time;
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Folders = folders ?? throw new ArgumentNullException(nameof(folders));
        Sound = new SceneSoundPlayer(runtime);
        Consent = new DesktopTrackingAuthorization(settings.TrackingStatus);
        RemoteSettings = new RemoteSettingsProvider(settings.RemoteSettings);
    }

    /// <summary>The saved values of the player (or a throwaway store).</summary>
    public IKeyValueStore Store { get; }

    /// <summary>The player's options of the settings panel (text size, gentler chase), kept in <see cref="Store"/>.</summary>
    public PlayerOptions Options => options ??= new PlayerOptions(Store);

    /// <summary>The build settings, merged with the player's overrides.</summary>
    public GameSettings Settings { get; }

    /// <summary>The content tree and the data folder.</summary>
    public GameFolders Folders { get; }

    /// <summary>The runtime's clock: game time, real time and time scale.</summary>
    public GameClock Clock { get; }

    /// <summary>
    /// The runtime's real time as a time provider, for anything that waits with a timer or a delay instead of a
    /// timed routine (the simulated ads): it follows the runtime's clock, so tests and replays drive it too.
    /// </summary>
    public TimeProvider Time { get; }

    /// <summary>The runtime's queue of work for the main thread, where web and load results arrive.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Web requests; made from the settings on first use unless given.</summary>
    public WebRequester Web
    {
        get => web ??= WebRequester.FromSettings(Settings, Folders.ContentRoot, MainThread);
        init => web = value;
    }

    /// <summary>The music and sound effects; by default the scene's sound controller.</summary>
    public ISoundPlayer Sound { get; init; }

    /// <summary>The ad networks.</summary>
    public AdNetworks Ads { get; init; } = new();

    /// <summary>Where analytics events go; by default only to the log.</summary>
    public IAnalyticsService Analytics { get; init; } = new JsonLinesAnalyticsService(null);

    /// <summary>The device's tracking consent; by default what the <c>TrackingStatus</c> setting says.</summary>
    public ITrackingAuthorization Consent { get; init; }

    /// <summary>Opening pages, sharing and the clipboard.</summary>
    public DeviceServices Device { get; init; } = new();

    /// <summary>The remote-settings values; by default the settings' <c>RemoteSettings</c> section.</summary>
    public RemoteSettingsProvider RemoteSettings { get; init; }

    /// <summary>The remote configuration document of this run.</summary>
    public RemoteDocument Remote { get; } = new();

    /// <summary>The random numbers of the ad lotteries.</summary>
    public Random Random { get; init; } = new();

    /// <summary>A record that keeps nothing: an in-memory store, the default settings and the content beside the executable.</summary>
    public static GameServices Offline(SceneRuntime runtime) =>
        new(runtime, new MemoryKeyValueStore(), GameSettings.Defaults, GameFolders.BesideExecutable);

    /// <summary>Makes this record the services of <paramref name="runtime"/> (once per runtime) and returns it.</summary>
    public GameServices Install(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddService(this);
        return this;
    }
}
