/*
 * Tests the draw that picks between the AdMob and ADG rectangle networks, and the two controllers
 * that create, show, hide, renew and finish the chosen network's slots. Controller tests build an
 * AdScene, call StartMediation when slots have to be prepared, take the controller from
 * scene.Services.Ads and compare its slots with the simulated network and the scene objects. Slot
 * 0 is the centre rectangle, which AdMob also renews as the trap; slot 1 is the bottom one. The
 * remote switches live in scene.Status and are read at call time, so a test can flip one halfway
 * and see the next call behave differently.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Flow;
using Velmora.Platform.Ads;

namespace Velmora.Game.Tests.Ads;

/// <summary>The rectangle networks' lottery and both controllers over the desktop's simulated rectangle networks.</summary>
public sealed class RectangleAdTests
{
    /// <summary>
    /// A zero load time spares the tests a simulated wait, though a test that needs loaded views
    /// still polls for them.
    /// </summary>
    private const string Fast = """{ "LoadSeconds": 0 }""";

    /// <summary>A random source whose Next(0, 100) yields the given values in turn.</summary>
    private sealed class Draws(params int[] values) : Random
    {
        /// <summary>
        /// Counts the draws taken so far; the modulo below wraps it, so a single value can serve
        /// repeated draws.
        /// </summary>
        private int next;

        /// <summary>
        /// The bounds are ignored, so a value outside them would be handed on unchanged. Draws made
        /// through another Next overload would not see these values.
        /// </summary>
        public override int Next(int minValue, int maxValue) => values[next++ % values.Length];
    }

    // Draws are 1 to 100: the engine's 0..99 plus one.
    [Theory]
    [InlineData(30, 50, 1, AdRectangleUtility.AdmobType)]
    [InlineData(30, 50, 29, AdRectangleUtility.AdmobType)]
    [InlineData(30, 50, 30, AdRectangleUtility.AdgType)]
    [InlineData(30, 50, 80, AdRectangleUtility.AdgType)]
    [InlineData(30, 50, 81, AdRectangleUtility.AdmobType)]
    [InlineData(30, 50, 100, AdRectangleUtility.AdmobType)]
    [InlineData(0, 100, 1, AdRectangleUtility.AdgType)]
    [InlineData(0, 100, 100, AdRectangleUtility.AdgType)]
    [InlineData(70, 0, 1, AdRectangleUtility.AdmobType)]
    [InlineData(70, 0, 70, AdRectangleUtility.AdmobType)]
    [InlineData(0, 0, 100, AdRectangleUtility.AdmobType)]
    [InlineData(100, 10, 99, AdRectangleUtility.AdmobType)]
    [InlineData(100, 10, 100, AdRectangleUtility.AdgType)]
    public void The_lottery_gives_adg_the_draws_from_its_start_to_the_sum_of_both_shares(long admob, long adg, int draw, int network)
    {
        // With shares 30 and 50, draw 30 reaches the code as 29 and counts as 30 again, the first
        // ADG draw; 80 = 30 + 50 is the last, and 81 falls back to AdMob. A zero ADG share leaves
        // that range empty, so 70 with shares 70 and 0 stays with AdMob.
        Assert.Equal(network, AdRectangleUtility.CheckRectangleAdPercent(admob, adg, new Draws(draw - 1)));

        // The trap's shares are drawn the same way from their own fields.
        var status = new Velmora.Game.Data.Status { AdmobRatio1 = 0, AdgRatio = 0, TrapAdmobRatio1 = admob, TrapAdgRatio = adg };
        // The ordinary ratios are zero, a pair that yields AdMob, so the rows expecting ADG pass
        // only if the trap fields are read.
        Assert.Equal(network, AdRectangleUtility.CheckRectangleAdPercent(true, status, new Draws(draw - 1)));
    }

    /// <summary>
    /// TrapOn at 0 blocks the centre slot while RectangleOn still lets the bottom one through, so
    /// the two Show calls must end differently.
    /// </summary>
    [Fact]
    public void Admob_views_are_made_loaded_and_hidden_then_shown_only_where_the_remote_switches_allow()
    {
        using var scene = new AdScene(Fast, s => s.TrapOn = 0);
        scene.StartMediation();
        var admob = (AdMobRectangleBannerController)scene.Services.Ads.AdMobRectangles;
        // The pattern also rejects null, so this waits until the slots are both filled and loaded.
        scene.Until(() => admob.bannerView.All(v => v is { IsLoaded: true }), "five loaded views");
        Assert.DoesNotContain(admob.bannerView, v => v!.IsVisible);

        admob.Show(AdRectangleUtility.BottomIndex);
        admob.Show(AdRectangleUtility.CenterIndex);

        Assert.True(admob.bannerView[1]!.IsVisible);
        Assert.False(admob.bannerView[0]!.IsVisible);
        Assert.Equal(new Rect(310, 1346, 660, 550), ShownRectangle(scene, "testAdRectangle_admob_1"));
        // The filter keeps lines whose action starts with "s". Two Show calls leave one line, so
        // the refused centre call logs nothing.
        Assert.Equal(["#AdMobRectangleBanner:show"], scene.Lines.Where(l => l.StartsWith("#AdMobRectangleBanner:s", StringComparison.Ordinal)).ToArray());

        scene.Status.RectangleOn = 0;
        // RectangleOn gates Hide as well as Show: with the switch at 0 the call returns without
        // touching the view, which stays visible.
        admob.Hide(AdRectangleUtility.BottomIndex);
        Assert.True(admob.bannerView[1]!.IsVisible);
    }

    [Theory]
    [InlineData(1, AdKeyManager.AdmobTestRectangleId)]
    [InlineData(0, "my-rectangle")]
    public void Admob_views_load_the_public_test_unit_when_the_remote_switch_asks_for_it(long testAds, string unit)
    {
        // The settings hold a unit id of their own in both rows, so only AdmobTestAdOn decides
        // which id the views load.
        using var scene = new AdScene("""{ "LoadSeconds": 0, "AdMob_android_rectangle_id": "my-rectangle" }""", s => s.AdmobTestAdOn = testAds);
        scene.StartMediation();
        var admob = (AdMobRectangleBannerController)scene.Services.Ads.AdMobRectangles;
        Assert.All(admob.bannerView, v => Assert.Equal(unit, v!.UnitId));
    }

    [Fact]
    public void Renewing_replaces_the_bottom_views_or_the_trap_view_and_ends_the_old_ones()
    {
        using var scene = new AdScene(Fast);
        scene.StartMediation();
        var admob = (AdMobRectangleBannerController)scene.Services.Ads.AdMobRectangles;
        // Copies the references, because renewing overwrites the entries of the controller's own
        // array.
        SimulatedBannerView?[] before = [.. admob.bannerView];

        admob.ReloadRectangle();
        Assert.Same(before[0], admob.bannerView[0]);
        // Slots 1 to 4 need both conditions: the old view destroyed and a different one in its
        // place. Slot 0 belongs to ReloadTrap and must survive this call.
        Assert.All(Enumerable.Range(1, 4), i => Assert.True(before[i]!.IsDestroyed && !ReferenceEquals(before[i], admob.bannerView[i])));

        admob.ReloadTrap();
        Assert.True(before[0]!.IsDestroyed);
        Assert.False(admob.bannerView[0]!.IsDestroyed);
    }

    [Fact]
    public void A_slot_whose_view_is_gone_shows_and_hides_nothing_and_raises_nothing()
    {
        using var scene = new AdScene(Fast);
        var admob = (AdMobRectangleBannerController)scene.Services.Ads.AdMobRectangles;

        // StartMediation has not run, so this Show meets a slot that was not initialised. The
        // later calls meet a slot whose view was destroyed behind the controller's back.
        admob.Show(AdRectangleUtility.BottomIndex);
        admob.Init(AdRectangleUtility.BottomIndex);
        admob.bannerView[1]!.Destroy();
        admob.Show(AdRectangleUtility.BottomIndex);
        admob.Hide(AdRectangleUtility.BottomIndex);
        admob.Destroy(AdRectangleUtility.BottomIndex);

        // An exception would already have failed the test; this also rules out a problem that was
        // caught and logged above Info.
        Assert.DoesNotContain(scene.Logs.Entries, e => e.Level != Velmora.Engine.Logging.LogLevel.Info);
    }

    [Fact]
    public void Adg_slots_are_configured_started_on_their_first_show_and_follow_the_rectangle_switch_only()
    {
        using var scene = new AdScene("""{ "LoadSeconds": 0, "AdGene_android_rectangle_id": "adg-space" }""", s => s.TrapOn = 0);
        scene.StartMediation();
        var adg = (ADGRectangleBannerController)scene.Services.Ads.AdgRectangles;
        SimulatedAdgSdk network = scene.Networks.Adg;

        // Both slots share one space id and differ only in vertical placement. Configuring does
        // not start them, as the IsStarted check shows.
        Assert.Equal(new AdgSlotConfig("adg-space", "RECT", "CENTER", "CENTER", ""), network.ConfigOf(0));
        Assert.Equal(new AdgSlotConfig("adg-space", "RECT", "CENTER", "BOTTOM", ""), network.ConfigOf(1));
        Assert.False(network.IsStarted(1));

        // The centre slot appears although TrapOn is 0; the AdMob controller refuses the same
        // call.
        adg.Show(AdRectangleUtility.CenterIndex);
        adg.Show(AdRectangleUtility.BottomIndex);
        scene.Host.Step(2);
        Assert.True(network.IsVisible(0));
        Assert.True(network.IsVisible(1));
        Assert.Equal([true, true], adg.init_flag);
        Assert.Equal(new Rect(310, 685, 660, 550), ShownRectangle(scene, "testAdRectangle_adg_0"));

        // Hiding comes before the switch goes off, so the final check sees a slot that only the
        // refused Show could have brought back.
        adg.Hide(AdRectangleUtility.CenterIndex);
        scene.Status.RectangleOn = 0;
        adg.Show(AdRectangleUtility.CenterIndex);
        Assert.False(network.IsVisible(0));

        // Initialising again clears the started flags that the first shows had set.
        adg.Initialize();
        Assert.Equal([false, false], adg.init_flag);
    }

    [Fact]
    public void Quitting_finishes_the_bottom_adg_slot_then_the_centre_one()
    {
        using var scene = new AdScene(Fast);
        var adg = new RecordingRectangles();
        // The recorder replaces the ADG controller before VelmoraMain is added, so the calls made
        // on quitting land in its list.
        scene.Services.Ads.AdgRectangles = adg;
        new SceneObject(scene.Runtime, "VelmoraMain").AddComponent<VelmoraMain>();

        scene.Runtime.Quit();

        Assert.Equal(["finish 1", "finish 0"], adg.Calls);
    }

    /// <summary>
    /// Single makes the lookup strict: it throws when no active object has the name, and also when
    /// two do.
    /// </summary>
    private static Rect ShownRectangle(AdScene scene, string name) =>
        scene.Runtime.AllObjects().Single(o => o.Name == name && o.ActiveInHierarchy).GetComponent<UiRect>()!.DesignBounds;

    /// <summary>
    /// Stores calls as text in the order they arrive, so one list comparison checks the slot, the
    /// kind of call and the sequence.
    /// </summary>
    private sealed class RecordingRectangles : IRectangleAds
    {
        public List<string> Calls { get; } = [];

        public void Show(int index) => Calls.Add($"show {index}");

        public void Hide(int index) => Calls.Add($"hide {index}");

        public void ReloadRectangle() => Calls.Add("reload");

        public void ReloadTrap() => Calls.Add("reload trap");

        public void Finish(int index) => Calls.Add($"finish {index}");
    }
}
