using System.Numerics;
using Velmora.Desktop.Window;
using static Velmora.Desktop.Tests.Window.WindowPlay;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// How the scenes of the shipped world end, in the real window through the automation channel, with a
/// screenshot of each moment: the girl mid-step, the catch, the clear's pose and the cleared stage in the list,
/// the prologue with its header and its last line, and the ending after the final stage.
/// </summary>
public sealed class SceneWindowTests
{
    [Fact]
    public void The_girl_walks_the_zombie_catches_her_and_a_clear_left_by_the_list_shows_cleared()
    {
        using GameProcess game = Launch();
        TapOn(game, "startButton");
        PassOpening(game);

        // Walk across the classroom: mid-step, she is between where she was and where she goes.
        (int x, int y, int w, int h) start = Rect(WaitActive(game, "澪"));
        Tap(game, new Vector2(start.x + (start.w / 2f) + 520, start.y + (start.h / 2f) - 40));
        Assert.Equal("ok", game.Send("frames 6"));
        Shot(game, "scenes-player-mid-step");
        (int X, int Y, int W, int H) moving = Rect(game.Send("find 澪"));
        Assert.True(moving.X > start.x + 20, $"the girl walked right ({start.x} -> {moving.X})");

        // Standing still, the zombie reaches her: the catch plays in the scene before the failure screen.
        WaitActive(game, "catchFlash");
        Shot(game, "scenes-catch");
        Assert.Equal("ok Play", game.Send("screens"));
        WaitScreen(game, "m_FailureView");
        TapOn(game, "m_retryButton");

        PassOpening(game);
        PlayToClear(game, 1, shot: name => Shot(game, "scenes-stage1-" + name), shootPose: true);
        TapOn(game, "m_next_button");
        TapOn(game, "m_listButton");
        WaitScreen(game, "m_stageSelectView");
        Assert.True(Active(game.Send("find cell_01/clearStageObject")), "stage 1 shows cleared");
        Assert.True(Active(game.Send("find cell_02/openStageObject")), "stage 2 is open");
        Assert.Equal("ok 1/20", game.Send("text clearNumberText"));
        Shot(game, "scenes-list-after-clear");
    }

    [Fact]
    public void The_prologue_plays_under_its_own_header_and_ends_on_a_line_of_its_text()
    {
        using GameProcess game = Launch();
        TapOn(game, "prologueButton");
        WaitActive(game, "prologueView");
        Assert.StartsWith("ok 冬休みに入ってから", game.Send("text prologueView/letter/bodyOfLetter"), StringComparison.Ordinal);
        Shot(game, "scenes-prologue-letter");
        TapOn(game, "prologueView/okButton");

        WaitScreen(game, "Play");
        WaitActive(game, "m_touchBlock");
        Assert.Equal("ok PROLOGUE", game.Send("text m_stageNumberText"));
        Assert.False(Active(game.Send("find m_prologueView")) || Active(game.Send("find m_introduceView")));
        Assert.False(Active(game.Send("find m_hintObj")));
        Shot(game, "scenes-prologue-header");

        WaitActive(game, "prologueFade");
        Assert.Equal("ok 「屋上に来て。待ってるから」", game.Send("text prologueFade_text"));
        Assert.Equal("ok", game.Send("frames 60"));
        Shot(game, "scenes-prologue-end");
        WaitScreen(game, "titleView");
        Assert.Equal("ok none", Pref(game, "stage_1"));
    }

    [Fact]
    public void Clearing_the_final_stage_plays_the_ending_then_the_list_and_the_title_offers_it_again()
    {
        // Every cell open, so the test can go straight to the final stage.
        string home = Directory.CreateTempSubdirectory("velmora-window-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(home, "velmora"));
            File.WriteAllText(Path.Combine(home, "velmora", "settings.json"), """{ "DebugMode": true }""");
            using GameProcess game = GameProcess.StartIn(home, "--content", ContentRoot);
            TapOn(game, "startButton");
            PassOpening(game);
            TapOn(game, "m_stageSelectButton");
            WaitScreen(game, "m_stageSelectView");
            ScrollTo(game, "cell_20");
            TapOn(game, "cell_20");
            PassOpening(game);
            Assert.Equal("ok STAGE 20", game.Send("text m_stageNumberText"));
            PlayToClear(game, 20);
            TapOn(game, "m_next_button");
            TapOn(game, "m_nextButton");

            WaitScreen(game, "m_endingView");
            Assert.Equal("ok", game.Send("frames 100"));
            Shot(game, "scenes-ending-picture");
            game.WaitFor("text endingLine", a => a.Length > "ok ".Length, Patience);
            Assert.Equal("ok", game.Send("frames 40"));
            Shot(game, "scenes-ending-epilogue");
            Assert.NotEqual("ok 1", Pref(game, "EndingSeen"));

            // A tap moves the epilogue on; once the credits roll, a tap makes them faster.
            for (int i = 0; i < 6; i++)
            {
                Assert.Equal("ok", game.Send("frames 45"));
                TapOn(game, "m_endingView_button");
            }

            game.WaitFor("find credit_0", Active, Patience);
            Assert.Equal("ok", game.Send("frames 240"));
            Shot(game, "scenes-ending-credits");
            TapOn(game, "m_endingView_button");
            WaitScreen(game, "m_stageSelectView");
            Assert.Equal("ok 1", Pref(game, "EndingSeen"));

            TapOn(game, "m_stageSelectView/header/homeButton");
            WaitActive(game, "endingButton");
            Shot(game, "scenes-title-ending-button");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    // Wheels the list down with the real mouse until the cell's middle is in view below the list's header.
    private static void ScrollTo(GameProcess game, string cell)
    {
        string window = WindowOf(game);
        ScreenshotImage shot = Shot(game, "scenes-list");
        Vector2 overList = DesignViewport.ForWindow(shot.Width, shot.Height).ToWindow(new Vector2(640, 1100));
        for (int i = 0; i < 30; i++)
        {
            (int _, int top, int _, int height) = Rect(game.Send($"find {cell}"));
            if (top > 400 && top + (height / 2) < 1800)
            {
                return;
            }

            Wheel(window, overList, 6);
            Assert.Equal("ok", game.Send("frames 20"));
        }

        Assert.Fail($"{cell} never came into view: {game.Send($"find {cell}")}");
    }
}
