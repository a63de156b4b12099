using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.StageSelect;

/// <summary>
/// The stage select: a scrolling two-column grid with one cell per stage in play order. Saved progress
/// decides each cell's state; choosing an open or cleared cell plays it, the home button goes back to the title.
/// </summary>
public sealed class StageSelectView : GameComponent, IScreen, IDisposable
{
    private readonly Subject<Signal> selectStageSubject = new();
    private readonly Subject<Unit> goHomeSubject = new();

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

    /// <summary>Rebuilds every cell from the stage orders and the user's progress, then the label and the container height.</summary>
    public void RenderFromEntities(UserEntity userEntity, GameMainEntity stageEntity)
    {
        ArgumentNullException.ThrowIfNull(userEntity);
        ArgumentNullException.ThrowIfNull(stageEntity);
        m_userEntity = userEntity;
        m_stageEntity = stageEntity;
        foreach (StageSelectCell old in cells)
        {
            // Hidden at once so the grid and the screen forget it now; the object itself goes at the end of the frame.
            old.Owner.SetActive(false);
            SceneObject.Destroy(old.Owner);
        }

        cells.Clear();
        if (cellPrefab is null || cellContainer is null)
        {
            return;
        }

        int total = stageEntity.StageOrder.Values.Sum(ids => ids.Length);
        int progress = userEntity.Progress;
        Score? score = Score.I;
        int cleared = 0;
        int before = 0;
        foreach (int[] stageIds in stageEntity.StageOrder.Values)
        {
            for (int i = 0; i < stageIds.Length; i++)
            {
                StageSelectCell cell = Runtime.Instantiate(cellPrefab, cellContainer.Owner);
                int number = before + i + 1;
                cell.Owner.Name = string.Create(CultureInfo.InvariantCulture, $"cell_{number:d2}");
                cell.OrderId = i + 1;
                cell.WorldId = 1;
                cell.SetStageNumber(number);
                cell.SetStageSprite(ResourceLoader.Instance?.LoadThumbnail(1, stageIds[i]));
                cell.AddClickEvent(SelectStage);
                StageState state = StateOf(number, progress, total, score, cell);
                if (state == StageState.Clear)
                {
                    cleared++;
                }

                cell.SetStageState(state);
                cell.Owner.SetActive(true);
                AddCell(cell);
            }

            before += stageIds.Length;
        }

        if (gridLayoutGroup is not null)
        {
            // Two cells to a row: an odd last cell still needs its whole row.
            int rows = (cells.Count + 1) / 2;
            float height = rows * (gridLayoutGroup.CellSize.Y + gridLayoutGroup.Spacing.Y);
            cellContainer.SizeDelta = new Vector2(cellContainer.SizeDelta.X, height);
            gridLayoutGroup.Arrange();
        }

        if (clearNumberText is not null)
        {
            clearNumberText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cleared, cells.Count);
        }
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
    private static StageState StateOf(int number, int progress, int total, Score? score, StageSelectCell cell)
    {
        if (number < progress)
        {
            cell.SetStageScore(score?.GetScore(number) ?? 0);
            return StageState.Clear;
        }

        if (number > progress)
        {
            return StageState.Lock;
        }

        if (score?.IsScore(number) == true)
        {
            cell.SetStageScore(score.GetScore(number));
        }

        if (progress == total && score?.IsScore(number) == true)
        {
            cell.SetStageScore(score?.GetScore(number) ?? 0);
            return StageState.Clear;
        }

        return StageState.Open;
    }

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
