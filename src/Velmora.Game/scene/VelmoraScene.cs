using Velmora.Engine.Assets;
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

/// <summary>Assembles the game's one scene in code: the start component, the installer and conductor, the data store and the screens.</summary>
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
        RemoteDataManager.ResetState();
        SoundEffects.Player = index => SoundController.Instance?.PlaySe(index);

        using (runtime.BeginBuild())
        {
            var camera = new SceneObject(runtime, "Main Camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraSizeUpdater>();

            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");
            var content = new ContentStore(environment.ContentRoot, runtime.MainThread);
            SceneScreens screens = PlaceholderScreens.Build(canvas.Owner, new UiArt(content.LoadSprite));

            var system = new SceneObject(runtime, "System");
            new SceneObject("SystemManagerClass", system).AddComponent<SystemManagerClass>();
            new SceneObject("DataManager", system).AddComponent<DataManager>();
            new SceneObject("Score", system).AddComponent<Score>();
            new SceneObject("SoundController", system).AddComponent<SoundController>();
            new SceneObject("AnalyticEventSender", system).AddComponent<AnalyticEventSender>();
            ResourceLoader loader = new SceneObject("ResourceLoader", system).AddComponent<ResourceLoader>(r => r.Content = content);
            new SceneObject("RemoteDataManager", system).AddComponent<RemoteDataManager>();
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
                i.useCaseConductor = conductor;
            });
            new SceneObject("VelmoraMain", system).AddComponent<VelmoraMain>(m =>
            {
                m.installer = installer;
                m.conductor = conductor;
            });
        }

        UiEventSystem.Of(runtime);
    }
}
