/*
 * Follows the tracking consent flow from the end of loading to the start of advertising. A
 * ConsentScene is built with a device status and some downloaded settings; the tests then open the
 * dialog, answer it by click or key and compare the scene's log lines, store and recorded events.
 * An undecided device gets the game's own dialog first, and its system prompt only after
 * agreement. Refusal, or having nothing to ask, goes straight to advertising. The log lines are
 * compared in order, so they document the sequence of steps as well as the outcome.
 */
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Screens.Consent;
using Velmora.Platform.Analytics;
using Velmora.Platform.Consent;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.ConsentAnalytics;

public class ConsentFlowTests
{
    // The two-text dialog, asked once over all launches, with the device's request a second after agreeing.
    private const string SimpleDialog =
        """ "att_use_original_dialog": 1, "att_count": 1, "att_time": 1, "att_original_bg_type": 2, "att_original_top_text": "いつもありがとう\\nほんとうに", "att_original_bottom_text": "" """;

    /// <summary>
    /// Here the dialog may appear twice, with a different text the first time. The doubled
    /// backslash is JSON escaping, so the downloaded text holds a backslash and an n, which
    /// ConsentTexts.Plain turns into a line break.
    /// </summary>
    private const string OneTextDialog =
        """ "att_use_original_dialog": 0, "att_count": 2, "att_time": 1, "att_text_first": "はじめての\\nおねがい", "att_text": "もういちど" """;

    [Fact]
    public void On_a_device_that_asks_loading_starts_only_the_mediation_and_the_title_opens_the_two_text_dialog()
    {
        using var scene = new ConsentScene(TrackingStatus.NotDetermined, SimpleDialog);

        NxAttDialog dialog = scene.UntilDialogOpen();

        Assert.Equal(["ApplicationVersion = " + ATTRuvManager.ApplicationVersion, "### Show ATT Simple Dialog", "### ATT 表示した！！"], scene.ConsentLines);
        Assert.Equal("いつもありがとう\nほんとうに", dialog._mTextTop!.Text);
        // The settings leave the bottom text empty, so the bundled one is used, while the
        // downloaded top text is kept.
        Assert.Equal(ConsentTexts.Plain(ConsentTexts.Bottom), dialog._mTextBottom!.Text);
        Assert.False(dialog._mText!.Owner.ActiveSelf);
        // Background type 2 counts from one, so it picks index 1.
        Assert.Same(dialog._mSpriteList[1], dialog._mWrapper!.Sprite);
        Assert.Equal(1, scene.Store.GetInt(ATTRuvManager.FirstDisplayKey));
        Assert.Equal(1, scene.Store.GetInt(NxAttPlayerPref.Key));
        // Nothing has reached attribution or game analytics yet: advertising waits for the
        // player's answer.
        Assert.Empty(scene.Game.Events.Records);
    }

    [Theory]
    [InlineData(true, 1, "### ATT IDFA取り放題！")]
    [InlineData(false, 0, "### ATT IDFAはお前にはやらへん！")]
    public void Agreeing_asks_the_device_after_the_delay_and_stores_its_answer(bool allow, int authorizedAtt, string answerLine)
    {
        using var scene = new ConsentScene(TrackingStatus.NotDetermined, SimpleDialog);
        scene.UntilDialogOpen();

        scene.Click("agreeButton");
        scene.Until(() => scene.Dialog is null, "the dialog to close");
        // Agreeing closes the dialog at once, but the device is asked only after att_time, so the
        // prompt must still be absent at this point.
        scene.Game.Host.Step(30);
        Assert.False(scene.PromptShown);
        scene.Until(() => scene.PromptShown, "the device's prompt", 60);
        scene.Click(allow ? "trackingPrompt_allowButton" : "trackingPrompt_denyButton");

        Assert.False(scene.PromptShown);
        // The first three lines were logged while the dialog opened and are checked in another
        // test. Advertising comes last, after the device has answered.
        Assert.Equal(
            ["### ATT ダイアログは承認", answerLine, "### AnalyticsManager = Original_ATT_OK", "InitAdvertising has been activate"],
            scene.ConsentLines.Skip(3));
        // The two answers are stored apart: this key records agreement to the game's dialog in
        // both rows, the next one records 1 or 0 for the device.
        Assert.Equal(1, scene.Store.GetInt(ATTRuvManager.AuthorizedDialogKey));
        Assert.Equal(authorizedAtt, scene.Store.GetInt(ATTRuvManager.AuthorizedAttKey));
        Assert.Equal(["Original_ATT_OK"], scene.Game.Analytics.Names);
        // Advertising starts whichever way the device answered.
        Assert.Equal(["connect"], scene.Game.Events.NamesOf(EventKinds.Attribution));
        Assert.Equal(["initialize"], scene.Game.Events.NamesOf(EventKinds.GameAnalytics));
        Assert.Equal(allow ? TrackingStatus.Authorized : TrackingStatus.Denied, scene.Game.Services.Consent.Status);
    }

