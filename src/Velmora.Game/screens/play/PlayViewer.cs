using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Flow.Play;
using Velmora.Game.Screens.StageSelect;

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

    /// <summary>The stage select; its choices and its home button reach the play use case through this screen.</summary>
    [field: SceneSetting]
    public StageSelectView? StageSelectView { get; set; }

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
        StageSelectView?.OnSelectStage.Subscribe(s => selectStageSubject.OnNext((s.WorldId, s.OrderId)));
        StageSelectView?.OnGoHome.Subscribe(_ => homeSubject.OnNext(Unit.Default));
    }

    /// <summary>Name of the last touched item.</summary>
    public string? ItemName { get; private set; }

    /// <summary>Stores the name of the touched item.</summary>
    public void GetItemName(string name) => ItemName = name;

    /// <summary>A performer touched an item (its name stored first): the item's texts show.</summary>
    public void ShowItemText() => Velmora.Engine.Logging.Log.Info($"item touched: {ItemName}");

    /// <summary>The zombie reached the player: the failure screen follows.</summary>
    public void ShowFailureView() => gotoFailureSubject.OnNext(Unit.Default);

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
