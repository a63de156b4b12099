using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Data;
using Velmora.Game.Screens.Loading;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.Title;
using Velmora.Platform.SystemServices;
using Velmora.Platform.Web;

namespace Velmora.Game.Tests.Screens;

public sealed class PanelTests : IDisposable
{
    private readonly PanelScene scene = new();
    private readonly string contentFolder = Directory.CreateTempSubdirectory("velmora-panels-").FullName;
    /// <summary>
    /// Null in tests that download nothing, which is why Dispose checks for it.
    /// </summary>
    private WebRequester? requester;

    /// <summary>
    /// The requester is released before its folder is deleted, so no request is still reading from
    /// it.
    /// </summary>
    public void Dispose()
    {
        requester?.Dispose();
        scene.Dispose();
        Directory.Delete(contentFolder, recursive: true);
    }

    /// <summary>
    /// With null no file is written, so the download has nothing to read and fails. The URL is
    /// relative to the content folder given to the requester.
    /// </summary>
    private RemoteDataManager StartDownload(string? json)
    {
        string file = Path.Combine(contentFolder, "remote.json");
        if (json is not null)
        {
            File.WriteAllText(file, json);
        }

        requester = WebRequester.FromSettings(GameSettings.Defaults, contentFolder, scene.Runtime.MainThread);
        // The URL and the requester are set in the configuring callback, so a caller gets back a
        // component that is ready to use.
        return new SceneObject("RemoteDataManager").AddComponent<RemoteDataManager>(m =>
        {
            m.m_RemoteUrl = "file:remote.json";
            m.Web = requester;
        });
    }

    /// <summary>
    /// The download needs real time as well as frames, so each check sleeps a millisecond. It fails
    /// after 2000 steps instead of hanging.
    /// </summary>
    private void StepUntil(Func<bool> condition) =>
        Assert.True(scene.Host.StepUntil(() => { Thread.Sleep(1); return condition(); }, 2000));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void Closing_settings_starts_a_stopped_clock_and_leaves_a_running_one(float before, float after)
    {
        SettingView settings = Panels.Settings(scene.Canvas, scene.Art, scene.Sound);
        settings.Owner.SetActive(true);
        scene.Host.Step();
        // Set after the panel has opened, so the value seen by the close button is exactly the one
        // under test.
        scene.Runtime.Clock.TimeScale = before;

        scene.Click(settings.closeButton);

        // A scale of 0 becomes 1, while 0.5 stays 0.5: closing restarts a stopped clock but does
        // not reset a running one.
        Assert.Equal(after, scene.Runtime.Clock.TimeScale);
        Assert.False(settings.Owner.ActiveSelf);
        Assert.Equal(["Tap"], scene.Played);
    }

    [Fact]
    public void The_letter_keeps_its_text_for_an_empty_sentence_and_its_button_reports_the_close()
    {
        TitleViewer title = TitleScreen.Build(scene.Canvas, scene.Art, scene.Sound);
        PrologueView letter = title.Owner.Find("prologueView")!.GetComponent<PrologueView>()!;
        title.SetActive(true);
        letter.Owner.SetActive(true);
        scene.Host.Step();
        var closes = 0;
        letter.OnCloseView.Subscribe(_ => closes++);

        letter.SetSentence("屋上で待ってる");
        // Empty and null both leave the earlier sentence in place.
        letter.SetSentence(string.Empty);
        letter.SetSentence(null);
        scene.Click(letter.okButton);

        Assert.Equal("屋上で待ってる", letter.bodyOfLetter!.Text);
        Assert.Equal(1, closes);
        Assert.False(letter.Owner.ActiveSelf);
    }

