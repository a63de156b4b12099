/*
 * Pins down the order of events at start-up, from the first step to the title being up. The real
 * screens, installer and conductor are built around a ProbeDataStore, which lets the test decide
 * when loading finishes. Snapshots of the two screens and the launch count are taken at load, when
 * the title is enabled, and at the end; comparing them proves the order. A second test covers an
 * installer whose references were not set.
 */
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow;
using Velmora.Game.Flow.Failure;
using Velmora.Game.Flow.Loading;
using Velmora.Game.Flow.Play;
using Velmora.Game.Flow.Success;
using Velmora.Game.Flow.Title;
using Velmora.Game.Scene;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Flow;

public class StartUpOrderTests
{
    /// <summary>A data store that notes what was on screen when loading started and finished when told.</summary>
    private sealed class ProbeDataStore : DataStoreBase, ILoadingDataStore, ITitleDataStore, IPlayDataStore, ISuccessDataStore, IFailureDataStore
    {
        private readonly Subject<Unit> complete = new();

        public List<string> Notes { get; } = [];

        /// <summary>
        /// Stays null until the screens are built; the host's first step, which triggers Load, must
        /// come after it is set.
        /// </summary>
        public Func<string>? Observe { get; set; }

        public Observable<Unit> OnComplete => complete;

        /// <summary>
        /// Records the moment but does not complete, so loading stays open until the test calls
        /// Finish.
        /// </summary>
        public void Load() => Notes.Add($"load with {Observe?.Invoke()}");

        public void Finish() => complete.OnNext(Unit.Default);

        /// <summary>
        /// A new entity on each call; what callers share is the store beneath it.
        /// </summary>
        public UserEntity GetUserEntity() => new(Services.Store);

        public GameMainEntity? GetGameMainEntity() => null;

        public StageEntity? GetCurrentStageEntity() => null;

        public void GenerateCurrentStageEntityIfEmpty()
        {
        }

        public int GetStageIdByOrderId(int orderId) => orderId;
    }

    [Fact]
    public void Loading_shows_its_screen_before_loading_and_hides_it_after_the_title_is_up_and_counted()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost();
        GameServices services = TestServices.Install(host.Runtime, store);
        ProbeDataStore dataStore;
        SceneScreens screens;
        // The components refer to one another, so all of them are created and wired within one
        // build scope, before the host first steps.
        using (host.Runtime.BeginBuild())
        {
            screens = GameScreens.Build(UiBuild.Canvas(host.Runtime, "Canvas").Owner, services.Folders.ContentRoot);
            dataStore = new SceneObject("DataStore").AddComponent<ProbeDataStore>();
            UseCaseConductor conductor = new SceneObject("Conductor").AddComponent<UseCaseConductor>();
            MainInstaller installer = new SceneObject("Installer").AddComponent<MainInstaller>(i =>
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
            new SceneObject("Main").AddComponent<VelmoraMain>(m =>
            {
                m.installer = installer;
                m.conductor = conductor;
            });
        }

        // Reads the live state at each call, so the same function serves all three snapshots.
        string Screen() => $"loading={screens.Loading.Owner.ActiveSelf} title={screens.Title.Owner.ActiveSelf} count={store.GetInt("AppLaunchCount")}";
        dataStore.Observe = Screen;
        var titleBegin = new List<string>();
        // Added while the title is still inactive, so the note is taken at the moment the screen
        // is switched on.
        screens.Title.Owner.AddComponent<EnableProbe>(p => p.OnEnable = () => titleBegin.Add(Screen()));

        host.Step();
        // No step follows: the whole hand-over from loading to title has to run inside this call.
        dataStore.Finish();

        Assert.Equal(["load with loading=True title=False count=0"], dataStore.Notes);
        // Both screens are up and the count is still 0, so hiding loading and counting the launch
        // come after the title is shown.
        Assert.Equal(["loading=True title=True count=0"], titleBegin);
        Assert.Equal("loading=False title=True count=1", Screen());
    }

    [Fact]
    public void The_installer_names_a_missing_scene_reference()
    {
        using var host = new HeadlessHost();
        MainInstaller installer = new SceneObject("Installer").AddComponent<MainInstaller>();

        var error = Assert.Throws<InvalidOperationException>(installer.Install);
        // The message has to name the field, so that whoever wires the scene can see which
        // reference is absent.
        Assert.Contains("dataStore", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Forwards the enabling of its object to a delegate, which lets a test observe the moment
    /// without changing the screen.
    /// </summary>
    private sealed class EnableProbe : SceneComponent
    {
        public Action? OnEnable { get; set; }

        protected override void OnEnabled() => OnEnable?.Invoke();
    }
}
