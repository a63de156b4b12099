using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Data;
using Velmora.Game.Flow;
using Velmora.Game.Flow.Fitting;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Stage;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Scene;

/// <summary>Assembles the game's one scene in code: the camera, the managers, the data store, the installer and conductor, and the screens.</summary>
public static class VelmoraScene
{
    /// <summary>Builds the whole game scene into <paramref name="runtime"/>; the game starts on the next frame.</summary>
    public static void Build(SceneRuntime runtime, GameEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(environment);
        GameSettings.Current = environment.Settings;
        if (environment.Store is not null)
        {
            KeyValueStore.Use(environment.Store);
        }

        DataFolders.ContentRoot = environment.ContentRoot;
        DataFolders.DataFolder = environment.DataFolder;
        if (environment.DataFolder is not null)
        {
            SystemServices.Clipboard ??= new DesktopClipboard();
        }

        // Every build is a fresh run: the remote document is downloaded again.
        RemoteDataManager.ResetState();
        SoundEffects.Player = index => SoundController.Instance?.PlaySe(index);
        RemoteSettingsProvider.Current = new RemoteSettingsProvider(environment.Settings.RemoteSettings);

        using (runtime.BeginBuild())
        {
            var camera = new SceneObject(runtime, "Main Camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraSizeUpdater>();

            SoundController sound = GameSounds.Build(new SceneObject(runtime, "Sound"), environment.ContentRoot);
            new SceneObject(runtime, "Score").AddComponent<Score>();
            ResourceLoader loader = new SceneObject(runtime, "ResourceLoader").AddComponent<ResourceLoader>();

            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");
            SceneScreens screens = PlaceholderScreens.Build(canvas.Owner, new UiArt(runtime, environment.ContentRoot), sound);
            SystemServices.ShareSheet = screens.Share;
            SaveNoticeBuilder.Build(runtime, environment.Store ?? KeyValueStore.Current);

            // The managers that outlive scene changes sit on top-level objects of their own; the remote
            // document's download starts as its manager is created.
            new SceneObject(runtime, "RemoteDataManager").AddComponent<RemoteDataManager>();
            new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
            new SceneObject(runtime, "RemoteSettingManager").AddComponent<RemoteSettingManager>();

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
        RemoteSettingsProvider.Current.AnnounceOnNextFrame(runtime.MainThread);
    }
}