    [Fact]
    public void Disagreeing_never_asks_the_device_and_only_starts_advertising()
    {
        using var scene = new ConsentScene(TrackingStatus.NotDetermined, SimpleDialog);
        scene.UntilDialogOpen();

        scene.Click("disagreeButton");
        // Steps on after the click, so that a prompt set off by mistake would have time to appear.
        scene.Game.Host.Step(120);

        Assert.False(scene.PromptShown);
        Assert.Null(scene.Dialog);
        Assert.Equal(["### ATT ダイアログの時点で拒否", "InitAdvertising has been activate"], scene.ConsentLines.Skip(3));
        // A refusal in the dialog writes neither key, and the device's own status stays undecided
        // because it was never asked.
        Assert.False(scene.Store.HasKey(ATTRuvManager.AuthorizedDialogKey));
        Assert.False(scene.Store.HasKey(ATTRuvManager.AuthorizedAttKey));
        Assert.Empty(scene.Game.Analytics.Names);
        Assert.Equal(TrackingStatus.NotDetermined, scene.Game.Services.Consent.Status);
        Assert.Equal(["connect"], scene.Game.Events.NamesOf(EventKinds.Attribution));
    }

    [Fact]
    public void The_buttons_wait_for_the_show_animation_and_take_only_the_first_press()
    {
        using var scene = new ConsentScene(TrackingStatus.NotDetermined, SimpleDialog);
        // Waits only until the dialog exists, not until its show animation ends, so the click
        // below arrives too early and is ignored.
        scene.Until(() => scene.Dialog is not null, "the dialog");

        scene.Click("disagreeButton");
        Assert.NotNull(scene.Dialog);
        Assert.DoesNotContain("### ATT ダイアログの時点で拒否", scene.ConsentLines);

        scene.UntilDialogOpen();
        scene.Click("disagreeButton");
        Assert.False(scene.Dialog!._mUserInteractionEnabled);
        Assert.Equal(NxAttDialogAnimator.HideTrigger, scene.Dialog._mAnimator!.LastTrigger);
        // Calls the other button directly, past any pointer handling, to show that the dialog
        // itself refuses a second answer while it is hiding.
        scene.Dialog.agreeButton!.Click();
        scene.Game.Host.Step(120);

        Assert.Equal(1, scene.ConsentLines.Count(l => l == "### ATT ダイアログの時点で拒否"));
        Assert.DoesNotContain("### ATT ダイアログは承認", scene.ConsentLines);
        Assert.False(scene.PromptShown);
    }

    /// <summary>
    /// Escape stands for the refusing button in both places: on the dialog it disagrees, and on the
    /// prompt, reached by agreeing first, it denies.
    /// </summary>
    [Fact]
    public void Esc_says_no_to_the_dialog_and_then_to_the_devices_prompt()
    {
        using var scene = new ConsentScene(TrackingStatus.NotDetermined, SimpleDialog);
        scene.UntilDialogOpen();
        scene.Runtime.Keyboard.Press(Velmora.Engine.Input.Key.Escape, Velmora.Engine.Input.KeyModifiers.None);
        scene.Game.Host.Step(60);
        Assert.Contains("### ATT ダイアログの時点で拒否", scene.ConsentLines);

        using var agreed = new ConsentScene(TrackingStatus.NotDetermined, SimpleDialog);
        agreed.UntilDialogOpen();
        agreed.Click("agreeButton");
        agreed.Until(() => agreed.PromptShown, "the device's prompt");
        agreed.Runtime.Keyboard.Press(Velmora.Engine.Input.Key.Escape, Velmora.Engine.Input.KeyModifiers.None);
        agreed.Game.Host.Step(2);
        Assert.False(agreed.PromptShown);
        Assert.Equal(0, agreed.Store.GetInt(ATTRuvManager.AuthorizedAttKey));
        Assert.Contains("### ATT IDFAはお前にはやらへん！", agreed.ConsentLines);
    }

