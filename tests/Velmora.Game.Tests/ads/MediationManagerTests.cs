/*
 * Drives the mediation manager against a simulated ad network and checks what listeners hear, when
 * ads load again and what is logged. A typical test builds an AdScene with JSON ad settings,
 * starts mediation, waits until the network has an ad ready, adds its listeners, and only then
 * shows the ad and steps frames. The two outcomes read differently: an interstitial reports true
 * when no ad was shown and false when a shown one is closed, while a rewarded ad reports true only
 * when the reward was earned. Whether listeners survive an outcome also differs by case, and
 * several tests pin that down.
 */
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.ConsentAnalytics;
using AdManager = Velmora.Game.Ads.HavLib.AdManager;

namespace Velmora.Game.Tests.Ads;

/// <summary>The mediation manager over the desktop's simulated mediation network: its callback contracts, pacing check, reloads and log lines.</summary>
public sealed class MediationManagerTests
{
    /// <summary>
    /// Ads load without delay and a rewarded ad counts as watched after one second, so a step of
    /// 1.2 seconds is enough to earn the reward.
    /// </summary>
    private const string Fast = """{ "LoadSeconds": 0, "RewardedSeconds": 1 }""";

    private static IAdMediation Ads(AdScene scene) => scene.Services.Ads.Mediation;

    /// <summary>
    /// Asks the network and not the manager, because the manager's CanShowInterstitial can use up a
    /// pending refusal and so change what a test measures.
    /// </summary>
    private static bool InterstitialReady(AdScene scene) => scene.Networks.Mediation.IsInterstitialReady("test-android-interstitial");

    private static bool RewardedReady(AdScene scene) => scene.Networks.Mediation.IsRewardedReady("test-android-reward");

    /// <summary>
    /// Matches the whole message, so the trailing space in some of the expected lines is
    /// significant.
    /// </summary>
    private static int Count(AdScene scene, string line) => scene.Lines.Count(l => l == line);

    [Fact]
    public void The_stand_in_of_a_scene_without_ads_reports_every_request_at_once_to_that_requests_callbacks()
    {
        var ads = new NoAdMediation();
        var outcomes = new List<string>();
        ads.DelegateDidCloseInterstitial += flg => outcomes.Add($"interstitial {flg}");
        ads.DelegateOnReward += flg => outcomes.Add($"reward {flg}");

        Assert.False(ads.CanShowInterstitial());
        // The first request consumes its listener, so the second adds nothing to the outcomes.
        ads.ShowInterstitial();
        ads.ShowInterstitial();
        ads.ShowRewarded();

        Assert.Equal(["interstitial True", "reward False"], outcomes);
    }

    [Fact]
    public void With_nothing_ready_an_interstitial_request_ends_at_once_with_true_and_only_for_its_own_callbacks()
    {
        // Mediation is not started in this test, so no ad can be ready.
        using var scene = new AdScene(Fast);
        var heard = new List<string>();
        Ads(scene).DelegateDidCloseInterstitial += flg => heard.Add($"first {flg}");

        Ads(scene).ShowInterstitial();
        // Added after the first request has ended: it must not hear that one, and the first
        // listener must not hear the next.
        Ads(scene).DelegateDidCloseInterstitial += flg => heard.Add($"second {flg}");
        Assert.Equal(["first True"], heard);

        Ads(scene).ShowInterstitial();
        Assert.Equal(["first True", "second True"], heard);
    }

    [Fact]
    public void A_shown_interstitial_reports_false_once_when_it_is_closed_and_the_next_one_loads()
    {
        using var scene = new AdScene(Fast);
        scene.StartMediation();
        scene.Until(() => InterstitialReady(scene), "an interstitial");
        var heard = new List<bool>();

        Assert.True(Ads(scene).CanShowInterstitial());
        Ads(scene).DelegateDidCloseInterstitial += heard.Add;
        Ads(scene).ShowInterstitial();
        scene.Host.Step(3);
        Assert.True(scene.Shown("testAdInterstitial"));
        // Nothing is reported while the ad is on screen; the outcome comes with the close.
        Assert.Empty(heard);

        scene.Click("testAdInterstitial_closeButton");
        scene.Host.Step(3);

        // False here means that an ad was shown and then closed, in contrast to the true of a
        // request that showed nothing.
        Assert.Equal([false], heard);
        Assert.False(scene.Shown("testAdInterstitial"));
        Assert.Equal(1, Count(scene, "MaxSdkCallbacks ==== InterstitialAdShowSucceededEvent "));
        Assert.Equal(1, Count(scene, "MaxSdkCallbacks ==== InterstitialAdClosedEvent "));
        scene.Until(() => InterstitialReady(scene), "the next interstitial");
    }

