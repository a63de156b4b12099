using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Flow;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.StageSelect;

/// <summary>
/// The stage select: a scrolling two-column grid with one cell per stage in play order. Saved progress
/// decides each cell's state; choosing an open or cleared cell plays it, the home button goes back to the title.
/// Only the rows on screen (and one either side) are drawn and hold their thumbnails; the other cells are light
/// objects kept out of the drawn tree, so a list of 6,000 stages costs a frame what a list of 60 does.
/// </summary>
public sealed class StageSelectView : GameComponent, IScreen, IDisposable
{
    private readonly Subject<Signal> selectStageSubject = new();
    private readonly Subject<Unit> goHomeSubject = new();
    private StageListFaces? faces;

    /// <summary>Back to the title.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? homeButton;

    /// <summary>Opens the settings panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? settingButton;

    /// <summary>The settings panel.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SettingView? settingView;

    /// <summary>Cleared stages over all stages.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? clearNumberText;

    /// <summary>Parent of the cells; its height is set to fit them.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiRect? cellContainer;

    /// <summary>The cell template.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public StageSelectCell? cellPrefab;

    /// <summary>The grid that gives the cell height and the row spacing.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiGridLayout? gridLayoutGroup;

    /// <summary>The cells of the last render, in stage order.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public List<StageSelectCell> cells = [];

    /// <summary>The user of the last render.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UserEntity? m_userEntity;

    /// <summary>The stage orders of the last render.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public GameMainEntity? m_stageEntity;

    /// <summary>A stage was chosen: its world and order id.</summary>
    public Observable<Signal> OnSelectStage => selectStageSubject;

    /// <summary>The home button was pressed.</summary>
    public Observable<Unit> OnGoHome => goHomeSubject;

    /// <summary>
    /// Sets every cell from the stage orders and the user's progress, then the label and the container height. Each
    /// stage keeps one light cell (reused from the last render where there was one); the faces that draw them are
    /// lent to the rows on screen only, from the next frame the list is shown, so the cost of a frame does not
    /// grow with the number of stages.
    /// </summary>
    public void RenderFromEntities(UserEntity userEntity, GameMainEntity stageEntity)
    {
        ArgumentNullException.ThrowIfNull(userEntity);
        ArgumentNullException.ThrowIfNull(stageEntity);
        m_userEntity = userEntity;
        m_stageEntity = stageEntity;
        faces?.TakeOffEveryFace();
        if (cellPrefab is null || cellContainer is null)
        {
            return;
        }

        int total = stageEntity.StageOrder.Values.Sum(ids => ids.Length);
        int progress = userEntity.Progress;
        Score? score = Score.I;
        bool debug = Runtime.FindComponent<GameManager>() is { isDebugMode: true };
        int cleared = 0;
        int index = 0;
        foreach (int[] stageIds in stageEntity.StageOrder.Values)
        {
            for (int i = 0; i < stageIds.Length; i++, index++)
            {
                StageSelectCell cell = index < cells.Count ? cells[index] : AddLightCell();
                int number = index + 1;
                cell.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"cell_{number:d2}");
                cell.OrderId = i + 1;
                cell.WorldId = 1;
                (StageState state, int marks) = StateOf(number, progress, total, score);
                cleared += state == StageState.Clear ? 1 : 0;
                cell.SetData(number, stageIds[i], marks, state);
                gridLayoutGroup?.PlaceAt(cell.Owner.GetComponent<UiRect>()!, index);
                if (debug)
                {
                    cell.currentStageStateInt = 2;
                }
            }
        }

        // A shorter list than the last one: its surplus cells go.
        for (int surplus = cells.Count - 1; surplus >= index; surplus--)
        {
            SceneObject.Destroy(cells[surplus].Owner);
            cells.RemoveAt(surplus);
        }

        if (gridLayoutGroup is not null)
        {
            // Two cells to a row: an odd last cell still needs its whole row.
            int rows = (cells.Count + 1) / 2;
            float height = rows * (gridLayoutGroup.CellSize.Y + gridLayoutGroup.Spacing.Y);
            cellContainer.SizeDelta = new Vector2(cellContainer.SizeDelta.X, height);
        }

