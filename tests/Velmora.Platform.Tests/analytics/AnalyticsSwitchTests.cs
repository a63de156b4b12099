/*
 * Checks that analytics and attribution events reach their sink only while the privacy switch is
 * on, what the events file holds, and how tracking requests are answered. The first test puts both
 * services behind one AnalyticsSwitch and one recording sink, so a single list shows what got
 * through and in which order. The second lets three services write to one real file and reads its
 * lines back.
 */
using System.Text.Json;
using Velmora.Platform.Analytics;
using Velmora.Platform.Consent;
using Velmora.Platform.Storage;

namespace Velmora.Platform.Tests.Analytics;

public class AnalyticsSwitchTests
{
    private sealed class Recording : IEventSink
    {
        public List<string> Names { get; } = [];

        /// <summary>
        /// Keeps kind and name as one text, such as "attribution/connect", and drops the
        /// parameters.
        /// </summary>
        public void Write(string kind, string name, IReadOnlyDictionary<string, object>? parameters) => Names.Add(kind + "/" + name);
    }

    [Fact]
    public void Events_pass_only_while_the_switch_is_on_and_a_change_is_saved_at_once()
    {
        var store = new MemoryKeyValueStore();
        var privacy = new AnalyticsSwitch(store, settingDefault: true);
        var sink = new Recording();
        var analytics = new SwitchedAnalyticsService(new JsonLinesAnalyticsService(sink), privacy);
        var attribution = new DesktopAttributionSdk(new SwitchedEventSink(sink, privacy));

        analytics.CustomEvent("Play_1_1", null);
        // The same service objects stay in use while the switch changes, so the switch must be
        // asked at each event and not once at construction.
        privacy.Enabled = false;
        analytics.CustomEvent("Clear", null);
        attribution.GetInstance("key").Connect();
        privacy.Enabled = true;
        attribution.GetInstance("key").Connect();

        Assert.Equal(["analytics/Play_1_1", "attribution/connect"], sink.Names);
        Assert.Equal(1, store.GetInt(AnalyticsSwitch.StoreKey));
        // Both connects count, though only the second was recorded: the switch holds back the
        // event, not the call. Asking for the same key again reaches the same count.
        Assert.Equal(2, attribution.GetInstance("key").Connects);
    }

    [Fact]
    public void Every_record_names_its_kind_in_the_events_file()
    {
        string folder = Directory.CreateTempSubdirectory("velmora-events").FullName;
        try
        {
            string path = Path.Combine(folder, JsonLinesEventFile.FileName);
            var file = new JsonLinesEventFile(path, () => new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
            new JsonLinesAnalyticsService(file).CustomEvent("Miss", new Dictionary<string, object> { ["Miss"] = "Miss_2_1" });
            new DesktopAttributionSdk(file).GetInstance("secret-key").UpdateConversionValue(4);
            new DesktopGameAnalyticsSdk(file).Initialize();

            string[] lines = File.ReadAllLines(path);
            // Lines stand in the order of the calls above, one for each service.
            Assert.Equal(["analytics", "attribution", "game_analytics"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("kind").GetString()));
            Assert.Equal(4, JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters").GetProperty("value").GetInt32());
            // The key selects the instance but must not end up in the file.
            Assert.DoesNotContain("secret-key", File.ReadAllText(path), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(TrackingStatus.Authorized, false)]
    [InlineData(TrackingStatus.Unsupported, false)]
    [InlineData(TrackingStatus.NotDetermined, true)]
    [InlineData(TrackingStatus.Denied, true)]
    [InlineData(TrackingStatus.Restricted, true)]
    public void Without_a_window_a_request_is_answered_at_once_with_the_status(TrackingStatus status, bool asks)
    {
        var device = new DesktopTrackingAuthorization(status);
        // Starts as null and is compared right after the request, so the callback has to run
        // before Request returns.
        TrackingStatus? answer = null;

        device.Request(s => answer = s);

        Assert.Equal(status, answer);
        Assert.Equal(asks, device.AsksBeforeTracking);
    }
}
