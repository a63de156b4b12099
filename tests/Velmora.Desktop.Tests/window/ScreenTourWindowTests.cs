using static Velmora.Desktop.Tests.Window.WindowPlay;

namespace Velmora.Desktop.Tests.Window;

/// <summary>
/// One run of the real game through every screen and panel a player can reach, each screenshot written to
/// artifacts/screenshots as tour-*.png for a person to look at, and each checked here for what a broken
/// frame shows cheaply: a blank picture, or a panel that draws nothing over the screen it opens on.
/// </summary>
public sealed class ScreenTourWindowTests
{
    // A panel or screen change repaints at least this share of the window.
    private const double Repainted = 0.1;

    [Fact]
    public void Every_reachable_screen_and_panel_draws_something_of_its_own()
    {
        using GameProcess game = Launch();
        // Commands wait for the first frame, when the loading cover is up while the remote document loads.
        ScreenshotImage loading = ScreenshotImage.Load(game.Screenshot("tour-loading"));
        loading.AssertNotBlank();

        game.WaitFor("find startButton", Active, Patience);
        ScreenshotImage title = Shot(game, "tour-title");
        AssertRepainted(loading, title, "the title after the loading cover");

        TapOn(game, "howToButton");
        WaitScreen(game, "howToView");
        AssertRepainted(title, Shot(game, "tour-how-to"), "the how-to card");
        TapOn(game, "howToView/okButton");
        game.WaitFor("screens", a => !a.Contains("howToView", StringComparison.Ordinal), Patience);

        TapOn(game, "prologueButton");
        WaitScreen(game, "prologueView");
        AssertRepainted(title, Shot(game, "tour-title-prologue"), "the title's prologue letter");
        Assert.NotEqual("ok ", game.Send("text bodyOfLetter"));

        // The letter's button plays the world's prologue scene, which opens no panel of its own; the list's home
        // button leads back to the title.
        TapOn(game, "prologueView/okButton");
        WaitScreen(game, "Play");
        WaitActive(game, "m_touchBlock");
        Shot(game, "tour-prologue-scene");
        TapOn(game, "m_stageSelectButton");
        WaitScreen(game, "m_stageSelectView");
        TapOn(game, "homeButton");
        WaitActive(game, "startButton");

        TapOn(game, "startButton");
        ScreenshotImage? introduction = null;
        PassOpening(game, step => introduction = Shot(game, "tour-play-" + step));
        ScreenshotImage playing = Shot(game, "tour-play");
        AssertRepainted(playing, introduction!, "the introduction");

        TapOn(game, "m_settingButton");
        WaitScreen(game, "m_settingView");
        ScreenshotImage settings = Shot(game, "tour-settings");
        AssertRepainted(playing, settings, "the settings panel");
        TapOn(game, "bg/shareButton");
        WaitScreen(game, "shareView");
        AssertRepainted(settings, Shot(game, "tour-share"), "the share panel");
        Assert.Contains("https://", game.Send("text messageText"), StringComparison.Ordinal);
        TapOn(game, "shareView/closeButton");
        TapOn(game, "m_settingView/closeButton");
        game.WaitFor("screens", a => !a.Contains("m_settingView", StringComparison.Ordinal), Patience);

        PlayToClear(game, 1, shot: box => AssertRepainted(playing, Shot(game, "tour-" + box), "the " + box + " box"));
        Assert.Equal("ok", game.Send("frames 30"));
        AssertRepainted(playing, Shot(game, "tour-success"), "the success screen");
        TapOn(game, "m_next_button");
        WaitActive(game, "m_nextButton");
        Shot(game, "tour-next");

        TapOn(game, "m_nextButton");
        PassOpening(game);
        TapOn(game, "m_stageSelectButton");
        WaitScreen(game, "m_stageSelectView");
        ScreenshotImage list = Shot(game, "tour-stage-select");
        AssertRepainted(playing, list, "the stage select");

        // Stage 2 chosen from the list and left alone: the zombie catches the player.
        TapOn(game, "cell_02");
        PassOpening(game);
        WaitScreen(game, "m_FailureView");
        Assert.Equal("ok", game.Send("frames 20"));
        AssertRepainted(list, Shot(game, "tour-failure"), "the failure screen");
        TapOn(game, "m_retryButton");
        WaitActive(game, "m_prologueView");
        Assert.Equal("ok STAGE 2", game.Send("text m_stageNumberText"));

        // The list's own settings button: the panel comes up over the list and takes its own taps, so the
        // sound button over a cell turns the sound off rather than opening that cell's stage.
        PassOpening(game);
        TapOn(game, "m_stageSelectButton");
        WaitScreen(game, "m_stageSelectView");
        ScreenshotImage listAgain = Shot(game, "tour-stage-select-again");
        TapOn(game, "settingButton");
        WaitScreen(game, "m_settingView");
        AssertRepainted(listAgain, Shot(game, "tour-stage-select-settings"), "the settings over the stage select");
        TapOn(game, "bg/soundButton/OnButton");
        WaitActive(game, "bg/soundButton/OffButton");
        Assert.Equal("ok 0", Pref(game, "SoundEnable"));
        Assert.Contains("m_stageSelectView", game.Send("screens").Split(' '));
    }

    private static void AssertRepainted(ScreenshotImage under, ScreenshotImage over, string what)
    {
        double changed = over.DifferenceFrom(under);
        Assert.True(changed > Repainted, $"{what} changed only {changed:P1} of the window");
    }
}