    [Fact]
    public void The_title_plays_music_by_the_sound_setting_and_its_start_buttons_set_the_prologue_flag()
    {
        TitleViewer title = TitleScreen.Build(scene.Canvas, scene.Art, scene.Sound);
        var starts = new List<bool>();
        var user = new UserEntity(scene.Store);
        // Reads the flag at the moment the start is reported, so the list shows what a subscriber
        // would see then.
        title.OnStartButton.Subscribe(_ => starts.Add(user.IsOnPrologue));
        title.SetActive(true);

        scene.Store.SetInt("SoundEnable", 0);
        title.ReceiveSignal(user, skipAutoPrologue: false);
        // With sound off no clip starts at all, and the button shows its off picture.
        Assert.Empty(scene.Played);
        Assert.True(title.soundButton!.OffButton!.Owner.ActiveSelf);
        scene.Store.SetInt("SoundEnable", 1);
        title.ReceiveSignal(user, skipAutoPrologue: false);
        Assert.Equal(["Music_0"], scene.Played);

        scene.Click(title.Owner.Find("prologueButton")!.GetComponent<UiButton>());
        scene.Host.Step();
        // Closing the letter opened by prologueButton is what starts the prologue, so this adds
        // true to the list.
        scene.Click(title.Owner.Find("prologueView/okButton")!.GetComponent<UiButton>());
        // Stops the clock first, so the scale of 1 asserted below can only come from
        // TapStartButton.
        scene.Runtime.Clock.TimeScale = 0f;
        title.TapStartButton();

        Assert.Equal([true, false], starts);
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
        // The automatic prologue was not skipped, so starting leaves the first play open. The next
        // test shows the opposite case.
        Assert.True(user.IsFirstPlay);
    }

    [Fact]
    public void Starting_with_the_automatic_prologue_skipped_ends_the_first_play()
    {
        TitleViewer title = TitleScreen.Build(scene.Canvas, scene.Art, scene.Sound);
        var user = new UserEntity(scene.Store);
        // The choice is handed over with the signal and takes effect on the tap: the first play
        // ends there.
        title.ReceiveSignal(user, skipAutoPrologue: true);

        title.TapStartButton();

        Assert.False(user.IsFirstPlay);
    }

    [Fact]
    public void The_how_to_card_opens_from_the_title_and_closes_with_a_tap()
    {
        TitleViewer title = TitleScreen.Build(scene.Canvas, scene.Art, scene.Sound);
        title.SetActive(true);

        scene.Click(title.Owner.Find("howToButton")!.GetComponent<UiButton>());
        SceneObject card = title.Owner.Find("howToView")!;
        Assert.True(card.ActiveSelf);
        scene.Host.Step();
        scene.Click(card.GetComponent<HowToView>()!.okButton);

        Assert.False(card.ActiveSelf);
        // One tap sound for opening the card and one for closing it.
        Assert.Equal(["Tap", "Tap"], scene.Played);
    }

    [Fact]
    public void A_failed_download_offers_a_retry_that_downloads_again_and_the_panel_goes()
    {
        LoadingView loading = LoadingScreen.Build(scene.Canvas, scene.Art);
        loading.SetActive(true);
        // No file has been written yet, so this first attempt must fail.
        StartDownload(json: null);
        StepUntil(() => RemoteDataManager.State == DownloadState.Failed);
        scene.Host.Step();

        Assert.True(loading.retryPanel!.ActiveSelf);
        Assert.False(loading.loadingText!.Owner.ActiveSelf);
        Assert.Contains("通信に失敗しました", loading.retryPanel.Find("bg/retryMessage")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);

        // Puts the missing file where the same URL points, so the retry succeeds without any
        // change to the component.
        File.WriteAllText(Path.Combine(contentFolder, "remote.json"), """{ "status_android": { "hint_count": 3 } }""");
        scene.Click(loading.retryDownloadButton);
        // The panel goes as soon as the button is clicked, before the new download has finished.
        Assert.False(loading.retryPanel.ActiveSelf);
        StepUntil(() => RemoteDataManager.State == DownloadState.Succeeded);
        scene.Host.Step();

        Assert.False(loading.retryPanel.ActiveSelf);
        Assert.True(loading.loadingText.Owner.ActiveSelf);
        // The value comes from the file written above, which proves that the retry read it.
        Assert.Equal(3, RemoteDataManager.GetStatus()!.HintCount);
    }

    /// <summary>
    /// Writes all calls into one list as short strings, so a test can compare both the calls and
    /// their order, across show, hide and reload.
    /// </summary>
    private sealed class RecordingRectangles : IRectangleAds
    {
        public List<string> Calls { get; } = [];

        public void Show(int index) => Calls.Add($"show {index}");

        public void Hide(int index) => Calls.Add($"hide {index}");

        public void ReloadRectangle() => Calls.Add("reload rectangle");