    [Fact]
    public void A_display_failure_reports_true_for_an_interstitial_and_false_for_a_rewarded_ad_whose_listeners_stay()
    {
        // Loading works in this scene and only the display fails, with code 5, so both ads become
        // ready first.
        using var scene = new AdScene("""{ "LoadSeconds": 0, "ShowFailCode": 5 }""");
        scene.StartMediation();
        scene.Until(() => InterstitialReady(scene) && RewardedReady(scene), "both ads");
        var interstitial = new List<bool>();
        var rewarded = new List<bool>();
        Ads(scene).DelegateDidCloseInterstitial += interstitial.Add;
        Ads(scene).DelegateOnReward += rewarded.Add;

        Ads(scene).ShowInterstitial();
        Ads(scene).ShowRewarded();
        scene.Host.Step(2);

        Assert.Equal([true], interstitial);
        Assert.Equal([false], rewarded);
        Assert.False(scene.Shown("testAdInterstitial"));
        Assert.Contains("MaxSdkCallbacks ==== InterstitialAdShowFailedEvent 5", scene.Lines);
        Assert.Contains("MaxSdkCallbacks ==== RewardedAdShowFailedEvent 5", scene.Lines);

        // Both units load again; the rewarded listener is still there for the next outcome.
        scene.Until(() => InterstitialReady(scene) && RewardedReady(scene), "both ads again");
        // No listener is added again, so the second false can only come from the one that survived
        // the first failure.
        Ads(scene).ShowRewarded();
        scene.Host.Step(2);
        Assert.Equal([false, false], rewarded);
    }

    [Fact]
    public void A_watched_rewarded_ad_grants_before_it_is_hidden_clears_its_listeners_and_refuses_one_interstitial_check()
    {
        using var scene = new AdScene(Fast);
        scene.StartMediation();
        scene.Until(() => RewardedReady(scene), "a rewarded ad");
        var heard = new List<bool>();
        Ads(scene).DelegateOnReward += heard.Add;

        Ads(scene).ShowRewarded();
        scene.Host.Step(2);
        // The text reads that one second is left, the whole of RewardedSeconds.
        Assert.Equal("あと 1 秒", SceneQuery.Find(scene.Runtime, "testAdRewarded_countdown")!.GetComponent<UiText>()!.Text);
        // Passes the one-second mark, after which the text says that the reward was earned, while
        // the ad stays open until its close button is clicked.
        scene.Host.StepSeconds(1.2);
        Assert.Equal("報酬を獲得しました", SceneQuery.Find(scene.Runtime, "testAdRewarded_countdown")!.GetComponent<UiText>()!.Text);
        scene.Click("testAdRewarded_closeButton");
        scene.Host.Step(2);

        Assert.Equal([true], heard);
        List<string> lines = scene.Lines.ToList();
        // The reward must be granted before the close is handled, or the close would look like one
        // without a reward.
        Assert.True(lines.IndexOf("MaxSdkCallbacks ==== RewardedAdRewardedEvent") < lines.IndexOf("MaxSdkCallbacks ==== RewardedAdClosedEvent"));
        Assert.Null(Ads(scene).DelegateOnReward);
        // The order of these two checks matters: the first call is refused because a rewarded ad
        // was just watched, and that call itself uses up the refusal, so the second succeeds.
        Assert.False(Ads(scene).CanShowInterstitial());
        Assert.True(Ads(scene).CanShowInterstitial());
    }

