using System.Numerics;
using Velmora.Platform.Storage;
using static Velmora.Desktop.Tests.Window.WindowPlay;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// The ads and hints in the real window, as a player meets them, with the desktop's simulated ad networks drawing
/// their test ads: screenshots ads-*.png in artifacts/screenshots for a person to look at.
/// </summary>
public sealed class AdsWindowTests
{
    // With a fixed step the game's clocks, and the ad networks' real-time answers and countdown with them, run as
    // fast as the frames: the long waits for the zombie take a fraction of their seconds.
    private static GameProcess LaunchWithAds(string settings, Action<string>? prepare = null) =>
        GameProcess.StartWithAds(settings, prepare, "--fixed-step", "--content", ContentRoot);

    private static bool Shown(GameProcess game, string name) => Active(game.Send($"find {name}"));

    private static bool AnyShown(GameProcess game, params string[] names) => names.Any(n => Shown(game, n));

    // The house ad covers the title; a tap on its dimmed background, away from the picture, closes it.
    private static void DismissHouseAd(GameProcess game)
    {
        WaitActive(game, "AdImage");
        Tap(game, new Vector2(60, 120));
        game.WaitFor("find AdImage", a => !Active(a), Patience);
    }

    private static void OpenHint(GameProcess game)
    {
        TapOn(game, "m_hintButton");
        WaitScreen(game, "m_hintView");
    }

    private static void CloseHint(GameProcess game, string button)
    {
        TapOn(game, button);
        game.WaitFor("screens", a => !a.Contains("m_hintView", StringComparison.Ordinal), Patience);
    }

    private static void WaitCaught(GameProcess game) => WaitScreen(game, "m_FailureView");

    private static void Retry(GameProcess game)
    {
        TapOn(game, "m_retryButton");
        PassOpening(game);
    }

