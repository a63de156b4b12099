/*
 * Launches the real game with a chosen settings file and checks which consent steps, advertising
 * starts and analytics events follow. Launch gives each test a fresh data folder, so no stored
 * choice or event carries over from another test. The tests tap through the automation channel,
 * wait for a screen, log line or preference, and then compare the evidence the game leaves:
 * LogMessages reads its log and Records its events file. Both are read while the game is alive,
 * since disposing the process deletes the data folder. Order matters in most comparisons, because
 * they match whole sequences.
 */
using System.Text.Json;
using static Velmora.Desktop.Tests.Window.WindowPlay;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// Tracking consent, analytics and attribution in the real window: the start-up's log, the publisher's consent
/// dialog walked to agree and to disagree on a device that asks, and the events file after a short session.
/// Screenshots consent-*.png in artifacts/screenshots for a person to look at.
/// </summary>
public sealed class ConsentWindowTests
{
    /// <summary>
    /// The NotDetermined status brings up the consent dialog before advertising starts; with empty
    /// settings the start-up goes straight on. Ads are off, so none can cover the buttons.
    /// </summary>
    private const string AsksBeforeTracking = """{ "Ads": { "Enabled": false }, "TrackingStatus": "NotDetermined" }""";

    /// <summary>
    /// StartWithAds writes exactly these settings and adds no ads switch of its own, so a test that
    /// wants no ads has to say so in its JSON.
    /// </summary>
    private static GameProcess Launch(string settings) => GameProcess.StartWithAds(settings, null, "--fixed-step", "--content", ContentRoot);

