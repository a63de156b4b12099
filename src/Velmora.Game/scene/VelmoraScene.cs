using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Flow;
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
        RemoteSettingsProvider.Current = new RemoteSettingsProvider(environment.Settings.RemoteSettings);

        using (runtime.BeginBuild())
        {
            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");
            SceneScreens screens = PlaceholderScreens.Build(canvas.Owner);

            // The managers that outlive scene changes sit on top-level objects of their own; the remote
            // document's download starts as its manager is created.
            new SceneObject(runtime, "RemoteDataManager").AddComponent<RemoteDataManager>();
            new SceneObject(runtime, "DataManager").AddComponent<DataManager>();
            new SceneObject(runtime, "RemoteSettingManager").AddComponent<RemoteSettingManager>();

            var system = new SceneObject(runtime, "System");
            new SceneObject("ResourceLoader", system).AddComponent<ResourceLoader>();
            DataStore dataStore = new SceneObject("DataStore", system).AddComponent<DataStore>();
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
        RemoteSettingsProvider.Current.AnnounceOnNextFrame(runtime.MainThread);
    }
}