    [Fact]
    public void A_player_meets_the_house_ad_the_banner_rectangles_an_interstitial_the_trap_and_a_rewarded_hint()
    {
        using GameProcess game = LaunchWithAds("""{ "Ads": { "RewardedSeconds": 3 } }""");

        WaitActive(game, "AdImage");
        Assert.Equal("ok", game.Send("frames 40"));
        Shot(game, "ads-housead");
        DismissHouseAd(game);
        WaitActive(game, "testAdBanner");

        // Stage 1: a free hint, then the clear with the bottom rectangle instead of the banner.
        TapOn(game, "startButton");
        PassOpening(game);
        OpenHint(game);
        Assert.Equal("ok 陽菜の席は、窓ぎわの一番うしろ。教卓の上も見てみよう。", game.Send("text hintText"));
        Assert.Equal("ok 2", game.Send("text hintCount"));
        Shot(game, "ads-hint");
        CloseHint(game, "closehintView_Button");
        PlayToClear(game, 1);
        game.WaitUntil(() => AnyShown(game, "testAdRectangle_admob_1", "testAdRectangle_adg_1"), "the bottom rectangle", Patience);
        Assert.False(Shown(game, "testAdBanner"));
        Shot(game, "ads-success-rectangle");
        TapOn(game, "m_next_button");
        WaitActive(game, "testAdBanner");
        Shot(game, "ads-banner");

        // Stages 2 and 3 use the other two free hints (each played by a route the playtest bot finds safe); the
        // third result screen brings the interstitial.
        for (int stage = 2; stage <= 3; stage++)
        {
            TapOn(game, "m_nextButton");
            PassOpening(game);
            OpenHint(game);
            CloseHint(game, "closehintView_Button");
            PlayToClear(game, stage, [2, 1, 3]);
            if (stage == 2)
            {
                TapOn(game, "m_next_button");
            }
        }

        WaitActive(game, "testAdInterstitial");
        Assert.Equal("ok 0", Pref(game, "CurrentInterstitialCount"));
        Shot(game, "ads-interstitial");
        TapOn(game, "testAdInterstitial_closeButton");
        game.WaitFor("find testAdInterstitial", a => !Active(a), Patience);

        // Stage 4: the free hints are used up, so the hint comes with a rewarded ad.
        TapOn(game, "m_next_button");
        TapOn(game, "m_nextButton");
        PassOpening(game);
        OpenHint(game);
        WaitActive(game, "rewardView");
        Shot(game, "ads-reward-offer");
        TapOn(game, "showRewardButton");
        WaitActive(game, "testAdRewarded");
        Assert.StartsWith("ok あと ", game.Send("text testAdRewarded_countdown"), StringComparison.Ordinal);
        Shot(game, "ads-rewarded-countdown");
        game.WaitFor("text testAdRewarded_countdown", a => a == "ok 報酬を獲得しました", Patience);
        TapOn(game, "testAdRewarded_closeButton");
        WaitActive(game, "hintView");
        Assert.Equal("ok 0", Pref(game, "SeenCountsOfHint"));
        Assert.Equal("ok 3", game.Send("text hintCount"));
        Shot(game, "ads-rewarded-hint");
        CloseHint(game, "closehintView_Button");

        // Caught on stage 4 (the fourth result) and again (the fifth): the trap rectangle comes after trap_time.
        WaitCaught(game);
        Retry(game);
        WaitCaught(game);
        Assert.False(Shown(game, "m_FailureView/m_trapObject"));
        WaitActive(game, "m_FailureView/m_trapObject");

        // A rectangle appears once its ad has loaded: an ADG slot starts loading on its first show.
        game.WaitUntil(() => AnyShown(game, "testAdRectangle_admob_0", "testAdRectangle_adg_0"), "the trap rectangle", Patience);
        Shot(game, "ads-trap");
        TapOn(game, "m_trapButton");
        game.WaitFor("find m_FailureView/m_trapObject", a => !Active(a), Patience);
        Assert.False(AnyShown(game, "testAdRectangle_admob_0", "testAdRectangle_adg_0"));
        game.WaitUntil(() => AnyShown(game, "testAdRectangle_admob_1", "testAdRectangle_adg_1"), "the bottom rectangle after the trap", Patience);

        string log = game.ReadLogFile();
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void With_fill_rate_0_every_ad_request_ends_without_an_ad_and_the_game_plays_on()
    {
        using GameProcess game = LaunchWithAds("""{ "Ads": { "FillRate": 0 } }""", folder =>
        {
            using SqliteKeyValueStore store = SqliteKeyValueStore.OpenInFolder(folder);
            store.SetInt("SeenCountsOfHint", 3);
        });

        DismissHouseAd(game);
        TapOn(game, "startButton");
        PassOpening(game);

        // The hints are used up and no rewarded ad comes: the button still starts the count over, and the hint
        // comes on the next opening.
        OpenHint(game);
        WaitActive(game, "rewardView");
        TapOn(game, "showRewardButton");
        Assert.Equal("ok", game.Send("frames 30"));
        Assert.False(Shown(game, "testAdRewarded"));
        Assert.Equal("ok 0", Pref(game, "SeenCountsOfHint"));
        Assert.True(Shown(game, "rewardView"));
        CloseHint(game, "closeRewardView_Button");
        OpenHint(game);
        WaitActive(game, "hintView");
        CloseHint(game, "closehintView_Button");

        // Five results: no banner, no rectangle, no interstitial; the fifth opens the empty trap overlay.
        for (int result = 1; result <= 5; result++)
        {
            WaitCaught(game);
            Assert.Equal("ok", game.Send("frames 20"));
            Assert.False(AnyShown(game, "testAdBanner", "testAdInterstitial", "testAdRectangle_admob_1", "testAdRectangle_adg_1"));
            if (result == 3)
            {
                Assert.Equal("ok 0", Pref(game, "CurrentInterstitialCount"));
            }

            if (result < 5)
            {
                Retry(game);
            }
        }

        WaitActive(game, "m_FailureView/m_trapObject");
        Assert.False(AnyShown(game, "testAdRectangle_admob_0", "testAdRectangle_adg_0"));
        Shot(game, "ads-fill0-trap");
        TapOn(game, "m_trapButton");
        Retry(game);
        Shot(game, "ads-fill0-play");

        string log = game.ReadLogFile();
        Assert.Contains("MaxSdkCallbacks ==== InterstitialAdLoadFailedEvent 204", log, StringComparison.Ordinal);
        Assert.Contains("MaxSdkCallbacks ==== RewardedVideoAdLoadFailedEvent 204", log, StringComparison.Ordinal);
        Assert.Contains("MaxSdkCallbacks ==== BannerAdLoadFailedEvent 204", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
        Assert.Equal("ok", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit());
    }
}
