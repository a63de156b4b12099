using Velmora.Engine.Assets;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.ConsentAnalytics;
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

        using (runtime.BeginBuild())
        {
            UiCanvas canvas = UiBuild.Canvas(runtime, "Canvas");
            var content = new ContentStore(environment.ContentRoot, runtime.MainThread);
            SceneScreens screens = PlaceholderScreens.Build(canvas.Owner, new UiArt(content.LoadSprite));

            var system = new SceneObject(runtime, "System");
            new SceneObject("SystemManagerClass", system).AddComponent<SystemManagerClass>();
            new SceneObject("DataManager", system).AddComponent<DataManager>();
            new SceneObject("ResourceLoader", system).AddComponent<ResourceLoader>(r => r.Content = content);
            new SceneObject("Score", system).AddComponent<Score>();
            new SceneObject("SoundController", system).AddComponent<SoundController>();
            new SceneObject("AnalyticEventSender", system).AddComponent<AnalyticEventSender>();
            InstantDataStore dataStore = new SceneObject("DataStore", system).AddComponent<InstantDataStore>();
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