        if (clearNumberText is not null)
        {
            clearNumberText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cleared, cells.Count);
        }

        Faces.LayStoreOverContainer();
        if (Owner.ActiveInHierarchy)
        {
            Faces.WearFacesOnScreen();
        }
    }

    private StageListFaces Faces => faces ??= new StageListFaces(this);

    /// <summary>
    /// Scrolls the list so the stage to play next shows: from the top while its row fits there, else with its row
    /// in the middle of the viewport (as far as the list reaches). A list with no open stage stays where it is.
    /// </summary>
    public void ScrollToOpenCell()
    {
        int index = cells.FindIndex(c => c.State == StageState.Open);
        if (index < 0 || gridLayoutGroup is not UiGridLayout grid || cellContainer?.Owner.Parent is not SceneObject holder
            || holder.GetComponent<UiScrollArea>() is not UiScrollArea area || holder.GetComponent<UiRect>() is not UiRect viewport)
        {
            return;
        }

        int row = index / Math.Max(1, grid.Columns);
        float rowTop = grid.Padding.Y + (row * (grid.CellSize.Y + grid.Spacing.Y));
        float height = viewport.LocalRect.Height;
        bool fitsFromTop = rowTop + grid.CellSize.Y + grid.Spacing.Y <= height;
        area.JumpTo(fitsFromTop ? 0f : rowTop + (grid.CellSize.Y / 2f) - (height / 2f));
        Faces.WearFacesOnScreen();
    }

    /// <summary>Adds a cell to the list of the current render.</summary>
    public void AddCell(StageSelectCell cell) => cells.Add(cell);

    /// <summary>A cell was chosen: the clock runs again if it was stopped, the choice is reported and the screen hides.</summary>
    public void SelectStage(Signal signal)
    {
        ResumeClock();
        selectStageSubject.OnNext(signal);
        Owner.SetActive(false);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        selectStageSubject.Dispose();
        goHomeSubject.Dispose();
    }

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        homeButton?.OnClick.Subscribe(_ =>
        {
            Services.Sound.PlaySe(SoundController.Tap);
            goHomeSubject.OnNext(Unit.Default);
            Owner.SetActive(false);
        });
        settingButton?.OnClick.Subscribe(_ =>
        {
            Services.Sound.PlaySe(SoundController.Tap);
            settingView?.Owner.SetActive(true);
        });
        ResumeClock();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    // Stages before the progress are cleared, the one at it is open, later ones locked. The one at the
    // progress counts as cleared only when it is the last cell and has a score: progress never moves past the
    // last stage, and reaches it as soon as the stage before is cleared, so only the score tells it was won.
    // Returns the state and the marks the cell keeps.
    private static (StageState State, int Marks) StateOf(int number, int progress, int total, Score? score)
    {
        if (number < progress)
        {
            return (StageState.Clear, score?.GetScore(number) ?? 0);
        }

        if (number > progress)
        {
            return (StageState.Lock, 0);
        }

        if (progress == total && score?.IsScore(number) == true)
        {
            return (StageState.Clear, score?.GetScore(number) ?? 0);
        }

        return (StageState.Open, score?.IsScore(number) == true ? score.GetScore(number) : 0);
    }

    private StageSelectCell AddLightCell()
    {
        StageSelectCell cell = Faces.AddLightCell();
        cell.AddClickEvent(SelectStage);
        cells.Add(cell);
        return cell;
    }

    /// <inheritdoc />
    protected override void OnFrame() => Faces.OnFrame();

    /// <summary>Each time the list opens, it opens at the stage to play next.</summary>
    protected override void OnEnabled() => ScrollToOpenCell();

    /// <inheritdoc />
    protected override void OnDisabled() => Faces.LetGoOfThumbnails();

    private void ResumeClock()
    {
        if (Clock.TimeScale == 0f)
        {
            Clock.TimeScale = 1f;
        }
    }

    /// <summary>The choice of a cell: the stage's world and its position in that world's order.</summary>
    /// <param name="WorldId">The world.</param>
    /// <param name="OrderId">The 1-based position in the world's order.</param>
    [SuppressMessage("Design", "CA1034", Justification = "established name")]
    public readonly record struct Signal(int WorldId, int OrderId);
}
