using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow.Failure;
using Velmora.Game.Flow.Loading;
using Velmora.Game.Flow.Play;
using Velmora.Game.Flow.Success;
using Velmora.Game.Flow.Title;
using Velmora.Game.Screens.Failure;
using Velmora.Game.Screens.Hint;
using Velmora.Game.Screens.Loading;
using Velmora.Game.Screens.Play;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Screens.Success;
using Velmora.Game.Screens.Title;

namespace Velmora.Game.Flow;

/// <summary>
/// The one place of wiring: creates the five use cases, each over its repository and the run's context and
/// bound to its screen by its presenter, hands shared objects to the screens and registers every use case with
/// the conductor. It keeps nothing.
/// </summary>
public sealed class MainInstaller : GameComponent
{
    /// <summary>The data store (it implements every data-store interface).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public DataStoreBase? dataStore;

    /// <summary>The loading screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public LoadingView? loadingView;

    /// <summary>The title screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public TitleViewer? titleView;

    /// <summary>The play screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public PlayViewer? playView;

    /// <summary>The success screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public ClearViewer? clearView;

    /// <summary>The failure screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public RetryViewer? retryView;

    /// <summary>The hint screen.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public HintView? hintView;

    /// <summary>The sound controller; it takes the user whose sound setting it follows.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SoundController? soundController;

    /// <summary>The conductor (the same one the start component launches with).</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UseCaseConductor? useCaseConductor;

    /// <summary>The play repository made by the last <see cref="Install"/>, for the hint screen.</summary>
    public PlayRepository? LastPlayRepository { get; private set; }

    /// <summary>Builds and registers everything; called once by the start step. A missing scene reference fails at once, naming it.</summary>
    public void Install()
    {
        DataStoreBase store = Required(dataStore, nameof(dataStore));
        UseCaseConductor conductor = Required(useCaseConductor, nameof(useCaseConductor));
        LoadingView loading = Required(loadingView, nameof(loadingView));
        TitleViewer title = Required(titleView, nameof(titleView));
        PlayViewer play = Required(playView, nameof(playView));
        ClearViewer clear = Required(clearView, nameof(clearView));
        RetryViewer retry = Required(retryView, nameof(retryView));
        HintView hint = Required(hintView, nameof(hintView));

        // The resource loader keeps the run's user entity (its loads read the world from the saved keys).
        if (store is DataStore data)
        {
            ResourceLoader loader = ResourceLoader.In(Runtime) ?? throw new InvalidOperationException($"{nameof(MainInstaller)} needs a {nameof(ResourceLoader)} in the scene.");
            loader.SetUserEntity(data.GetUserEntity());
        }

        conductor.Initialize();
        UserEntity user = As<ITitleDataStore>(store).GetUserEntity();
        var context = UseCaseContext.Of(Runtime, user);

        var loadingUseCase = new LoadingUseCase(user);
        loading.Initialize(new LoadingPresenter(loadingUseCase, loading));
        _ = new LoadingRepository(loadingUseCase, As<ILoadingDataStore>(store));
        conductor.AddUseCase(UseCaseNames.Loading, loadingUseCase);

        var titleUseCase = new TitleUseCase(new TitleRepository(As<ITitleDataStore>(store)), context);
        title.Initialize(new TitlePresenter(titleUseCase, title));
        conductor.AddUseCase(UseCaseNames.ShowTitle, titleUseCase);

        LastPlayRepository = new PlayRepository(As<IPlayDataStore>(store));
        var playUseCase = new PlayUseCase(LastPlayRepository, context);
        play.Initialize(new PlayPresenter(playUseCase, play));
        conductor.AddUseCase(UseCaseNames.Playing, playUseCase);

        var successUseCase = new SuccessUseCase(new SuccessRepository(As<ISuccessDataStore>(store)), context);
        clear.Initialize(new SuccessPresenter(successUseCase, clear));
        conductor.AddUseCase(UseCaseNames.ShowSuccess, successUseCase);

        var failureUseCase = new FailureUseCase(new FailureRepository(As<IFailureDataStore>(store)), context);
        retry.Initialize(new FailurePresenter(failureUseCase, retry));
        conductor.AddUseCase(UseCaseNames.ShowFailure, failureUseCase);

        // Both result screens count their ads on the run's one user entity, so the counters are shared.
        clear.m_userEntity = user;
        retry.m_userEntity = user;
        hint.SetUserEntity(user);
        hint.SetPlayRepository(LastPlayRepository);
        soundController?.Initialize(user);
    }

    private static T Required<T>(T? reference, string field)
        where T : SceneComponent =>
        reference ?? throw new InvalidOperationException($"{nameof(MainInstaller)}.{field} is not set in the scene.");

    private T As<T>(DataStoreBase store)
        where T : class =>
        store as T ?? throw new InvalidOperationException($"{nameof(MainInstaller)}.{nameof(dataStore)} ({store.GetType().Name}) is not an {typeof(T).Name}.");
}
