using System.Globalization;
using System.Numerics;
using Velmora.Desktop.Window;
using static Velmora.Desktop.Tests.Window.WindowPlay;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The first world in the real window: three stages played one after another, each with its own scene and
/// success screen, then the stage select scrolled with the real mouse wheel from its first cell to its last.
/// Screenshots go to artifacts/screenshots as world-*.png.
/// </summary>
public sealed class WorldTourWindowTests
{
    private const int StageCount = 60;

    // The scroll area lies below the header and the strip that explains the marks, down to the bottom of the canvas (design pixels).
    private const int ListTop = 340;
    private const int ListBottom = 1920;

    // Each stage played with a route that reads all three items and still has seconds to spare, as the
    // playtest bot finds them: items out of the zombie's way first, item 3 (the clearing one) last.
    private static readonly (int Stage, int[] Route)[] Played = [(1, [1, 2, 3]), (2, [2, 1, 3]), (3, [2, 1, 3])];

    [Fact]
    public void Three_stages_in_a_row_clear_each_on_its_own_scene_and_the_list_then_shows_the_progress()
    {
        foreach ((int stage, _) in Played)
        {
            ItemsOf(stage);
        }

        using GameProcess game = Launch();
        TapOn(game, "startButton");
        ScreenshotImage? before = null;
        foreach ((int stage, int[] route) in Played)
        {
            PassOpening(game);
            Assert.Equal($"ok STAGE {stage}", game.Send("text m_stageNumberText"));
            ScreenshotImage scene = Shot(game, $"world-stage{stage}-play");
            if (before is not null)
            {
                double changed = scene.DifferenceFrom(before);
                Assert.True(changed > 0.3, $"stage {stage} differs from the stage before in only {changed:P1} of the window");
            }

            PlayToClear(game, stage, route);
            Assert.Equal("ok 3", Pref(game, $"stage_{stage}"));
            Assert.Equal("ok", game.Send("frames 30"));
            double celebrated = Shot(game, $"world-stage{stage}-success").DifferenceFrom(scene);
            Assert.True(celebrated > 0.3, $"the success screen of stage {stage} differs from its scene in only {celebrated:P1}");
            Assert.NotEqual("ok ", game.Send("text m_resultText"));
            TapOn(game, "m_next_button");
            TapOn(game, stage == Played[^1].Stage ? "m_listButton" : "m_nextButton");
            before = scene;
        }

        // Each clear counted as its success screen showed, so leaving stage 3 by the list keeps it cleared.
        WaitScreen(game, "m_stageSelectView");
        Assert.Equal("ok 4", Pref(game, "ProcessNum"));
        Assert.Equal("ok 3/60", game.Send("text clearNumberText"));
        Assert.True(Active(game.Send("find cell_03/clearStageObject")), "stage 3 shows cleared");
        Assert.True(Active(game.Send("find cell_04/openStageObject")), "stage 4 shows open");
        Assert.True(Active(game.Send("find cell_05/lockStageObject")), "stage 5 shows locked");

        ScrollsThroughEveryCell(game);
    }

    // Wheels down a few notches at a time until the last cell is in full view; every cell must be in full view
    // at one of the stops, and the list must not move past its end.
    private static void ScrollsThroughEveryCell(GameProcess game)
    {
        string window = WindowOf(game);
        ScreenshotImage top = Shot(game, "world-select-top");
        Vector2 overList = DesignViewport.ForWindow(top.Width, top.Height).ToWindow(new Vector2(640, 1100));
        var seen = new SortedSet<int>();
        bool middleShot = false;
        int stops = 0;
        while (true)
        {
            var rects = Enumerable.Range(1, StageCount).ToDictionary(n => n, n => Rect(game.Send(Cell(n))));
            seen.UnionWith(rects.Where(r => r.Value.Y >= ListTop && r.Value.Y + r.Value.Height <= ListBottom).Select(r => r.Key));
            if (!middleShot && rects[11].Y < 1100)
            {
                Shot(game, "world-select-middle");
                middleShot = true;
            }

            if (rects[StageCount].Y + rects[StageCount].Height <= ListBottom)
            {
                break;
            }

            Assert.True(++stops < 90, $"the list stopped short of its last cell: {game.Send(Cell(StageCount))}");
            int firstTop = rects[1].Y;
            Wheel(window, overList, 6);
            game.WaitUntil(() => Rect(game.Send(Cell(1))).Y != firstTop, "the list to scroll", Patience);
            // The wheel's notches arrive over several frames; let them all land before measuring.
            Assert.Equal("ok", game.Send("frames 10"));
        }

        Shot(game, "world-select-bottom");
        Assert.Equal(Enumerable.Range(1, StageCount), seen);
        Assert.True(middleShot);

        string last = game.Send(Cell(StageCount));
        Wheel(window, overList, 6);
        Assert.Equal("ok", game.Send("frames 20"));
        Assert.Equal(last, game.Send(Cell(StageCount)));
    }

    private static string Cell(int number) => string.Create(CultureInfo.InvariantCulture, $"find cell_{number:d2}");
}