    /// <summary>
    /// Cuts the 13 characters in front of the level, so a message compares as "INFO ..." whatever
    /// its prefix holds. A line of 13 characters or fewer is kept whole instead of failing the
    /// slice.
    /// </summary>
    private static string[] LogMessages(GameProcess game) =>
        game.ReadLogFile().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Length > 13 ? l[13..].TrimEnd('\r') : l).ToArray();

    // Each record of the events file as kind, event and parameters, the time left out.
    private static string[] Records(GameProcess game) =>
        File.ReadAllLines(Path.Combine(game.DataFolder, "analytics.jsonl")).Select(line =>
        {
            using JsonDocument record = JsonDocument.Parse(line);
            JsonElement root = record.RootElement;
            // GetRawText keeps the parameters as they were written, so the expected strings depend
            // on spacing and key order too: {"session":1} would not match { "session": 1 }.
            return $"{root.GetProperty("kind").GetString()} {root.GetProperty("event").GetString()} {root.GetProperty("parameters").GetRawText()}";
        }).ToArray();

    /// <summary>
    /// Advertising is activated twice here, before and after the mediation network reports its
    /// start, and each activation connects attribution: hence sessions 1 and 2. Game analytics and
    /// the banner must be set up only once all the same.
    /// </summary>
    [Fact]
    public void A_fresh_install_logs_the_version_starts_advertising_at_once_and_again_after_the_mediation_and_sets_the_mediation_up_once()
    {
        using GameProcess game = Launch("{}");
        game.WaitForTitle();
        // The title can appear before the mediation network is ready, so its log line is awaited
        // separately; the 10 frames after it leave time for the second activation.
        game.WaitUntil(() => LogMessages(game).Contains("INFO MaxSdkCallbacks ==== SdkInitializedEvent"), "the mediation network's start", Patience);
        Assert.Equal("ok", game.Send("frames 10"));

        string[] lines = LogMessages(game);
        string[] startUp = lines.Where(l => l.StartsWith("INFO ApplicationVersion = ", StringComparison.Ordinal) || l.StartsWith("INFO ### ATT", StringComparison.Ordinal)
            || l == "INFO InitAdvertising has been activate" || l == "INFO MaxSdkCallbacks ==== SdkInitializedEvent").ToArray();
        // The version changes between builds, so only its shape is checked; the four lines after
        // it must match exactly and in order.
        Assert.Matches(@"^INFO ApplicationVersion = \d+\.\d+", startUp[0]);
        Assert.Equal(["INFO ### ATT 未満", "INFO InitAdvertising has been activate", "INFO MaxSdkCallbacks ==== SdkInitializedEvent", "INFO InitAdvertising has been activate"], startUp[1..]);
        Assert.Single(lines, l => l == "INFO setup banner");
        Assert.Equal(
            ["attribution connect {\"session\":1}", "game_analytics initialize {}", "attribution connect {\"session\":2}"],
            Records(game).Where(r => !r.StartsWith("analytics ", StringComparison.Ordinal)));
        Assert.Equal("ok none", Pref(game, "is_authorized_att"));
    }

    /// <summary>
    /// Two consents follow each other: the publisher's dialog, then the device's prompt, which
    /// appears only after agreeing. Advertising and attribution must wait for both.
    /// </summary>
    [Fact]
    public void On_a_device_that_asks_agreeing_to_the_dialog_and_then_allowing_stores_both_and_starts_attribution()
    {
        using GameProcess game = Launch(AsksBeforeTracking);
        WaitActive(game, "agreeButton");
        game.Screenshot("consent-dialog-opening");
        Assert.Equal("ok", game.Send("frames 40"));
        Assert.Equal("ok いつも遊んでくれてありがとう。", game.Send("text _mTextTop"));
        // The answer is a single line, so the text's line break arrives as a backslash and an n,
        // which the doubled backslash here matches.
        Assert.Equal("ok 次の画面で「許可」を選ぶと、\\nあなたに合った広告が届きます。", game.Send("text _mTextBottom"));
        Shot(game, "consent-dialog");
        // While the dialog is still unanswered, neither the line of a start-up that does not ask
        // nor an advertising start may be in the log.
        Assert.DoesNotContain(LogMessages(game), l => l == "INFO ### ATT 未満" || l == "INFO InitAdvertising has been activate");

        TapOn(game, "agreeButton");
        WaitActive(game, "trackingPrompt_allowButton");
        Shot(game, "consent-prompt");
        TapOn(game, "trackingPrompt_allowButton");
        game.WaitFor("pref is_authorized_att", a => a == "ok 1", Patience);

        Assert.Equal("ok 1", Pref(game, "is_authorized_dialog"));
        Assert.Equal("ok 1", Pref(game, "att_first_display"));
        Assert.Equal("ok 1", Pref(game, "nxattnocr"));
        string[] lines = LogMessages(game);
        Assert.Equal(
            ["INFO ### Show ATT Simple Dialog", "INFO ### ATT 表示した！！", "INFO ### ATT ダイアログは承認", "INFO ### ATT IDFA取り放題！", "INFO ### AnalyticsManager = Original_ATT_OK", "INFO InitAdvertising has been activate"],
            lines.Where(l => l.StartsWith("INFO ### ATT", StringComparison.Ordinal) || l.StartsWith("INFO ### Show", StringComparison.Ordinal)
                || l.StartsWith("INFO ### AnalyticsManager", StringComparison.Ordinal) || l == "INFO InitAdvertising has been activate"));
        // The consent event comes before the attribution connection, and there is one session
        // only: with ads off, no mediation start activates advertising a second time.
        Assert.Equal(["analytics Original_ATT_OK {}", "attribution connect {\"session\":1}", "game_analytics initialize {}"], Records(game));
        game.WaitFor("find NxAttDialog", a => !Active(a), Patience);
        Shot(game, "consent-after-agree");
    }

    [Fact]
    public void On_a_device_that_asks_disagreeing_never_shows_the_devices_prompt_and_stores_nothing()
    {
        using GameProcess game = Launch(AsksBeforeTracking);
        WaitActive(game, "disagreeButton");
        Assert.Equal("ok", game.Send("frames 40"));

        TapOn(game, "disagreeButton");
        game.WaitFor("find NxAttDialog", a => !Active(a), Patience);
        // Gives a late prompt 120 frames to show up; without them the next check could pass merely
        // because it looked too early.
        Assert.Equal("ok", game.Send("frames 120"));

        Assert.False(Active(game.Send("find trackingPrompt")));
        // "none" means the key was never written, which differs from a stored 0. Only the two
        // authorisation keys stay unset: att_first_display is 1 because the dialog was shown,
        // whatever the answer.
        Assert.Equal("ok none", Pref(game, "is_authorized_dialog"));
        Assert.Equal("ok none", Pref(game, "is_authorized_att"));
        Assert.Equal("ok 1", Pref(game, "att_first_display"));
        Assert.Contains("INFO ### ATT ダイアログの時点で拒否", LogMessages(game));
        // Refusing does not hold back attribution or game analytics; only the Original_ATT_OK
        // event is missing compared with agreeing.
        Assert.Equal(["attribution connect {\"session\":1}", "game_analytics initialize {}"], Records(game));
        Shot(game, "consent-after-disagree");
    }

    [Fact]
    public void A_clear_with_two_hints_and_a_miss_leave_exactly_their_events_in_order()
    {
        using GameProcess game = Launch("""{ "Ads": { "Enabled": false } }""");
        TapOn(game, "startButton");
        PassOpening(game);
        for (int hint = 0; hint < 2; hint++)
        {
            TapOn(game, "m_hintButton");
            WaitActive(game, "hintView");
            TapOn(game, "closehintView_Button");
            // The hint view must have left the screen list before the next tap, or the second
            // round could start while the first is still closing.
            game.WaitFor("screens", a => !a.Contains("m_hintView", StringComparison.Ordinal), Patience);
        }

        PlayToClear(game, 1);
        TapOn(game, "m_next_button");
        TapOn(game, "m_nextButton");
        PassOpening(game);
        WaitScreen(game, "m_FailureView");
        Assert.Equal("ok", game.Send("frames 10"));

        // A hint, a clear and a miss each leave two records, a general one carrying the detailed
        // name as its parameter and then the detailed one; a play leaves one. Two hints therefore
        // make four records. Play_1_1 comes again after the clear, before Play_2_1, and Play_2_1
        // again after the miss.
        Assert.Equal(
            [
                "attribution connect {\"session\":1}",
                "game_analytics initialize {}",
                "analytics Play_1_1 {}",
                "analytics BounusHint {\"BounusHint\":\"BounusHint_1_1\"}",
                "analytics BounusHint_1_1 {}",
                "analytics BounusHint {\"BounusHint\":\"BounusHint_1_1\"}",
                "analytics BounusHint_1_1 {}",
                "analytics Clear {\"Clear\":\"Clear_1_1\"}",
                "analytics Clear_1_1 {}",
                "analytics Play_1_1 {}",
                "analytics Play_2_1 {}",
                "analytics Miss {\"Miss\":\"Miss_2_1\"}",
                "analytics Miss_2_1 {}",
                "analytics Play_2_1 {}",
            ],
            Records(game));
        Assert.DoesNotContain(" ERROR ", game.ReadLogFile(), StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_privacy_setting_off_the_events_file_stays_empty_and_the_log_says_so_once()
    {
        using GameProcess game = Launch("""{ "Ads": { "Enabled": false }, "Analytics": false }""");
        TapOn(game, "startButton");
        PassOpening(game);
        WaitScreen(game, "m_FailureView");

        // The file is not even created, so the attribution and game analytics records are held
        // back as well as the play events.
        Assert.False(File.Exists(Path.Combine(game.DataFolder, "analytics.jsonl")));
        Assert.Single(LogMessages(game), l => l.StartsWith("INFO Analytics are switched off", StringComparison.Ordinal));
        // The miss still reaches the log, which proves that an event did occur and that the absent
        // file is the setting's doing.
        Assert.Contains("INFO ### AnalyticsManager = Miss_1_1", LogMessages(game));
    }

    [Fact]
    public void The_settings_panels_switch_stops_the_events_at_once_and_is_kept()
    {
        using GameProcess game = Launch("""{ "Ads": { "Enabled": false } }""");
        TapOn(game, "startButton");
        PassOpening(game);
        TapOn(game, "m_settingButton");
        WaitScreen(game, "m_settingView");
        Assert.Equal("ok 送る", game.Send("text analyticsButton"));
        TapOn(game, "analyticsButton");
        Assert.Equal("ok 送らない", game.Send("text analyticsButton"));
        Shot(game, "consent-settings-switch-off");
        TapOn(game, "m_settingView/closeButton");
        // Reaching the failure view produces a miss after the switch was turned off; its absence
        // from the records below shows that the switch works without a restart.
        WaitScreen(game, "m_FailureView");

        Assert.Equal("ok 0", Pref(game, "AnalyticsEnabled"));
        Assert.Equal(["attribution connect {\"session\":1}", "game_analytics initialize {}", "analytics Play_1_1 {}"], Records(game));
    }
}
