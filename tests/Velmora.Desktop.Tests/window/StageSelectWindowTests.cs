using System.Globalization;
using System.Numerics;
using Velmora.Desktop.Window;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Tests.Window;

/// <summary>The stage select and its panels in the real window, over a saved progress written before the start.</summary>
public sealed class StageSelectWindowTests : IDisposable
{
    private static readonly DesignViewport Viewport = DesignViewport.ForWindow(540, 810);
    private readonly string dataHome = Directory.CreateTempSubdirectory("velmora-stage-select-").FullName;

    public void Dispose() => Directory.Delete(dataHome, recursive: true);

    // The player has cleared stages 1 (three stars) and 2 (two stars) and is on stage 3.
    private GameProcess StartWithProgress()
    {
        using (SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(Path.Combine(dataHome, "velmora")))
        {
            store.SetInt("ProcessNum", 3);
            store.SetInt("stage_1", 3);
            store.SetInt("stage_2", 2);
        }

        return GameProcess.Start(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome });
    }

    private static Vector2 Centre(GameProcess game, string name)
    {
        string found = game.Send($"find {name}");
        Assert.StartsWith("ok active", found, StringComparison.Ordinal);
        int[] r = found.Split(' ')[2..].Select(int.Parse).ToArray();
        return new Vector2(r[0] + (r[2] / 2f), r[1] + (r[3] / 2f));
    }

    private static string Tap(Vector2 point) => string.Create(CultureInfo.InvariantCulture, $"tap {point.X} {point.Y}");

    // From the title into play, past the stage's opening texts, then the list button of the play screen.
    private static void OpenStageSelect(GameProcess game)
    {
        Assert.Equal("ok", game.Send(Tap(game.WaitForTitle())));
        game.WaitFor("find m_prologueView_button", a => a.StartsWith("ok active", StringComparison.Ordinal));
        Assert.Equal("ok", game.Send(Tap(Centre(game, "m_prologueView_button"))));
        game.WaitFor("find m_introduceView_button", a => a.StartsWith("ok active", StringComparison.Ordinal));
        Assert.Equal("ok", game.Send(Tap(Centre(game, "m_introduceView_button"))));
        Assert.Equal("ok", game.Send("frames 2"));
        Assert.Equal("ok", game.Send(Tap(Centre(game, "m_stageSelectButton"))));
        game.WaitFor("screens", a => a == "ok m_stageSelectView");
    }

    // Presses the real mouse at a design point and moves it in six relative steps of stepY window pixels.
    private static void DragFrom(GameProcess game, string window, Vector2 design, int stepY)
    {
        Vector2 from = Viewport.ToWindow(design);
        GameProcess.Run("xdotool", string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {(int)from.X} {(int)from.Y}"));
        Thread.Sleep(200);
        GameProcess.Run("xdotool", "mousedown 1");
        Thread.Sleep(200);
        for (int step = 1; step <= 6; step++)
        {
            Thread.Sleep(100);
            GameProcess.Run("xdotool", string.Create(CultureInfo.InvariantCulture, $"mousemove_relative -- 0 {stepY}"));
        }

        Thread.Sleep(50);
        GameProcess.Run("xdotool", "mouseup 1");
        Assert.Equal("ok", game.Send("frames 2"));
    }

    private static bool Shown(GameProcess game, string name) => game.Send($"find {name}").StartsWith("ok active", StringComparison.Ordinal);

    [Fact]
    public void Saved_progress_shows_cleared_open_and_locked_cells_and_a_real_click_on_the_open_one_plays_it()
    {
        using GameProcess game = StartWithProgress();
        Assert.Equal("ok 3", game.Send("pref ProcessNum"));
        OpenStageSelect(game);
        Assert.Equal("ok", game.Send("frames 2"));
        string shot = game.Screenshot("stage-select-progress");

        Assert.Equal("ok 2/60", game.Send("text clearNumberText"));
        Assert.True(Shown(game, "cell_01/clearStageObject") && Shown(game, "cell_01/clearIconObject") && Shown(game, "cell_01/scoreImage_3"));
        Assert.True(Shown(game, "cell_02/clearStageObject") && Shown(game, "cell_02/scoreImage_2"));
        Assert.False(Shown(game, "cell_02/clearIconObject") || Shown(game, "cell_02/scoreImage_3"));
        Assert.True(Shown(game, "cell_03/openStageObject") && !Shown(game, "cell_03/scoreImage_1"));
        Assert.True(Shown(game, "cell_04/lockStageObject") && Shown(game, "cell_04/grayFilter"));
        Assert.Equal("ok 03", game.Send("text cell_03/stageNumberText"));
        ScreenshotImage.Load(shot).AssertNotBlank();

        // A locked cell ignores the press; the open one, clicked with the real mouse, starts play.
        Assert.Equal("ok", game.Send(Tap(Centre(game, "cell_04"))));
        Assert.Equal("ok", game.Send("frames 2"));
        Assert.Equal("ok m_stageSelectView", game.Send("screens"));
        string window = GameWindowTests.WindowOf(game);
        GameWindowTests.ClickWithTheMouse(window, Viewport.ToWindow(Centre(game, "cell_03")));
        game.WaitFor("screens", a => a == "ok Play");
        Assert.Equal(2, game.ErrorOutput.Split('\n').Count(l => l.EndsWith("INFO Velmora.Game.Flow.Play.PlayUseCase begin", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_grid_and_the_gear_opens_settings_where_share_shows_the_text_to_copy()
    {
        using GameProcess game = StartWithProgress();
        OpenStageSelect(game);
        string window = GameWindowTests.WindowOf(game);

        // At the top of the list, a press on a cell moved up in steps scrolls the list on and chooses nothing.
        Vector2 atTop = Centre(game, "cell_03");
        DragFrom(game, window, atTop, -30);
        game.WaitUntil(() => Centre(game, "cell_03").Y < atTop.Y - 100, "the drag up to scroll the grid on");
        Assert.Equal("ok m_stageSelectView", game.Send("screens"));
        Vector2 firstBefore = Centre(game, "cell_01");

        Vector2 grid = Viewport.ToWindow(new Vector2(640, 1200));
        GameProcess.Run("xdotool", string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {(int)grid.X} {(int)grid.Y}"));
        GameProcess.Run("xdotool", "click 5");
        GameProcess.Run("xdotool", "click 5");
        game.WaitUntil(() => Centre(game, "cell_01").Y < firstBefore.Y - 100, "the grid to scroll down");
        game.Screenshot("stage-select-scrolled");

        // A drag that starts on the open cell scrolls the grid back and chooses nothing. The moves are
        // relative pointer motion: a warp to a window point is not seen as motion while the button is held.
        Vector2 openCell = Centre(game, "cell_03");
        DragFrom(game, window, openCell, 30);
        game.WaitUntil(() => Centre(game, "cell_03").Y > openCell.Y + 100, "the drag to scroll the grid up");
        Assert.Equal("ok m_stageSelectView", game.Send("screens"));

        GameWindowTests.ClickWithTheMouse(window, Viewport.ToWindow(Centre(game, "m_stageSelectView/header/settingButton")));
        game.WaitFor("screens", a => a.Contains("m_settingView", StringComparison.Ordinal));
        Assert.Equal("ok", game.Send("frames 2"));
        game.Screenshot("settings-from-stage-select");
        Assert.Equal("ok", game.Send(Tap(Centre(game, "m_settingView/bg/shareButton"))));
        game.WaitFor("screens", a => a.EndsWith("shareView", StringComparison.Ordinal));
        Assert.Equal("ok", game.Send("frames 2"));
        game.Screenshot("share-panel");

        Assert.Equal("ok #ヴェルモラ ってゲームがなんか切なくて辛いからやってみてほしい #脱出ゲーム https://velmora.example/", game.Send("text shareView/bg/messageText"));
        Assert.Equal("ok", game.Send(Tap(Centre(game, "shareView/bg/copyButton"))));
        Assert.Equal("ok", game.Send("frames 2"));
        Assert.StartsWith("ok ", game.Send("text copyResultText"), StringComparison.Ordinal);
        Assert.NotEqual("ok ", game.Send("text copyResultText"));
    }
}
