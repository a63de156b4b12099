/*
 * Checks the names, parameters and log lines of analytics events, and the stored progress that
 * keeps level events from repeating. The tests install a RecordingAnalytics on a headless host,
 * send through an AnalyticEventSender component and read back what was recorded.
 */
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.ConsentAnalytics;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.ConsentAnalytics;

public class AnalyticsTests
{
    [Fact]
    public void A_clear_sends_the_parameterised_event_then_the_plain_one_with_its_log_line()
    {
        using var logs = new LogCapture();
        var analytics = new RecordingAnalytics();
        using var host = new HeadlessHost();
        TestServices.Install(host.Runtime, analytics: analytics);
        AnalyticEventSender sender = new SceneObject("sender").AddComponent<AnalyticEventSender>();

        // The parameterised event is named "Clear" and carries "Clear_12_1" as its parameter,
        // while the custom event uses that joined text as its name and has no parameters.
        sender.SendClear(12, 1);
        AnalyticsManager.SendCustomLogEvent(AnalyticEventSender.EventText("Clear", 12, 1));
        sender.SendBonusHint(3, 2);

        Assert.Equal(["Clear", "Clear_12_1", "BounusHint"], analytics.Names);
        Assert.Equal("Clear_12_1", analytics.Events[0].Parameters!["Clear"]);
        Assert.Null(analytics.Events[1].Parameters);
        // The spelling "BounusHint" is part of the event name and of its parameter key, so
        // correcting it would change what is sent.
        Assert.Equal("BounusHint_3_2", analytics.Events[2].Parameters!["BounusHint"]);
        Assert.Contains("### AnalyticsManager = Clear_12_1", logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The major number decides first, so 2-1 lies beyond 1-5 despite its smaller minor. An
    /// unreadable current stage is not beyond anything here, while an unreadable stored one gives
    /// way to a valid stage.
    /// </summary>
    [Theory]
    [InlineData("1-2", "1-1", true)]
    [InlineData("2-1", "1-5", true)]
    [InlineData("1-1", "1-1", false)]
    [InlineData("1-1", "2-1", false)]
    [InlineData("x", "1-1", false)]
    [InlineData("1-1", "broken", true)]
    public void A_stage_lies_beyond_the_stored_progress_by_major_then_minor(string current, string stored, bool beyond) =>
        Assert.Equal(beyond, AnalyticEventSender.IsBeyond(current, stored));

    [Fact]
    public void Level_events_report_each_newly_reached_stage_once()
    {
        var analytics = new RecordingAnalytics();
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost();
        TestServices.Install(host.Runtime, store, analytics: analytics);
        AnalyticEventSender sender = new SceneObject("sender").AddComponent<AnalyticEventSender>();

        // The repeated 1-1 and the return to 1-1 after 1-2 do not pass the stored progress, so
        // five calls give three events and the store ends at 2-1.
        foreach (string stage in new[] { "1-1", "1-1", "1-2", "1-1", "2-1" })
        {
            sender.SendLevelStart(stage);
        }

        Assert.Equal(["1-1", "1-2", "2-1"], analytics.Events.Select(e => (string)e.Parameters!["stage_no"]));
        Assert.Equal("2-1", store.GetString(AnalyticEventSender.LevelStartProgressKey));
    }
}