    [Fact]
    public void A_rewarded_ad_closed_early_reports_false_keeps_its_listeners_and_leaves_the_interstitial_check_alone()
    {
        using var scene = new AdScene(Fast);
        scene.StartMediation();
        scene.Until(() => RewardedReady(scene), "a rewarded ad");
        var heard = new List<bool>();
        Ads(scene).DelegateOnReward += heard.Add;

        Ads(scene).ShowRewarded();
        scene.Host.Step(2);
        // Only two frames have passed, far short of the one second needed for the reward.
        scene.Click("testAdRewarded_closeButton");
        scene.Host.Step(2);
        Assert.Equal([false], heard);
        // Without a reward no refusal is set, so the very first check succeeds.
        Assert.True(Ads(scene).CanShowInterstitial());

        scene.Until(() => RewardedReady(scene), "the next rewarded ad");
        // The listener from the first attempt is still attached and hears this outcome too, which
        // gives false and then true.
        Ads(scene).ShowRewarded();
        scene.Host.StepSeconds(1.2);
        scene.Click("testAdRewarded_closeButton");
        scene.Host.Step(2);
        Assert.Equal([false, true], heard);
    }

    [Fact]
    public void Asking_for_a_rewarded_ad_with_none_ready_reports_false_at_once_and_refuses_one_interstitial_check()
    {
        // A fill rate of 0 means that no load ever yields an ad.
        using var scene = new AdScene("""{ "LoadSeconds": 0, "FillRate": 0 }""");
        scene.StartMediation();
        var heard = new List<bool>();
        Ads(scene).DelegateOnReward += heard.Add;

        Assert.False(Ads(scene).CanShowRewarded());
        Ads(scene).ShowRewarded();

        Assert.Equal([false], heard);
        // Listeners are cleared here, unlike after a display failure or an early close, where they
        // stay for the next outcome.
        Assert.Null(Ads(scene).DelegateOnReward);
        Assert.False(Ads(scene).CanShowInterstitial());
        // True although no ad can load in this scene, so the check covers pacing and not whether
        // an interstitial is ready.
        Assert.True(Ads(scene).CanShowInterstitial());
    }