        public void ReloadTrap() => Calls.Add("reload trap");

        public void Finish(int index) => Calls.Add($"finish {index}");
    }

    /// <summary>
    /// Opens a result panel whose remote status holds the given JSON members. The download must be
    /// complete first, as the panel works from those values, and the recorder replaces the ads
    /// before the panel is built.
    /// </summary>
    private (ResultView View, RecordingRectangles AdMob) Result(string status)
    {
        StartDownload($$"""{ "status_android": { {{status}} } }""");
        StepUntil(() => RemoteDataManager.State == DownloadState.Succeeded);
        var admob = new RecordingRectangles();
        scene.Services.Ads.AdMobRectangles = admob;
        SceneObject clear = UiBuild.Group(scene.Canvas, "m_ClearView").Owner;
        SceneObject failure = UiBuild.Group(scene.Canvas, "m_FailureView").Owner;
        ResultView view = Panels.Result(scene.Canvas, scene.Art, clear, failure);
        // The panel keeps its trap counter in this entity, so it must be set before
        // CheckTrapAvailable is called.
        view.userEntity = new UserEntity(scene.Store);
        view.Owner.SetActive(true);
        return (view, admob);
    }

    [Theory]
    [InlineData(1, 3, "FFTFFT")]
    [InlineData(1, 0, "TTTTTT")]
    [InlineData(1, 1, "TTTTTT")]
    [InlineData(0, 1, "FFFFFF")]
    public void The_trap_comes_every_trap_count_openings_while_traps_are_on(int trapOn, int trapCount, string traps)
    {
        (ResultView view, _) = Result($"\"trap_on\": {trapOn}, \"trap_count\": {trapCount}, \"trap_time\": 2");

        // Six openings in a row, one letter each. With a trap count of 3, the third and sixth give
        // T, hence FFTFFT; counts of 0 and 1 both give T each time.
        string shown = string.Concat(Enumerable.Range(0, 6).Select(_ => view.CheckTrapAvailable() ? 'T' : 'F'));

        Assert.Equal(traps, shown);
        // A trap that comes sets the counter back to 0, and in the cases with traps on the sixth
        // opening brings one. With traps off the counter just runs on to 6.
        Assert.Equal(trapOn == 1 ? 0 : 6, view.userEntity!.CurrentTrapCount);
    }

    [Fact]
    public void A_trap_shows_after_its_delay_and_its_next_button_gives_way_to_the_bottom_rectangle_only_while_the_panel_is_open()
    {
        (ResultView view, RecordingRectangles admob) = Result("\"trap_on\": 1, \"trap_count\": 1, \"trap_time\": 2, \"trap_admob_ratio1\": 100, \"admob_ratio1\": 100");

        view.SetActive(true);
        // The delay is 2 seconds: nothing may show at 1.5, and the trap must be there at 2.5.
        scene.Host.StepSeconds(1.5);
        Assert.False(view.Trap!.ActiveSelf);
        scene.Host.StepSeconds(1.0);
        Assert.True(view.Trap.ActiveSelf);
        Assert.Equal(["show 0"], admob.Calls);

        scene.Click(view.trapNextButton);
        // Index 0 is the trap's rectangle and index 1 the bottom one. The first is hidden and
        // reloaded before the second appears, so the two never overlap.
        Assert.Equal(["show 0", "hide 0", "reload trap", "show 1"], admob.Calls);
        Assert.True(view.AdsText!.Owner.ActiveSelf);

        view.SetActive(false);
        // Closing hides the bottom rectangle and then asks for a new one.
        Assert.Equal(["show 0", "hide 0", "reload trap", "show 1", "hide 1", "reload rectangle"], admob.Calls);
        Assert.False(view.AdsText.Owner.ActiveSelf);
        Assert.Contains("Correct", scene.Played);

        // Brings the trap back by hand inside a hidden panel, so its button is active in itself
        // although the panel is not.
        view.Trap.SetActive(true);
        view.Owner.SetActive(false);
        // No pointer reaches a hidden panel; a click that arrives anyway (from code) must change nothing.
        view.trapNextButton!.Click();
        // Still the six calls listed above: the click added none.
        Assert.Equal(6, admob.Calls.Count);
    }
}
