/*
 * Exercises the hint panel through the complete game, from button clicks to the stored count, the
 * label, the analytics events and the clock. Playing builds the fixture with an ad configuration
 * and a starting count, goes through the title and closes the two opening views, so a test begins
 * on a stage that takes clicks. The tests then click by object name and read the result back
 * through the small query helpers. Time moves only when the host is stepped, so a click that
 * starts an ad or a screen change needs further steps before its result is asserted.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Ads.HavLib;
using Velmora.Game.Data;
using Velmora.Game.Screens.Hint;
using Velmora.Game.Screens.Play;

namespace Velmora.Game.Tests.Screens;

/// <summary>The hint screen in the whole game on the shipped content, with the desktop's simulated ads: free hints, used-up hints and rewarded hints.</summary>
public sealed class HintScreenTests
{
    /// <summary>
    /// Compared for exact equality with the text on screen, so an edit to the first stage's hint in
    /// the shipped content has to be repeated here.
    /// </summary>
    private const string StageOneHint = "陽菜の席は、窓ぎわの一番うしろ。教卓の上も見てみよう。";

    /// <summary>
    /// The default ads load at once and run for one second; a test that needs no fill or no ads
    /// passes its own JSON. The seen argument is the number of hints already used up.
    /// </summary>
    private static GameSceneFixture Playing(string ads = """{ "LoadSeconds": 0, "RewardedSeconds": 1 }""", int seen = 0)
    {
        GameSceneFixture game = GameSceneFixture.OnShippedContent(GameSceneFixture.WithAds(ads));
        // Written before the first step towards the title, so the stage opens with this count
        // already in the store.
        game.Store.SetInt(GameMainSystem.SeenCountsOfHint, seen);
        game.UntilTitle();
        game.Host.Step(3);
        game.Click("startButton");
        game.Host.Step(40);

        // The stage opens with its prologue and introduction over the header; a player closes both first.
        game.Click("m_prologueView_button");
        game.Click("m_introduceView_button");
        return game;
    }

    private static HintView Hint(GameSceneFixture game) => Find<HintView>(game, "m_hintView");

    private static T Find<T>(GameSceneFixture game, string name)
        where T : class => SceneQuery.Find(game.Runtime, name)!.GetComponent<T>()!;

    /// <summary>
    /// A name that is not in the scene gives false, the same as a hidden object. A misspelled name
    /// would therefore pass an Assert.False unnoticed.
    /// </summary>
    private static bool Shown(GameSceneFixture game, string name) => SceneQuery.Find(game.Runtime, name)?.ActiveInHierarchy == true;

    private static int Seen(GameSceneFixture game) => game.Store.GetInt(GameMainSystem.SeenCountsOfHint);

    private static string Label(GameSceneFixture game) => Find<UiText>(game, "hintCount").Text;

    /// <summary>
    /// Counts repeated events too, which is how the tests tell a hint that was reported twice from
    /// one reported once.
    /// </summary>
    private static int HintEvents(GameSceneFixture game) => game.Analytics.Names.Count(n => n == "BounusHint_1_1");

    [Fact]
    public void A_free_hint_shows_the_stages_hint_counts_once_per_stage_and_stops_the_clock_while_open()
    {
        using GameSceneFixture game = Playing();

        game.Click("m_hintButton");

        Assert.True(Shown(game, "hintView"));
        Assert.False(Shown(game, "rewardView"));
        Assert.Equal(StageOneHint, Find<UiText>(game, "hintText").Text);
        // The shipped content gives three free hints: with one seen, 3 - 1 leaves 2 on the label.
        Assert.Equal("2", Label(game));
        Assert.Equal(1, Seen(game));
        // The open panel holds the game clock at 0, and closing it below must bring the scale back
        // to 1.
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        Assert.Contains(game.Analytics.Events, e => e.Name == "BounusHint" && (string)e.Parameters!["BounusHint"] == "BounusHint_1_1");
        Assert.Equal(1, HintEvents(game));

        game.Click("closehintView_Button");
        Assert.False(Shown(game, "m_hintView"));
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
        // The touch block has to be back as well, or the stage would take no taps after the hint.
        Assert.True(Shown(game, "m_touchBlock"));

        // The same stage's hint again: shown and reported, not counted.
        game.Click("m_hintButton");
        Assert.Equal(1, Seen(game));
        Assert.Equal("2", Label(game));
        Assert.Equal(2, HintEvents(game));
    }

    [Fact]
    public void With_the_free_hints_used_up_a_watched_rewarded_ad_shows_the_hint_and_starts_the_count_over()
    {
        using GameSceneFixture game = Playing(seen: 3);
        // Three hints seen out of three free ones leaves none, so the panel opens on the reward
        // offer instead of the hint.
        game.Click("m_hintButton");
        Assert.True(Shown(game, "rewardView"));
        Assert.False(Shown(game, "hintView"));

        game.Click("showRewardButton");
        game.Host.Step(2);
        Assert.True(Shown(game, "testAdRewarded"));
        // The count is already back at 0 while the ad is still on screen, before it has been
        // watched to the end.
        Assert.Equal(0, Seen(game));

        // The ad counts down on real time while the game's clock stands still.
        game.Host.StepSeconds(1.2);
        // The 1.2 seconds stepped above outlast the one-second ad, so its close button can be used
        // by now.
        game.Click("testAdRewarded_closeButton");
        game.Host.Step(3);

        Assert.True(Shown(game, "hintView"));
        Assert.False(Shown(game, "rewardView"));
        Assert.Equal(StageOneHint, Find<UiText>(game, "hintText").Text);
        Assert.Equal(0, Seen(game));
        // Nothing was added to the count for the rewarded hint, so the label is back to the full 3
        // - 0 = 3.
        Assert.Equal("3", Label(game));
        Assert.Equal(1, HintEvents(game));
    }

    [Fact]
    public void With_no_ad_to_show_the_reward_button_still_starts_the_count_over_and_the_next_opening_shows_the_hint_uncounted()
    {
        using GameSceneFixture game = Playing("""{ "LoadSeconds": 0, "FillRate": 0 }""", seen: 4);
        game.Click("m_hintButton");

        game.Click("showRewardButton");
        game.Host.Step(3);
        // A fill rate of 0 leaves no ad to show, yet the click resets the count from 4 to 0. The
        // panel stays on the reward offer.
        Assert.Equal(0, Seen(game));
        Assert.True(Shown(game, "rewardView"));
        Assert.False(Shown(game, "testAdRewarded"));

        game.Click("closeRewardView_Button");
        game.Click("m_hintButton");
        Assert.True(Shown(game, "hintView"));
        // This opening shows the hint but leaves the count at 0, unlike a first free hint, which
        // would raise it to 1.
        Assert.Equal(0, Seen(game));
    }

    [Fact]
    public void With_ads_switched_off_the_reward_button_grants_the_hint_at_once()
    {
        using GameSceneFixture game = Playing("""{ "Enabled": false }""", seen: 3);
        game.Click("m_hintButton");

        game.Click("showRewardButton");
        game.Host.Step();

        Assert.True(Shown(game, "hintView"));
        Assert.Equal("3", Label(game));
        // With ads disabled the simulated ad layer is never built, so the hint cannot have come
        // from an ad that was closed quickly.
        Assert.Null(SceneQuery.Find(game.Runtime, "testAds"));
        Assert.Contains(AdManager.AdsOffLine, game.Logs.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Every_new_stage_clears_the_screens_flags_and_in_review_mode_the_label_is_left_alone()
    {
        using GameSceneFixture game = Playing();
        game.Click("m_hintButton");
        game.Click("closehintView_Button");
        // The flag outlives the closing of the panel. It marks the stage's hint as opened, and a
        // new stage is what clears it.
        Assert.True(Hint(game).isOpen);

        PlayViewer play = Find<PlayViewer>(game, "Play");
        // Sending the same signal again starts the stage anew without a trip through the title.
        play.ReceiveSignal(play.m_signal!);
        Assert.False(Hint(game).isOpen);
        Assert.False(Hint(game).isRewardOpen);

        game.Services.Remote.Status!.IsReview = 1;
        Find<UiText>(game, "hintCount").Text = "untouched";
        game.Click("m_hintButton");
        Assert.Equal("untouched", Label(game));
        // The second count comes from the cleared flag: 1 before the new stage, 2 after it. Review
        // mode holds back the label but not the counting.
        Assert.Equal(2, Seen(game));
    }
}
