/*
 * Checks that a single analytics answer governs event sending, attribution and ads, and where that
 * answer comes from. The theory starts a whole game through the Game helper with a configured
 * default and an optional stored number, presses start and compares each outlet with the expected
 * answer. The fact needs only a settings panel and follows two presses of its switch through the
 * label, the store and the privacy service.
 */
using System.Text.Json.Nodes;
using Velmora.Engine.Logging;
using Velmora.Engine.Ui;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Screens.Panels;
using Velmora.Platform.Analytics;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests.ConsentAnalytics;

public class PrivacySwitchTests
{
    private static GameSceneFixture Game(bool setting, int? stored)
    {
        var store = new MemoryKeyValueStore();
        // Null leaves the key absent, so the setting decides; a stored 0 is an answer of its own
        // and overrides a setting of true.
        if (stored is { } value)
        {
            store.SetInt(AnalyticsSwitch.StoreKey, value);
        }

        var settings = new GameSettings((JsonObject)JsonNode.Parse($$"""{ "Ads": { "Enabled": false }, "Analytics": {{(setting ? "true" : "false")}} }""")!);
        var game = new GameSceneFixture(settings: settings, store: store);
        Assert.True(game.StepUntilTitle(), "the title never came up");
        return game;
    }

    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, true)]
    public void The_players_stored_choice_wins_over_the_setting_and_off_sends_nothing_anywhere(bool setting, int? stored, bool sends)
    {
        using GameSceneFixture game = Game(setting, stored);

        game.Click("startButton");
        game.Host.Step(5);

        Assert.Equal(sends, game.Services.Privacy.Enabled);
        Assert.Equal(sends ? ["Play_1_1"] : [], game.Analytics.Names);
        Assert.Equal(sends ? ["connect"] : [], game.Events.NamesOf(EventKinds.Attribution));
        // Ads are disabled in these settings, yet the controller is initialised when sending is
        // on, so the flag follows the privacy answer here.
        Assert.Equal(sends, AdsController.In(game.Runtime)!.isInitialized);
        Assert.Equal(sends ? 0 : 1, game.Logs.Messages(LogLevel.Info).Count(l => l == AnalyticsSwitch.OffLine));
        // This line is logged in both cases, which shows that the start was reached even when
        // nothing was sent.
        Assert.Contains("### AnalyticsManager = Play_1_1", game.Logs.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_settings_panels_switch_turns_sending_off_and_on_and_stores_the_choice_at_once()
    {
        using var scene = new Velmora.Game.Tests.Screens.PanelScene();
        SettingView settings = Panels.Settings(scene.Canvas, scene.Art, scene.Sound);
        settings.Owner.SetActive(true);
        scene.Host.Step();
        UiButton button = settings.Owner.Find("options/analyticsButton")!.GetComponent<UiButton>()!;
        UiText label = button.Owner.Find("Text")!.GetComponent<UiText>()!;
        Assert.Equal(AnalyticsToggle.OnLabel, label.Text);

        scene.Click(button);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal((AnalyticsToggle.OffLabel, 0, false), (label.Text, scene.Store.GetInt(AnalyticsSwitch.StoreKey, -1), scene.Services.Privacy.Enabled));

        scene.Click(button);
        Assert.Equal((AnalyticsToggle.OnLabel, 1, true), (label.Text, scene.Store.GetInt(AnalyticsSwitch.StoreKey, -1), scene.Services.Privacy.Enabled));
        Assert.Equal(["Tap", "Tap"], scene.Played);
    }
}