    [Fact]
    public void The_one_text_dialog_shows_the_first_text_once_and_takes_its_count_from_the_document_only_after_a_launch_without_it()
    {
        // One store is shared by both scenes, so the display count survives into the second
        // launch.
        var store = new MemoryKeyValueStore();
        // The block disposes the first scene before the second starts, as if the game had been
        // closed and reopened.
        using (var first = new ConsentScene(TrackingStatus.NotDetermined, OneTextDialog, store))
        {
            NxAttDialog dialog = first.UntilDialogOpen();
            Assert.Equal("はじめての\nおねがい", dialog._mText!.Text);
            Assert.False(dialog._mTextTop!.Owner.ActiveSelf);
            Assert.Contains("### Show ATT Dialog", first.ConsentLines);
            first.Click("disagreeButton");
            first.Game.Host.Step(60);
        }

        // The one-text flow copies the document's count only when it had nothing to show, so the next launch
        // (whose count is the scene's 1 again) shows nothing; a second request in that run uses the copied 2.
        using var second = new ConsentScene(TrackingStatus.NotDetermined, OneTextDialog, store);
        second.Game.Host.Step(30);
        Assert.Null(second.Dialog);
        Assert.Equal(["### Show ATT Dialog", "### ATT 表示する必要なし！", "InitAdvertising has been activate"], second.ConsentLines.Skip(1));
        // One display is stored and the scene asks for 1, so nothing was shown; only then is the 2
        // from the settings copied in.
        Assert.Equal(2, NxAttManager.In(second.Runtime)!._NumberOfCallsRequired);

        // One display out of the 2 now allowed leaves room for this request, which uses the later
        // text and raises the stored count to 2. The request after it finds 2 of 2 and shows
        // nothing.
        ATTRuvManager.In(second.Runtime)!.ShowATTDialog();
        Assert.Equal("もういちど", second.UntilDialogOpen()._mText!.Text);
        Assert.Equal(2, store.GetInt(NxAttPlayerPref.Key));
        ATTRuvManager.In(second.Runtime)!.ShowATTDialog();
        // One more line follows this message, so it is read as the second from the end.
        Assert.Equal("### ATT 表示する必要なし！", second.ConsentLines[^2]);
    }

    /// <summary>
    /// These devices still enter the dialog flow, as the "Show ATT" line shows, and it finds
    /// nothing to display before advertising starts.
    /// </summary>
    [Theory]
    [InlineData(TrackingStatus.Denied)]
    [InlineData(TrackingStatus.Restricted)]
    public void A_device_that_already_answered_needs_no_dialog_and_advertising_starts_from_the_title(TrackingStatus status)
    {
        using var scene = new ConsentScene(status, SimpleDialog);
        scene.Game.Host.Step(30);

        Assert.Null(scene.Dialog);
        Assert.Equal(
            ["ApplicationVersion = " + ATTRuvManager.ApplicationVersion, "### Show ATT Simple Dialog", "### ATT 表示する必要なし！", "InitAdvertising has been activate"],
            scene.ConsentLines);
    }

    /// <summary>
    /// Unlike a denied device, these never enter the dialog flow: its "Show ATT" line is missing
    /// and a different message takes its place.
    /// </summary>
    [Theory]
    [InlineData(TrackingStatus.Authorized)]
    [InlineData(TrackingStatus.Unsupported)]
    public void A_device_that_never_asks_starts_everything_at_the_end_of_loading_and_shows_no_dialog(TrackingStatus status)
    {
        using var scene = new ConsentScene(status, SimpleDialog);
        scene.Game.Host.Step(30);

        Assert.Null(scene.Dialog);
        Assert.Equal(["ApplicationVersion = " + ATTRuvManager.ApplicationVersion, "### ATT 未満", "InitAdvertising has been activate"], scene.ConsentLines);
    }

    [Fact]
    public void Empty_downloaded_texts_fall_back_to_the_bundled_ones()
    {
        // Neither text is present in these settings, so top and bottom both have to come from the
        // bundled texts.
        using var scene = new ConsentScene(TrackingStatus.NotDetermined, """ "att_use_original_dialog": 1, "att_count": 1, "att_original_bg_type": 1 """);

        NxAttDialog dialog = scene.UntilDialogOpen();

        Assert.Equal(ConsentTexts.Plain(ConsentTexts.Top), dialog._mTextTop!.Text);
        // The wording is spelled out here, so a change to the bundled text or its line break is
        // noticed.
        Assert.Equal("次の画面で「許可」を選ぶと、\nあなたに合った広告が届きます。", dialog._mTextBottom!.Text);
    }

    /// <summary>
    /// A backslash followed by n becomes a line break and a real line feed is kept. Other control
    /// characters, such as the bell, carriage return and tab, are dropped, as is the right-to-left
    /// override. Markup tags stay in the text as ordinary characters.
    /// </summary>
    [Theory]
    [InlineData("上\\n下", "上\n下")]
    [InlineData("<color=red>赤</color> <b>太</b>", "<color=red>赤</color> <b>太</b>")]
    [InlineData("鳴\u0007る\r\t", "鳴る")]
    [InlineData("\u202Eあいう", "あいう")]
    [InlineData("行\n行", "行\n行")]
    [InlineData("", "")]
    public void A_downloaded_text_is_shown_as_plain_text_with_backslash_n_as_a_line_break(string text, string shown) =>
        Assert.Equal(shown, ConsentTexts.Plain(text));

    /// <summary>
    /// Types count from one, so with three backgrounds 3 gives index 2. Zero, negative numbers and
    /// 4 fall outside the list and give 0 instead of an index error.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(3, 3, 2)]
    [InlineData(0, 3, 0)]
    [InlineData(4, 3, 0)]
    [InlineData(-1, 3, 0)]
    public void A_background_outside_the_list_falls_back_to_the_first(int bgType, int count, int index) =>
        Assert.Equal(index, NxAttDialog.BackgroundIndex(bgType, count));
}