    [Fact]
    public void Load_failures_retry_interstitials_at_once_and_rewarded_ads_three_real_seconds_later_even_with_the_clock_stopped()
    {
        using var scene = new AdScene("""{ "LoadSeconds": 0, "FillRate": 0, "FailCode": 3 }""");
        scene.StartMediation();
        // Stops game time, so a retry that waited on the scaled clock would never come.
        scene.Runtime.Clock.TimeScale = 0f;
        // Interstitials have been failing and retrying since start-up, so only the failures after
        // this point are counted.
        int before = Count(scene, "MaxSdkCallbacks ==== InterstitialAdLoadFailedEvent 3");

        scene.Host.StepSeconds(5);

        // One answer a frame for the interstitial; the rewarded ad failed at once, then once more after 3 s.
        Assert.True(Count(scene, "MaxSdkCallbacks ==== InterstitialAdLoadFailedEvent 3") - before > 200);
        // Counted from start-up: one failure at once and one about 3 seconds later. A third would
        // fall at about 6 seconds, after the 5 that were stepped.
        Assert.Equal(2, Count(scene, "MaxSdkCallbacks ==== RewardedVideoAdLoadFailedEvent 3"));
        Assert.DoesNotContain(scene.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_banner_comes_up_at_the_bottom_in_the_configured_colour_and_follows_show_and_hide()
    {
        using var scene = new AdScene("""{ "LoadSeconds": 0, "BackgroundColor": "#112233" }""");
        scene.StartMediation();
        scene.Until(() => scene.Shown("testAdBanner"), "the banner");
        SceneObject banner = SceneQuery.Find(scene.Runtime, "testAdBanner")!;

        // Each pair of hex digits becomes a fraction of 255, for example 0x11 = 17, about 0.067.
        Assert.Equal(new Velmora.Engine.Rendering.Rgba(0x11 / 255f, 0x22 / 255f, 0x33 / 255f), banner.GetComponent<UiImage>()!.Color);
        // The strip starts at 1800 and is 120 high, so it ends at 1920, across a width of 1280.
        Assert.Equal(new Velmora.Engine.Ui.Rect(0, 1800, 1280, 120), banner.GetComponent<UiRect>()!.DesignBounds);
        Assert.Equal(["setup banner", "MaxSdkCallbacks ==== BannerAdLoadedEvent"], scene.Lines.Where(l => l == "setup banner" || l.StartsWith("MaxSdkCallbacks ==== Banner", StringComparison.Ordinal)).ToArray());

        Ads(scene).HideBanner();
        // Hiding and showing take effect within the call, with no frame stepped in between.
        Assert.False(scene.Shown("testAdBanner"));
        Ads(scene).ShowBanner();
        Assert.True(scene.Shown("testAdBanner"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_mediation_debugger_opens_after_start_up_when_the_remote_switch_is_on(long debug, bool opens)
    {
        // The switch is written to the remote status while the scene is built, before mediation
        // starts and reads it.
        using var scene = new AdScene(Fast, s => s.MaxDebugModeOn = debug);
        scene.StartMediation();
        Assert.Equal(opens, scene.Networks.Mediation.IsDebuggerOpen);
    }

    [Fact]
    public void Set_up_runs_once_per_run_and_a_second_manager_is_refused()
    {
        using var scene = new AdScene(Fast);
        scene.StartMediation();
        // StartMediation has already set the manager up, so this repeated call must not initialise
        // the network again.
        scene.Mediation.Setup();
        scene.Host.Step(5);
        Assert.Equal(1, Count(scene, "MaxSdkCallbacks ==== SdkInitializedEvent"));
        Assert.True(scene.Mediation.IsAlreadySetUp);

        // The refusal does not reach the test as an exception; it appears as an error entry naming
        // the exception type, and the first manager stays the one in use.
        new SceneObject(scene.Runtime, "another").AddComponent<AdManager>();

        Assert.Contains(scene.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(nameof(InvalidOperationException), StringComparison.Ordinal));
        Assert.Same(scene.Mediation, Ads(scene));
    }

    [Fact]
    public void Loading_ends_by_logging_the_version_and_starting_every_network_then_again_when_mediation_is_ready()
    {
        using var scene = new AdScene(Fast);
        scene.StartMediation();

        // Keeps only the start-up lines, in the order they were logged, so the comparison checks
        // sequence as well as presence.
        string[] startUp = scene.Lines.Where(l => l.StartsWith("ApplicationVersion = ", StringComparison.Ordinal) || l.StartsWith("###", StringComparison.Ordinal)
            || l.StartsWith("InitAdvertising", StringComparison.Ordinal) || l.EndsWith("SdkInitializedEvent", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["ApplicationVersion = " + ATTRuvManager.ApplicationVersion, "### ATT 未満", "InitAdvertising has been activate", "MaxSdkCallbacks ==== SdkInitializedEvent", "InitAdvertising has been activate"],
            startUp);
        Assert.Matches(@"^\d+\.\d+", ATTRuvManager.ApplicationVersion);
        // The networks are activated twice and each activation logs this line five times; with
        // tracking already granted there is one activation and five lines.
        Assert.Equal(10, Count(scene, "#AdMobRectangleBanner:init"));
    }

    [Fact]
    public void With_tracking_already_granted_only_the_mediation_network_starts_and_the_others_follow_it()
    {
        using var scene = new AdScene(Fast);
        // Must be stored before StartMediation, whose tracking check decides between the two
        // start-up paths.
        scene.Store.SetInt(ATTRuvManager.AuthorizedAttKey, 1);
        scene.StartMediation();

        Assert.DoesNotContain(scene.Lines, l => l.StartsWith("ApplicationVersion = ", StringComparison.Ordinal) || l == "### ATT 未満");
        // The single activation is the one that follows the mediation network's start; the earlier
        // one at the end of loading is skipped.
        Assert.Equal(1, Count(scene, "InitAdvertising has been activate"));
        Assert.Equal(5, Count(scene, "#AdMobRectangleBanner:init"));
    }
}
