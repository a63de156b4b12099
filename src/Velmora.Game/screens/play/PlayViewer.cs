using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Flow.Play;

namespace Velmora.Game.Screens.Play;

/// <summary>The play screen: for now a stand-in whose buttons end the stage one way or another.</summary>
public sealed class PlayViewer : SceneComponent, IPlayView, IDisposable
{
    private readonly Subject<Unit> gotoClearSubject = new();
    private readonly Subject<Unit> gotoFailureSubject = new();
    private readonly Subject<int> stageResultSubject = new();
    private readonly Subject<(int WorldId, int OrderId)> selectStageSubject = new();
    private readonly Subject<Unit> homeSubject = new();

    /// <summary>Clears the stage.</summary>
    [field: SceneSetting]
    public UiButton? ClearButton { get; set; }

    /// <summary>Fails the stage.</summary>
    [field: SceneSetting]
    public UiButton? FailureButton { get; set; }

    /// <summary>Plays the first stage again, as a choice of the stage select would.</summary>
    [field: SceneSetting]
    public UiButton? SelectStageButton { get; set; }

    /// <summary>Back to the title.</summary>
    [field: SceneSetting]
    public UiButton? HomeButton { get; set; }

    /// <inheritdoc />
    public Observable<Unit> GotoClearView => gotoClearSubject;

    /// <inheritdoc />
    public Observable<Unit> GotoFailureView => gotoFailureSubject;

    /// <inheritdoc />
    public Observable<int> OnStageResult => stageResultSubject;

    /// <inheritdoc />
    public Observable<(int WorldId, int OrderId)> OnSelectStage => selectStageSubject;

    /// <inheritdoc />
    public Observable<Unit> OnHome => homeSubject;

    /// <summary>Binds the buttons once.</summary>
    public void Initialize(PlayPresenter playPresenter)
    {
        _ = playPresenter;
        ClearButton?.OnClick.Subscribe(_ => gotoClearSubject.OnNext(Unit.Default));
        FailureButton?.OnClick.Subscribe(_ => gotoFailureSubject.OnNext(Unit.Default));
        SelectStageButton?.OnClick.Subscribe(_ => selectStageSubject.OnNext((1, 1)));
        HomeButton?.OnClick.Subscribe(_ => homeSubject.OnNext(Unit.Default));
    }

    /// <inheritdoc />
    public void SetActive(bool active) => Owner.SetActive(active);

    /// <inheritdoc />
    public void Dispose()
    {
        gotoClearSubject.Dispose();
        gotoFailureSubject.Dispose();
        stageResultSubject.Dispose();
        selectStageSubject.Dispose();
        homeSubject.Dispose();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();
}
