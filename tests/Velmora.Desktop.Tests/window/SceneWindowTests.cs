using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Velmora.Platform.Storage;
using Velmora.Desktop.Window;
using static Velmora.Desktop.Tests.Window.WindowPlay;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// How the scenes of the shipped world end, in the real window through the automation channel, with a
/// screenshot of each moment: the girl mid-step, the catch, the clear's pose and the cleared stage in the list,
/// the prologue with its header and its last line, and the last two of the sixty stages, the ending after the
/// final one and the list of all sixty.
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
        Assert.Equal("ok 1/60", game.Send("text clearNumberText"));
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
    public void From_saved_progress_at_stage_59_the_last_two_stages_clear_the_ending_plays_and_the_list_scrolls_through_all_sixty()
    {
        string home = Directory.CreateTempSubdirectory("velmora-window-").FullName;
        try
        {
            using (SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(Path.Combine(home, "velmora")))
            {
                store.SetInt("ProcessNum", 59);
                store.SetInt("StageId", 59);
                for (int stage = 1; stage <= 58; stage++)
                {
                    store.SetInt($"stage_{stage}", 1 + (stage % 3));
                }
            }

            using GameProcess game = GameProcess.StartIn(home, "--content", ContentRoot);
            TapOn(game, "startButton");
            PassOpening(game);
            Assert.Equal("ok STAGE 59", game.Send("text m_stageNumberText"));
            PlayToClear(game, 59, CarefulRoute(59));
            TapOn(game, "m_next_button");
            TapOn(game, "m_nextButton");

            PassOpening(game);
            Assert.Equal("ok STAGE 60", game.Send("text m_stageNumberText"));
            Shot(game, "sixty-stage-60");
            PlayToClear(game, 60, CarefulRoute(60));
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
            while (!Active(game.Send("find credit_0")))
            {
                Assert.Equal("ok", game.Send("frames 45"));
                TapOn(game, "m_endingView_button");
            }

            Assert.Equal("ok", game.Send("frames 240"));
            Shot(game, "scenes-ending-credits");
            TapOn(game, "m_endingView_button");
            WaitScreen(game, "m_stageSelectView");
            Assert.Equal("ok 1", Pref(game, "EndingSeen"));
            Assert.Equal("ok 60/60", game.Send("text clearNumberText"));
            ScrollThroughEveryCell(game, 60);

            TapOn(game, "m_stageSelectView/header/homeButton");
            WaitActive(game, "endingButton");
            Shot(game, "scenes-title-ending-button");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    // The stage file's own careful route (both items, then the way out), as the stage tool wrote it.
    private static int[] CarefulRoute(int stageId)
    {
        string file = Path.Combine(ContentRoot, "GameResources", "World_1", "Json", "Stage", $"Stage_{stageId}-1.json");
        Assert.True(File.Exists(file), $"stage {stageId} is not in the content tree");
        string[] items = ItemsOf(stageId);
        using JsonDocument layout = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestPaths.RepositoryRoot, "content-src", "world1", "stages.json")));
        JsonElement entry = layout.RootElement.EnumerateArray().First(e => e.GetProperty("id").GetInt32() == stageId);
        int[] route = entry.GetProperty("careful").EnumerateArray().Select(k => k.GetString() switch
        {
            "item1" => 1,
            "item2" => 2,
            _ => 3,
        }).ToArray();
        Assert.Equal(3, route.Length);
        Assert.Equal(3, items.Length);
        return route;
    }

    // Wheels the list from its top to its end with the real mouse, a few notches at a time, and sees every cell
    // come into view on the way; at the end the last row shows.
    private static void ScrollThroughEveryCell(GameProcess game, int count)
    {
        string window = WindowOf(game);
        ScreenshotImage shot = Shot(game, "sixty-list-top");
        Vector2 overList = DesignViewport.ForWindow(shot.Width, shot.Height).ToWindow(new Vector2(640, 1100));
        var seen = new HashSet<int>();
        for (int round = 0; round < 80 && seen.Count < count; round++)
        {
            for (int number = 1; number <= count; number++)
            {
                string found = game.Send(string.Create(CultureInfo.InvariantCulture, $"find cell_{number:d2}"));
                (int _, int top, int _, int height) = Rect(found);
                if (Active(found) && top >= 340 && top + height <= 1920)
                {
                    seen.Add(number);
                }
            }

            if (round == 10)
            {
                Shot(game, "sixty-list-middle");
            }

            Wheel(window, overList, 3);
            Assert.Equal("ok", game.Send("frames 20"));
        }

        Assert.True(seen.Count == count, $"never fully in view: {string.Join(", ", Enumerable.Range(1, count).Except(seen))}");
        Shot(game, "sixty-list-end");
    }
}
