using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow;
using Velmora.Game.Screens.Shared;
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
        if (environment.DataFolder is not null)
        {
            SystemServices.Clipboard ??= new DesktopClipboard();
        }

        using (runtime.BeginBuild())
        {
            SoundController sound = GameSounds.Build(new SceneObject(runtime, "Sound"), environment.ContentRoot);
            new SceneObject(runtime, "Score").AddComponent<Score>();
            new SceneObject(runtime, "ResourceLoader").AddComponent<ResourceLoader>();
            new SceneObject(runtime, "GameManager").AddComponent<GameManager>(g => g.isDebugMode = environment.Settings.DebugMode);
            DataStoreBase? loadedStore = null;
            GameMainEntity StageOrders() => (loadedStore as DataStore)?.GetGameMainEntity() ?? StandInStages.FirstWorld();

            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");
            SceneScreens screens = PlaceholderScreens.Build(canvas.Owner, new UiArt(runtime, environment.ContentRoot), sound, StageOrders);
            SystemServices.ShareSheet = screens.Share;

            var system = new SceneObject(runtime, "System");
            InstantDataStore dataStore = new SceneObject("DataStore", system).AddComponent<InstantDataStore>();
            loadedStore = dataStore;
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
