using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Game.Ads;
using Velmora.Game.Data;
using Velmora.Platform.Ads;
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
    private readonly SceneRuntime runtime;
    private WebRequester? web;
    private PlayerOptions? options;
    private WebRequester? houseAdWeb;
    private SimulatedAdNetworks? adSdks;

    /// <summary>A record for <paramref name="runtime"/> over <paramref name="store"/>, <paramref name="settings"/> and <paramref name="folders"/>; every other service starts at its desktop default.</summary>
    public GameServices(SceneRuntime runtime, IKeyValueStore store, GameSettings settings, GameFolders folders)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        MainThread = runtime.MainThread;
        Clock = runtime.Clock;
        Time = runtime.Time;
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Folders = folders ?? throw new ArgumentNullException(nameof(folders));
        Sound = new SceneSoundPlayer(runtime);
        Consent = new DesktopTrackingAuthorization(settings.TrackingStatus);
        RemoteSettings = new RemoteSettingsProvider(settings.RemoteSettings);
        Ads = new AdNetworks(new AdSettings(settings.Ads));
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

    /// <summary>
    /// Web requests of the house ad: the size cap of the settings, and a time-out a little longer than the
    /// house ad's own (<c>HouseAdTimeoutSeconds</c>), which gives up on a request first.
    /// </summary>
    public WebRequester HouseAdWeb
    {
        get => houseAdWeb ??= new WebRequester(MainThread, Folders.ContentRoot, TimeSpan.FromSeconds(Settings.HouseAdTimeoutSeconds + 5), Settings.RemoteMaxBytes);
        init => houseAdWeb = value;
    }

    /// <summary>The music and sound effects; by default the scene's sound controller.</summary>
    public ISoundPlayer Sound { get; init; }

    /// <summary>The ad services the game's screens use; by default under the settings' <c>Ads</c> section, with stand-ins until the scene puts its ad managers in.</summary>
    public AdNetworks Ads { get; init; }

    /// <summary>The desktop's ad networks (drawn in the window); made from the <c>Ads</c> settings on first use unless given.</summary>
    public SimulatedAdNetworks AdSdks
    {
        get => adSdks ??= new SimulatedAdNetworks(runtime, Ads.Settings, Folders.ContentRoot, AdDraws);
        init => adSdks = value;
    }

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

    /// <summary>The random numbers of the simulated ad networks (fill rate, failures); seeded with the run's seed when it has one, so a replay draws alike.</summary>
    public Random AdDraws { get; init; } = new();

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
