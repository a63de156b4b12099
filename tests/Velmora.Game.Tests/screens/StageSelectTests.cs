/*
 * Covers the stage select grid: how progress and saved scores become cell states, marks and the
 * cleared label, how the list is laid out and scrolled, and what a click reports. The constructor
 * builds the view once in a PanelScene. Tests store scores first, then pass stage orders and a
 * progress to Render, which fills and activates the view and steps one frame before cells are
 * read. There is a cell for each stage, but cells far below the screen have no face until scrolled
 * near.
 */
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Data;
using Velmora.Game.Flow;
using Velmora.Game.Screens.Shared;
using Velmora.Game.Screens.StageSelect;

namespace Velmora.Game.Tests.Screens;

public sealed class StageSelectTests : IDisposable
{
    private readonly PanelScene scene = new();
    private readonly StageSelectView view;
    private readonly Score score;

    public StageSelectTests()
    {
        view = StageSelectScreen.Build(scene.Canvas, scene.Art, settingView: null);
        score = Score.I!;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds worlds keyed from 1, with stage ids that restart in each: Orders(30, 30) gives worlds
    /// 1 and 2, both with ids 1 to 30.
    /// </summary>
    private static GameMainEntity Orders(params int[] lengths)
    {
        var entity = new GameMainEntity();
        int world = 1;
        foreach (int length in lengths)
        {
            entity.StageOrder[world++] = Enumerable.Range(1, length).ToArray();
        }

        return entity;
    }

    /// <summary>
    /// Fills the view before activating it, so the cells exist when the list opens, then steps a
    /// frame so that their layout and scroll position can be read.
    /// </summary>
    private void Render(GameMainEntity orders, int progress)
    {
        var user = new UserEntity(scene.Store) { Progress = progress };
        view.RenderFromEntities(user, orders);
        view.Owner.SetActive(true);
        scene.Host.Step();
    }

    /// <summary>
    /// Writes one initial per cell, such as "COL" for clear, open, lock. The three initials differ,
    /// so the string is unambiguous.
    /// </summary>
    private static string States(IEnumerable<StageSelectCell> cells) =>
        string.Concat(cells.Select(c => ((StageState)c.currentStageStateInt).ToString()[0]));

    private static int MarksShown(StageSelectCell cell) => cell.scoreImage.Count(m => m!.ActiveSelf);

    /// <summary>
    /// Stages below the progress are cleared, the one equal to it is open and those above are
    /// locked: 3 stages at progress 2 give C, O, L and the label 1/3. The last stage has no
    /// successor to push the progress past it, so its score decides.
    /// </summary>
    public static TheoryData<int, int, bool, string, string> Worlds => new()
    {
        // stages, progress, the last stage has a score, states (L lock, O open, C clear), label
        { 60, 12, false, new string('C', 11) + "O" + new string('L', 48), "11/60" },
        { 60, 60, true, new string('C', 60), "60/60" },
        { 60, 1, false, "O" + new string('L', 59), "0/60" },
        { 3, 2, false, "COL", "1/3" },
        // The last stage counts as cleared once the progress reaches it and it was won, whatever the world's length.
        { 3, 3, true, "CCC", "3/3" },
        { 20, 20, true, new string('C', 20), "20/20" },
        // Reached by clearing the stage before it, and not yet won itself: open.
        { 20, 20, false, new string('C', 19) + "O", "19/20" },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Progress_decides_every_cell_and_the_cleared_label(int stages, int progress, bool lastScored, string states, string label)
    {
        // Just the last stage gets a score; the earlier ones must count as cleared by progress
        // alone.
        if (lastScored)
        {
            score.SetScore(stages, 1);
        }

        Render(Orders(stages), progress);

        Assert.Equal(states, States(view.cells));
        Assert.Equal(label, view.clearNumberText!.Text);
        Assert.Equal(Enumerable.Range(1, stages), view.cells.Select(c => c.Number));
        // The rows on screen show their numbers; the cells below wait without a face.
        StageSelectCell[] worn = [.. view.cells.Where(c => c.HasFace)];
        // Four faces, or as many as there are stages, is the least expected. The upper limit of 12
        // catches a list that gives a face to all 60 cells.
        Assert.InRange(worn.Length, Math.Min(stages, 4), 12);
        Assert.All(worn, c => Assert.Equal(c.Number.ToString("d2", System.Globalization.CultureInfo.InvariantCulture), c.stageNumberText!.Text));
    }

    [Fact]
    public void Cleared_cells_show_their_saved_marks_and_the_seal_only_with_three()
    {
        // Stage 3 is left without a score on purpose: at progress 4 it is cleared yet has no marks
        // to show.
        score.SetScore(1, 3);
        score.SetScore(2, 2);
        score.SetScore(4, 1);
        Render(Orders(60), 4);

        StageSelectCell three = view.cells[0], two = view.cells[1], none = view.cells[2], open = view.cells[3], locked = view.cells[4];
        Assert.Equal((3, true, true), (MarksShown(three), three.clearIconObject!.ActiveSelf, three.result!.ActiveSelf));
        Assert.Equal((2, false, true), (MarksShown(two), two.clearIconObject!.ActiveSelf, two.result!.ActiveSelf));
        Assert.Equal((0, false), (MarksShown(none), none.clearIconObject!.ActiveSelf));
        // The open cell holds its saved score of 1 but shows none of its marks.
        Assert.Equal((1, 0, false), (open.m_score, MarksShown(open), open.grayFilter!.ActiveSelf));
        // A locked cell is marked by the gray filter and the cover, while its lock icon stays off.
        Assert.Equal((0, true, true, false), (MarksShown(locked), locked.grayFilter!.ActiveSelf, locked.coverImage!.Owner.ActiveSelf, locked.lockIconObject!.ActiveSelf));
        Assert.True(three.clearStageObject!.ActiveInHierarchy && open.openStageObject!.ActiveInHierarchy && locked.lockStageObject!.ActiveInHierarchy);
    }

    [Fact]
    public void A_later_world_continues_the_numbers_but_restarts_the_order_ids()
    {
        Render(Orders(30, 30), 1);

        StageSelectCell first = view.cells[30];
        // Number 31 runs on from the first world while OrderId starts again at 1. WorldId is 1
        // although Orders keys this world as 2, so it must not be used as a StageOrder key.
        Assert.Equal((31, 1, 1), (first.Number, first.OrderId, first.WorldId));
        Assert.Equal((60, 30, 1), (view.cells[59].Number, view.cells[59].OrderId, view.cells[59].WorldId));
        Assert.Equal("cell_60", view.cells[59].Owner.Name);
    }

    /// <summary>
    /// Two cells share a row and an odd one takes a row of its own: 3 stages need 2 rows.
    /// </summary>
    [Theory]
    [InlineData(60, 30)]
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    public void The_container_is_as_tall_as_its_rows_of_two(int stages, int rows)
    {
        Render(Orders(stages), 1);

        float rowHeight = StageSelectScreen.CellSize.Y + StageSelectScreen.CellSpacing.Y;
        // Each row counts its spacing, the last one included.
        Assert.Equal(rows * rowHeight, view.cellContainer!.SizeDelta.Y);
        StageSelectCell last = view.cells[^1];
        // Local y falls towards the bottom, so the container's lower edge lies at minus its
        // height; half a unit is left for rounding.
        Assert.True(last.Owner.GetComponent<Engine.Ui.UiRect>()!.LocalRect.Y >= -view.cellContainer.LocalRect.Height - 0.5f, "the last row lies inside the container");
    }

    [Fact]
    public void Choosing_a_cell_reports_world_and_order_resumes_the_clock_and_hides_the_screen_but_a_locked_cell_does_nothing()
    {
        var chosen = new List<StageSelectView.Signal>();
        view.OnSelectStage.Subscribe(chosen.Add);
        Render(Orders(60), 2);

        // At progress 2 the third cell is locked and the second, clicked below, is open.
        scene.Click(view.cells[2].backgroundButton);
        Assert.Empty(chosen);
        Assert.True(view.Owner.ActiveSelf);

        // Stopped by hand, so the value of 1 afterwards can come from nothing but the choice.
        scene.Runtime.Clock.TimeScale = 0f;
        scene.Click(view.cells[1].backgroundButton);
        Assert.Equal([new StageSelectView.Signal(1, 2)], chosen);
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
        Assert.False(view.Owner.ActiveSelf);
        Assert.Contains("Tap", scene.Played);
    }

    [Fact]
    public void A_pressed_locked_cell_plays_the_miss_sound_and_shakes_sideways_back_to_its_place_even_with_the_clock_stopped()
    {
        Render(Orders(60), 2);
        StageSelectCell locked = view.cells[2];
        UiRect rect = locked.Owner.GetComponent<UiRect>()!;
        System.Numerics.Vector2 place = rect.AnchoredPosition;
        // With the scale at 0 scaled time stands still, so a shake that ran on it would not end
        // and IsShaking would stay true.
        scene.Runtime.Clock.TimeScale = 0f;

        scene.Click(locked.backgroundButton);
        Assert.Contains("Miss", scene.Played);
        Assert.DoesNotContain("Tap", scene.Played);
        float widest = 0f;
        // The limit of 60 frames keeps a shake that does not end from hanging the test.
        for (int frame = 0; frame < 60 && locked.IsShaking; frame++)
        {
            scene.Host.Step();
            Assert.Equal(place.Y, rect.AnchoredPosition.Y);
            widest = Math.Max(widest, Math.Abs(rect.AnchoredPosition.X - place.X));
        }

        Assert.False(locked.IsShaking);
        // The lower bound proves that the cell visibly moved, the upper one that it kept within
        // its amplitude.
        Assert.InRange(widest, 6f, StageSelectCell.ShakeAmplitude);
        Assert.Equal(place, rect.AnchoredPosition);

        // Pressed again mid-shake, it starts over from its place rather than drifting off it.
        scene.Click(locked.backgroundButton);
        // Three frames leave the cell displaced when the second press comes. If that press took
        // the current position as the place to return to, the final comparison would fail.
        scene.Host.Step(3);
        scene.Click(locked.backgroundButton);
        scene.Host.Step(60);
        Assert.Equal(place, rect.AnchoredPosition);
    }

    /// <summary>
    /// Covers a stage in the first rows, one in the middle, the very last one and one deep in a
    /// long list.
    /// </summary>
    [Theory]
    [InlineData(60, 3)]
    [InlineData(60, 41)]
    [InlineData(60, 60)]
    [InlineData(600, 377)]
    public void The_list_opens_with_the_stage_to_play_next_on_screen_each_time(int stages, int progress)
    {
        Render(Orders(stages), progress);
        UiScrollArea area = view.cellContainer!.Owner.Parent!.GetComponent<UiScrollArea>()!;
        Rect viewport = area.GetComponent<UiRect>()!.DesignBounds;

        StageSelectCell open = view.cells[progress - 1];
        // Holds for stage 60 of 60 too, because no score is saved and the last stage therefore is
        // not cleared.
        Assert.Equal(StageState.Open, open.State);
        AssertInside(viewport, open);
        Assert.True(open.HasFace);
        if (progress <= 4)
        {
            Assert.Equal(0f, area.ScrollOffset); // the first rows hold it: the list stays at its top
        }

        // Scrolled away and left, the list comes back to it when it opens again.
        area.JumpTo(progress > stages / 2 ? 0f : area.MaxScroll);
        // The jump went to the end farther from the open cell: the top for stage 41 of 60, the
        // bottom for stage 3.
        scene.Host.Step();
        // Reopened without a new render, so activation alone must bring the list back to the
        // stage.
        view.Owner.SetActive(false);
        view.Owner.SetActive(true);
        scene.Host.Step();
        AssertInside(viewport, open);
    }

    private static void AssertInside(Rect viewport, StageSelectCell cell)
    {
        Rect bounds = cell.Owner.GetComponent<UiRect>()!.DesignBounds;
        // The whole height of the cell must fit, not just a part of it; half a unit is allowed for
        // rounding.
        Assert.True(bounds.Y >= viewport.Y - 0.5f && bounds.Y + bounds.Height <= viewport.Y + viewport.Height + 0.5f, $"cell {cell.Number} at {bounds} outside {viewport}");
    }

    [Fact]
    public void In_debug_mode_a_locked_cell_can_be_chosen_and_still_looks_locked()
    {
        // Set up before the render and the click, so the mode is on by the time the cell is
        // pressed.
        new SceneObject("GameManager").AddComponent<GameManager>(g => g.isDebugMode = true);
        var chosen = new List<StageSelectView.Signal>();
        view.OnSelectStage.Subscribe(chosen.Add);
        Render(Orders(60), 1);
        // The tenth cell lies below the screen until the list is scrolled, as a player would scroll it.
        Assert.False(view.cells[9].HasFace);
        // A face alone does not show that the cell is far enough up the screen to be clicked, so
        // its position is checked as well.
        while (!view.cells[9].HasFace || view.cells[9].Owner.GetComponent<UiRect>()!.DesignBounds.Y + 340 > ScreenInfo.DesignHeight)
        {
            // The pointer is put over the list first, so that the wheel acts on it; one notch and
            // one frame per pass.
            scene.Runtime.Pointer.MoveTo(new System.Numerics.Vector2(640, 960));
            scene.Runtime.Pointer.Scroll(-1);
            scene.Host.Step();
        }

        scene.Click(view.cells[9].backgroundButton);

        Assert.Equal([new StageSelectView.Signal(1, 10)], chosen);
        Assert.True(view.cells[9].lockStageObject!.ActiveSelf);
    }

    [Fact]
    public void A_new_render_reuses_the_cells_drops_the_surplus_and_thumbnails_come_from_the_world_pictures()
    {
        Render(Orders(3), 1);
        // A copy, because the next render changes view.cells.
        StageSelectCell[] before = [.. view.cells];
        var orders = new GameMainEntity();
        orders.StageOrder[1] = [1, 999];
        // The score belongs to the cell's number, 2, not to the stage id 999. With progress 2 it
        // makes the last stage cleared, hence the label 2/2.
        score.SetScore(2, 1);
        Render(orders, 2);

        Assert.Equal(2, view.cells.Count);
        // The first two cells must be the ones from before, not new ones built in their place.
        Assert.Equal(before[..2], view.cells);
        Assert.True(before[2].Owner.IsDestroyed);
        // The dropped cell must also leave the container, not just the list.
        Assert.Equal(2, view.cellContainer!.Owner.Children.Count);
        Assert.Equal("stage_thumbnail_1", view.cells[0].stageImage!.Sprite?.Name);
        Assert.Null(view.cells[1].stageImage!.Sprite); // no picture for stage 999: the empty frame stays
        Assert.Equal("2/2", view.clearNumberText!.Text);
    }

    [Fact]
    public void The_home_button_reports_and_hides_the_screen()
    {
        Engine.Ui.UiButton home = view.homeButton!;
        var homes = 0;
        view.OnGoHome.Subscribe(_ => homes++);
        Render(Orders(3), 1);

        scene.Click(home);

        Assert.Equal(1, homes);
        Assert.False(view.Owner.ActiveSelf);
    }

    [Fact]
    public void A_drag_that_starts_on_a_cell_scrolls_the_grid_and_chooses_nothing()
    {
        // This test moves the pointer itself instead of using scene.Click, so the event system is
        // asked for before the first press.
        UiEventSystem.Of(scene.Runtime);
        var chosen = new List<StageSelectView.Signal>();
        view.OnSelectStage.Subscribe(chosen.Add);
        Render(Orders(20), 3);
        scene.Host.Step();
        UiScrollArea area = view.cellContainer!.Owner.Parent!.GetComponent<UiScrollArea>()!;
        Engine.Input.PointerInput pointer = scene.Runtime.Pointer;
        Rect cell = view.cells[2].Owner.GetComponent<UiRect>()!.DesignBounds;
        // The middle of stage 3, which is open at progress 3: a plain click here would choose it,
        // so an empty list shows that the drag was told apart from a click.
        var start = new System.Numerics.Vector2(cell.X + (cell.Width / 2), cell.Y + (cell.Height / 2));

        pointer.Press(start);
        // A frame runs after each pointer change, so press, move and release are seen one after
        // the other.
        scene.Host.Step();
        pointer.MoveTo(start - new System.Numerics.Vector2(0, 300));
        scene.Host.Step();
        pointer.Release(start - new System.Numerics.Vector2(0, 300));
        scene.Host.Step();

        Assert.Empty(chosen);
        // The content follows the pointer one to one: 300 units of drag give an offset of 300,
        // compared to one decimal place.
        Assert.Equal(300, area.ScrollOffset, 1);
    }
}
