/*
 * Plays the game from the title to its success and failure screens and checks which ads appear
 * there. Playing starts a game on simulated networks with tuned remote values, then Success,
 * Failure and NextStage drive the play view and step the host so the screens can react. Checks
 * look for active scene objects by name, since the simulated ads appear as objects called testAd
 * followed by their kind. Counters and trap state carry over within one game, so the order of the
 * helper calls decides what the next result screen shows.
 */
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Game.Screens.Play;

namespace Velmora.Game.Tests.Ads;

/// <summary>The result screens' ads in the whole game on the shipped content, over the desktop's simulated networks.</summary>
public sealed class ResultAdsTests
{
    /// <summary>
    /// The title has to be reached before tune runs, because the remote status is dereferenced
    /// there. Tuning comes before the start button, so play begins with the changed values.
    /// </summary>
    private static GameSceneFixture Playing(string ads, Action<Status> tune)
    {
        GameSceneFixture game = GameSceneFixture.OnShippedContent(GameSceneFixture.WithAds(ads));
        game.UntilTitle();
        tune(game.Services.Remote.Status!);
        game.Host.Step(3);
        game.Click("startButton");
        game.Host.Step();
        return game;
    }

    private static PlayViewer Play(GameSceneFixture game) => SceneQuery.Find(game.Runtime, "Play")!.GetComponent<PlayViewer>()!;

    private static bool Shown(GameSceneFixture game, string name) => game.Runtime.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>
    /// The lottery may pick either network, so a rectangle from one or the other counts as shown
    /// for the slot.
    /// </summary>
    private static bool AnyRectangle(GameSceneFixture game, int slot) =>
        Shown(game, $"testAdRectangle_admob_{slot}") || Shown(game, $"testAdRectangle_adg_{slot}");

    /// <summary>
    /// Sets the item count on the view before opening the clear screen directly, so no stage has to
    /// be solved.
    /// </summary>
    private static void Success(GameSceneFixture game)
    {
        Play(game).m_itemCount = 3;
        Play(game).ShowClearView();
        game.Host.Step(2);
    }

    /// <summary>
    /// Leaving the success screen takes two clicks, m_next_button first and m_nextButton second.
    /// </summary>
    private static void NextStage(GameSceneFixture game)
    {
        game.Click("m_next_button");
        game.Click("m_nextButton");
        game.Host.Step(2);
    }

    private static void Failure(GameSceneFixture game)
    {
        Play(game).ShowFailureView();
        game.Host.Step(2);
    }

    [Fact]
    public void The_interstitial_comes_on_the_third_result_screen_counted_over_success_and_failure()
    {
        using GameSceneFixture game = Playing("""{ "LoadSeconds": 0 }""", s => (s.InterstitialCount, s.TrapOn) = (3, 0));
        // Reads the counter from the game's own store, so it sees the value the result screens
        // saved.
        var user = new UserEntity(game.Store);

        Success(game);
        // The bottom rectangle takes the banner's place on the result screen; the banner returns
        // once the next stage starts.
        Assert.True(AnyRectangle(game, 1));
        Assert.False(Shown(game, "testAdBanner"));
        NextStage(game);
        Assert.True(Shown(game, "testAdBanner"));
        Failure(game);
        Assert.False(Shown(game, "testAdInterstitial"));
        game.Click("m_retryButton");
        game.Host.Step(2);
        // Success, failure and this success make three result screens, matching InterstitialCount
        // = 3. The interstitial opens and the stored count goes back to 0.
        Success(game);

        Assert.True(Shown(game, "testAdInterstitial"));
        Assert.Equal(0, user.CurrentInterstitialCount);
        game.Click("testAdInterstitial_closeButton");
        game.Host.Step(2);
        Assert.False(Shown(game, "testAdInterstitial"));
        Assert.Contains("MaxSdkCallbacks ==== InterstitialAdClosedEvent ", game.Logs.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_trap_overlay_holds_a_centre_rectangle_after_trap_time_and_closing_it_brings_the_bottom_one()
    {
        using GameSceneFixture game = Playing("""{ "LoadSeconds": 0 }""", s => (s.InterstitialCount, s.TrapOn, s.TrapCount, s.TrapTime) = (99, 1, 1, 2f));

        // TrapCount 1 makes the first success a trap round, and InterstitialCount 99 keeps the
        // interstitial out of the way. The bottom rectangle is held back until the overlay is
        // closed.
        Success(game);
        Assert.False(AnyRectangle(game, 1));
        game.Host.StepSeconds(1.5);
        Assert.False(Shown(game, "m_ClearView/m_trapObject"));
        // 1.5 + 0.7 = 2.2 seconds, just past the TrapTime of 2.
        game.Host.StepSeconds(0.7);

        Assert.True(Shown(game, "m_trapObject"));
        Assert.True(AnyRectangle(game, 0));
        game.Click("m_trapObject_button");
        game.Host.Step(2);
        Assert.False(AnyRectangle(game, 0));
        Assert.True(AnyRectangle(game, 1));
    }

    [Fact]
    public void With_ads_switched_off_nothing_is_loaded_or_shown_and_the_trap_overlay_stays_closed()
    {
        using GameSceneFixture game = Playing("""{ "Enabled": false, "LoadSeconds": 0 }""", s => (s.InterstitialCount, s.TrapOn, s.TrapCount, s.TrapTime) = (1, 1, 1, 0.5f));

        // Counts of 1 and a half-second trap time would bring ads on the first round if they were
        // enabled. Three rounds with a full second each show that nothing builds up either.
        for (int i = 0; i < 3; i++)
        {
            Success(game);
            game.Host.StepSeconds(1);
            Assert.DoesNotContain(game.Runtime.AllObjects(), o => o.Name == "m_trapObject" && o.ActiveInHierarchy);
            NextStage(game);
        }

        // Not even the parent object of the simulated ads may exist, which is stricter than
        // finding no visible ad.
        Assert.Null(SceneQuery.Find(game.Runtime, "testAds"));
        Assert.DoesNotContain(game.Logs.Entries, e => e.Message.StartsWith("MaxSdkCallbacks", StringComparison.Ordinal) || e.Message.StartsWith("#AdMob", StringComparison.Ordinal));
        Assert.False(SceneQuery.Find(game.Runtime, "AdImage")!.ActiveSelf);
    }

    [Fact]
    public void The_failure_screens_hint_button_does_nothing_and_is_kept_out_of_sight()
    {
        using GameSceneFixture game = Playing("""{ "LoadSeconds": 0 }""", s => s.TrapOn = 0);
        Failure(game);
        Velmora.Engine.Ui.UiButton bulb = SceneQuery.Find(game.Runtime, "m_failure/m_hintButton")!.GetComponent<Velmora.Engine.Ui.UiButton>()!;
        Assert.False(bulb.Owner.ActiveInHierarchy);
        IReadOnlyList<string> before = game.ActiveScreens;

        // The button is inactive in normal play, so it is switched on by force to prove that a
        // click on it still changes no screen.
        bulb.Owner.SetActive(true);
        PointerClicks.Click(game.Host, bulb);

        Assert.Equal(before, game.ActiveScreens);
        Assert.False(Shown(game, "m_hintView"));
    }

    [Fact]
    public void The_success_screens_share_button_opens_the_share_panel()
    {
        using GameSceneFixture game = Playing("""{ "LoadSeconds": 0 }""", s => s.TrapOn = 0);
        Success(game);
        // The share button is reached only after this first click, the same one NextStage begins
        // with.
        game.Click("m_next_button");

        game.Click("m_shareButton");

        Assert.True(Shown(game, "shareView"));
    }
}
