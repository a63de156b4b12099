/*
 * Drives the game process with taps and queries, checking each step by the text of its answers.
 * Both tests start at the title and go through PassTheOpening; one then collects the items in
 * order, the other sends no taps until the failure screen comes. Taps on named objects go through
 * TapOn, which waits for the object to be active, takes the centre of its rectangle and lets two
 * frames pass.
 */
using System.Globalization;
using System.Numerics;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The first stage played in the real window through the automation channel: from the title through the
/// prologue, the introduction and the three items to the success screen and on to the next stage; and a
/// stage left alone until the zombie arrives, then retried.
/// </summary>
public sealed class StagePlayWindowTests
{
    /// <summary>
    /// Object names as the find command takes them, in the order they are tapped; the last one ends
    /// the stage.
    /// </summary>
    private static readonly string[] Items = ["生徒手帳", "教室の鍵", "教室の扉"];

    [Fact]
    public void A_stage_played_from_the_title_clears_and_next_shows_the_following_stage()
    {
        using GameProcess game = GameProcess.Start();
        Tap(game, game.WaitForTitle());
        PassTheOpening(game, "stage1");

        for (int i = 0; i < Items.Length; i++)
        {
            Tap(game, Centre(game.WaitFor($"find {Items[i]}", Active)));
            // The box does not open at once after the tap, so this wait has its own limit of 30
            // seconds.
            game.WaitFor("find m_textbox_small", Active, TimeSpan.FromSeconds(30));
            if (i == 0)
            {
                game.Screenshot("stage1-small-text");
            }

            // An answer of "ok " with nothing after it means the text is empty.
            Assert.NotEqual("ok ", game.Send("text m_textbox_small_text"));
            TapOn(game, "m_textbox_small_closeButton");
            // The big box is optional: it is looked for once, without waiting, after the two
            // frames that TapOn runs.
            if (Active(game.Send("find m_textbox_big")))
            {
                if (i == Items.Length - 1)
                {
                    game.Screenshot("stage1-final-text");
                }

                TapOn(game, "m_textbox_big_closeButton");
            }
        }

        game.WaitFor("screens", a => a.Contains("m_ClearView", StringComparison.Ordinal));
        Assert.Equal("ok 3", game.Send("pref stage_1"));
        Assert.Equal("ok", game.Send("frames 30"));
        game.Screenshot("success");
        TapOn(game, "m_next_button");
        TapOn(game, "m_nextButton");

        game.WaitFor("screens", a => a.Split(' ').Contains("Play"));
        Assert.Equal("ok STAGE 2", game.Send("text m_stageNumberText"));
        Assert.Equal("ok 2", game.Send("pref StageId"));
        game.WaitFor("find m_prologueView", Active);
        game.Screenshot("stage2-prologue");
    }

    [Fact]
    public void Left_alone_the_player_is_caught_and_retry_plays_the_same_stage_again()
    {
        using GameProcess game = GameProcess.Start();
        Tap(game, game.WaitForTitle());
        PassTheOpening(game, null);

        game.WaitFor("screens", a => a.Contains("m_FailureView", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        Assert.Equal("ok", game.Send("frames 10"));
        game.Screenshot("failure");
        TapOn(game, "m_retryButton");

        // The answer can list several screens at once, so Play alone is not enough: "ok Play
        // m_FailureView" must keep waiting.
        game.WaitFor("screens", a => a.Split(' ').Contains("Play") && !a.Contains("m_FailureView", StringComparison.Ordinal));
        game.WaitFor("find m_prologueView", Active);
        Assert.Equal("ok STAGE 1", game.Send("text m_stageNumberText"));
        // Stage 1 may be stored as 1 or not stored at all; both mean the retry did not move on.
        Assert.Contains(game.Send("pref StageId"), new[] { "ok none", "ok 1" });
    }

    // The prologue and the introduction come up with the clock stopped; each is closed with its button.
    private static void PassTheOpening(GameProcess game, string? shots)
    {
        game.WaitFor("find m_prologueView", Active);
        if (shots is not null)
        {
            game.Screenshot(shots + "-prologue");
        }

        TapOn(game, "m_prologueView_button");
        game.WaitFor("find m_introduceView", Active);
        if (shots is not null)
        {
            game.Screenshot(shots + "-introduction");
        }

        TapOn(game, "m_introduceView_button");
        game.WaitFor("find m_touchBlock", Active);
        if (shots is not null)
        {
            Assert.Equal("ok", game.Send("frames 10"));
            game.Screenshot(shots + "-playing");
        }
    }

    /// <summary>
    /// A hidden object answers "ok inactive", which does not match this prefix.
    /// </summary>
    private static bool Active(string findAnswer) => findAnswer.StartsWith("ok active", StringComparison.Ordinal);

    private static Vector2 Centre(string findAnswer)
    {
        // Drops "ok active" and reads left, top, width and height: "ok active 100 200 50 30" gives
        // the centre (125, 215).
        int[] rect = findAnswer.Split(' ')[2..].Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Vector2(rect[0] + (rect[2] / 2f), rect[1] + (rect[3] / 2f));
    }

    private static void TapOn(GameProcess game, string name) => Tap(game, Centre(game.WaitFor($"find {name}", Active)));

    private static void Tap(GameProcess game, Vector2 at)
    {
        // The invariant culture keeps a point in halves such as 12.5, whatever the machine's
        // locale.
        Assert.Equal("ok", game.Send(string.Create(CultureInfo.InvariantCulture, $"tap {at.X} {at.Y}")));
        Assert.Equal("ok", game.Send("frames 2"));
    }
}
