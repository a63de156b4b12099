/*
 * Covers the conversion value worked out from ad and purchase counts, and the NxTenjin bridge that
 * passes it to attribution. Each bridge test creates a Bridge, which joins a headless host, an
 * in-memory store, recorded events and a fake clock. Init connects and saves the launch time when
 * none is stored; later updates pass only while the clock is within 24 hours of it. Other tests
 * follow the value through NxCVController and ATTRuvManager, and check reconnecting after a pause.
 */
using Microsoft.Extensions.Time.Testing;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Ads;
using Velmora.Game.ConsentAnalytics;
using Velmora.Platform.Analytics;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.ConsentAnalytics;

public class AttributionTests
{
    /// <summary>
    /// The fake clock starts here, so this is also the launch time that Init saves in an empty
    /// store.
    /// </summary>
    private static readonly DateTimeOffset FirstLaunch = new(2026, 3, 1, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Three interstitials and one reward give 3 × 2 + 4 = 10. Sixteen rewards would come to 64 and
    /// are held at 63, the value a single purchase gives at once, and a negative count ends at 0.
    /// Small banner counts round away to nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, 0, 0, 0)]
    [InlineData(0, 0, 1, 0, 0, 2)]
    [InlineData(0, 0, 0, 1, 0, 4)]
    [InlineData(0, 0, 3, 1, 0, 10)]
    [InlineData(0, 5, 0, 0, 0, 2)]
    [InlineData(0, 0, 0, 0, 1, 63)]
    [InlineData(5, 0, 0, 0, 0, 0)]
    [InlineData(0, 0, 0, 16, 0, 63)]
    [InlineData(0, 0, -5, 0, 0, 0)]
    public void The_conversion_value_weighs_each_count_and_rounds_halves_to_even(int banner, int rectangle, int interstitial, int reward, int purchase, int value) =>
        Assert.Equal(value, NxCVCalculator.Calc(new NxCVCountData(banner, rectangle, interstitial, reward, purchase)));

    [Fact]
    public void Conversion_values_pass_for_the_first_24_hours_after_the_first_launch_and_only_once_initialised()
    {
        using var bridge = new Bridge();
        // Before Init the value is dropped and no launch time is written, so an early call cannot
        // open the window.
        bridge.Tenjin.UpdateConversionValue(1);
        Assert.Empty(bridge.Events.Records);
        Assert.False(bridge.Store.HasKey(NxTenjin._PrefsLaunchDateTimeKey));

        bridge.Tenjin.Init("key", enableUpdateConversionValue: true, conversionValue: 2);
        Assert.Equal(FirstLaunch.DateTime, NxTenjin.ReadLaunchTime(bridge.Store.GetString(NxTenjin._PrefsLaunchDateTimeKey)));
        bridge.Time.Advance(TimeSpan.FromHours(23));
        bridge.Tenjin.UpdateConversionValue(3);
        // 23 + 1 hours lands exactly on the limit, which already counts as closed: the 3 sent at
        // 23 hours passes and the 4 sent here does not.
        bridge.Time.Advance(TimeSpan.FromHours(1));
        bridge.Tenjin.UpdateConversionValue(4);
        bridge.Time.Advance(TimeSpan.FromDays(3));
        bridge.Tenjin.UpdateConversionValue(5);

        Assert.Equal(["connect", "conversion_value", "conversion_value"], bridge.Events.NamesOf(EventKinds.Attribution));
        // The 2 comes from Init itself, which sends its starting value after connecting.
        Assert.Equal([2, 3], bridge.Events.Records.Where(r => r.Name == "conversion_value").Select(r => (int)r.Parameters!["value"]));
    }

    [Fact]
    public void With_updates_disabled_the_launch_time_is_still_saved_but_no_value_passes()
    {
        using var bridge = new Bridge();
        bridge.Tenjin.Init("key", enableUpdateConversionValue: false, conversionValue: 2);

        // Saving does not depend on the flag, so the window is measured from the real first launch
        // even if updates are enabled later.
        Assert.True(bridge.Store.HasKey(NxTenjin._PrefsLaunchDateTimeKey));
        Assert.Equal(["connect"], bridge.Events.NamesOf(EventKinds.Attribution));
    }

    /// <summary>
    /// The twenty nines overflow a long, while 9223372036854775807 is the largest long and is still
    /// refused. A well-formed time that lies ahead of the clock is treated like an unreadable one.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("9223372036854775807")]
    [InlineData("future")]
    public void A_saved_launch_time_that_cannot_be_read_closes_the_window_is_logged_once_and_is_kept(string saved)
    {
        // Attribute arguments must be constants, so the word "future" is swapped here for a
        // written time two days after the clock's start.
        if (saved == "future")
        {
            saved = NxTenjin.WriteLaunchTime(FirstLaunch.DateTime.AddDays(2));
        }

        using var logs = new LogCapture();
        using var bridge = new Bridge();
        bridge.Store.SetString(NxTenjin._PrefsLaunchDateTimeKey, saved);

        bridge.Tenjin.Init("key", enableUpdateConversionValue: true, conversionValue: 2);
        bridge.Tenjin.UpdateConversionValue(3);

        // Connecting still happens, but even the starting value given to Init is held back.
        Assert.Equal(["connect"], bridge.Events.NamesOf(EventKinds.Attribution));
        // The bad value is not overwritten, since a fresh launch time would open a new 24-hour
        // window.
        Assert.Equal(saved, bridge.Store.GetString(NxTenjin._PrefsLaunchDateTimeKey));
        // Init and the later update both meet the bad value, yet only one warning may appear.
        Assert.Single(logs.Messages(LogLevel.Warning), m => m.StartsWith("NxTenjin: the saved launch time", StringComparison.Ordinal));
    }

    [Fact]
    public void A_launch_time_stored_as_a_number_of_another_kind_also_closes_the_window()
    {
        using var bridge = new Bridge();
        // The key normally holds text. An integer under it must close the window instead of being
        // taken for a missing launch time.
        bridge.Store.SetInt(NxTenjin._PrefsLaunchDateTimeKey, 5);

        bridge.Tenjin.Init("key", enableUpdateConversionValue: true, conversionValue: 2);

        Assert.Equal(["connect"], bridge.Events.NamesOf(EventKinds.Attribution));
    }

    [Fact]
    public void Resuming_reconnects_attribution_only_after_advertising_started_it()
    {
        using var bridge = new Bridge();
        AdsController controller = new SceneObject(bridge.Host.Runtime, nameof(AdsController)).AddComponent<AdsController>();
        new SceneObject(bridge.Host.Runtime, nameof(AdKeyManager)).AddComponent<AdKeyManager>();
        bridge.Host.Step();

        bridge.PauseAndResume();
        // The component exists and has been stepped, but resuming stays silent until advertising
        // has been initialised.
        Assert.Empty(bridge.Events.Records);

        controller.Initialize();
        controller.Initialize();
        bridge.PauseAndResume();

        // Two Initialize calls and one resume give three connects, while game analytics is
        // initialised only once.
        Assert.Equal(["connect", "connect", "connect"], bridge.Events.NamesOf(EventKinds.Attribution));
        Assert.Equal(["initialize"], bridge.Events.NamesOf(EventKinds.GameAnalytics));
        Assert.Equal(3, bridge.Services.Attribution.GetInstance(new AdKeyManager().GetTenjinId()).Connects);
    }

    [Fact]
    public void The_conversion_value_controller_counts_per_run_and_reports_each_change()
    {
        using var bridge = new Bridge();
        // A reward count left by an earlier run: the controller starts from the store, so its
        // value is already 4.
        bridge.Store.SetInt(NxCVCounter.GetValueCountPrefsKey(NxCVDefine.kValueType.DispayReward), 1);
        bridge.Tenjin.Init("key", enableUpdateConversionValue: true, conversionValue: 0);
        NxCVController controller = NxCVController.I;
        var reported = new List<int>();
        controller.DelegateOnUpdateValue = reported.Add;

        Assert.Equal(4, controller.GetValue());
        // One banner raises the stored count but leaves the value at 4, so nothing is reported.
        // The interstitial then adds 2, and 6 is the only report.
        controller.IncrementValueCount(NxCVDefine.kValueType.DispayBanner);
        controller.IncrementValueCount(NxCVDefine.kValueType.DispayInterstitial);

        Assert.Equal([6], reported);
        // The keys are written out, odd spelling included, because changing them would lose the
        // counts already saved.
        Assert.Equal(1, bridge.Store.GetInt("nxcorenxcvcalculatordispaybannercount"));
        Assert.Equal(1, bridge.Store.GetInt("nxcorenxcvcalculatordispayinterstitialcount"));
        Assert.Equal([0, 6], bridge.Events.Records.Where(r => r.Name == "conversion_value").Select(r => (int)r.Parameters!["value"]));

        // A run beside this one has its own controller over its own store.
        using var other = new Bridge();
        Assert.NotSame(controller, NxCVController.I);
        Assert.Equal(0, NxCVController.I.GetValue());
        Assert.Same(controller, NxCVController.Of(bridge.Host.Runtime));
    }

    [Theory]
    [InlineData("Authorized", true)]
    [InlineData("NotDetermined", false)]
    public void A_new_conversion_value_goes_to_attribution_as_an_event_only_with_tracking_authorised(string status, bool sent)
    {
        using var bridge = new Bridge($$"""{ "TrackingStatus": "{{status}}" }""");
        // Updates are disabled here, so the cv_value_12 event must come by its own path, which
        // depends on the tracking status alone.
        bridge.Tenjin.Init("key", enableUpdateConversionValue: false, conversionValue: 0);
        ATTRuvManager consent = new SceneObject(bridge.Host.Runtime, nameof(ATTRuvManager)).AddComponent<ATTRuvManager>();

        consent.OnUpdateConversionValue(12);

        Assert.Equal(sent, bridge.Events.NamesOf(EventKinds.Attribution).Contains("cv_value_12"));
    }

    /// <summary>The attribution bridge on a headless run with a fake calendar clock and recorded events.</summary>
    private sealed class Bridge : IDisposable
    {
        /// <summary>
        /// Store, Events and Time have property initialisers, which run before this body, so
        /// Install can already use them. The services are installed before NxTenjin is added, and
        /// one step lets the new component start.
        /// </summary>
        public Bridge(string settings = "{}")
        {
            Host = new HeadlessHost();
            Services = TestServices.Install(Host.Runtime, Store, settings: new Velmora.Platform.SystemServices.GameSettings((System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(settings)!), events: Events, calendar: Time);
            Tenjin = new SceneObject(Host.Runtime, nameof(NxTenjin)).AddComponent<NxTenjin>();
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public MemoryKeyValueStore Store { get; } = new();

        public RecordingEvents Events { get; } = new();

        public FakeTimeProvider Time { get; } = new(FirstLaunch);

        public Velmora.Game.Core.GameServices Services { get; }

        public NxTenjin Tenjin { get; }

        /// <summary>
        /// Steps after each change, so the pause gets a frame of its own before the resume.
        /// </summary>
        public void PauseAndResume()
        {
            Host.Runtime.SetPaused(true);
            Host.Step();
            Host.Runtime.SetPaused(false);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }
}
