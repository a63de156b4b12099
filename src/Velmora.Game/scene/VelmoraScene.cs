using R3;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow;
using Velmora.Game.Flow.Fitting;
using Velmora.Game.Screens.Shared;
using Velmora.Platform.Analytics;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Scene;

/// <summary>Assembles the game's one scene in code: its services, the camera, the managers, the data store, the installer and conductor, and the screens.</summary>
public static class VelmoraScene
{
    /// <summary>Builds the whole game scene into <paramref name="runtime"/>; the game starts on the next frame.</summary>
    public static void Build(SceneRuntime runtime, GameEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(environment);
        GameServices services = CreateServices(runtime, environment).Install(runtime);

        using (runtime.BeginBuild())
        {
            var camera = new SceneObject(runtime, "Main Camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraSizeUpdater>();

            SoundController sound = GameSounds.Build(new SceneObject(runtime, "Sound"), environment.ContentRoot);
            new SceneObject(runtime, "Score").AddComponent<Score>();
            new SceneObject(runtime, "SoundKey").AddComponent<SoundKey>();
            ResourceLoader loader = new SceneObject(runtime, "ResourceLoader").AddComponent<ResourceLoader>();

            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");
            SceneScreens screens = GameScreens.Build(canvas.Owner, new UiArt(runtime, environment.ContentRoot), sound);
            services.Device.ShareSheet = screens.Share;
            SaveNoticeBuilder.Build(runtime, services.Store);

            // The managers that outlive scene changes sit on top-level objects of their own; the remote
            // document's download starts as its manager is created.
            new SceneObject(runtime, "RemoteDataManager").AddComponent<RemoteDataManager>();
            new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
            new SceneObject(runtime, "RemoteSettingManager").AddComponent<RemoteSettingManager>();
            GameAds.Build(runtime, services);

            var system = new SceneObject(runtime, "System");
            new SceneObject("GameManager", system).AddComponent<GameManager>(g => g.isDebugMode = environment.Settings.DebugMode);
            new SceneObject("SystemManagerClass", system).AddComponent<SystemManagerClass>();
            new SceneObject("AnalyticEventSender", system).AddComponent<AnalyticEventSender>();
            DataStore dataStore = new SceneObject("DataStore", system).AddComponent<DataStore>(d => d.resourceLoader = loader);
            UseCaseConductor conductor = new SceneObject("UseCaseConductor", system).AddComponent<UseCaseConductor>();
            MainInstaller installer = new SceneObject("MainInstaller", system).AddComponent<MainInstaller>(i =>
            {
                i.dataStore = dataStore;
                i.loadingView = screens.Loading;
                i.titleView = screens.Title;
                i.playView = screens.Play;
                i.clearView = screens.Clear;
                i.retryView = screens.Retry;
                i.hintView = screens.Hint;
                i.soundController = sound;
                i.useCaseConductor = conductor;
            });
            new SceneObject("VelmoraMain", system).AddComponent<VelmoraMain>(m =>
            {
                m.installer = installer;
                m.conductor = conductor;
            });
        }

        UiEventSystem.Of(runtime);
        FollowTextSize(runtime, services.Options);
        services.RemoteSettings.AnnounceOnNextFrame(runtime.MainThread);
    }

    /// <summary>Lays every text of <paramref name="runtime"/> out at the player's text size, now and whenever it changes.</summary>
    public static void FollowTextSize(SceneRuntime runtime, PlayerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        UiTextSize size = UiTextSize.Of(runtime);
        size.Scale = options.LargeText ? UiTextSize.LargeScale : 1f;
        options.OnChanged.Subscribe(_ => size.Scale = options.LargeText ? UiTextSize.LargeScale : 1f);
    }

    /// <summary>The services of a run of the game in <paramref name="environment"/>; every build is a fresh run, so the remote document is downloaded again.</summary>
    public static GameServices CreateServices(SceneRuntime runtime, GameEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(environment);
        return new GameServices(
            runtime,
            environment.Store ?? new MemoryKeyValueStore(),
            environment.Settings,
            new GameFolders(environment.ContentRoot, environment.DataFolder))
        {
            Analytics = environment.Analytics ?? new JsonLinesAnalyticsService(null),
            Device = new DeviceServices { Clipboard = environment.Clipboard ?? (environment.DataFolder is null ? null : new DesktopClipboard()) },
            Random = environment.RandomSeed is int seed ? new Random(seed) : new Random(),
            AdDraws = environment.RandomSeed is int adSeed ? new Random(unchecked((adSeed * 31) + 7)) : new Random(),
        };
    }
}
