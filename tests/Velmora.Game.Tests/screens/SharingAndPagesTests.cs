/*
 * Exercises the share, settings, review and privacy panels and checks what they pass to the
 * device: text to a clipboard, addresses to the URL opener. The tests build a panel on the canvas
 * of one PanelScene, click its buttons and compare what was recorded. The opener given to the
 * scene just appends to a list, so no browser starts. A test that needs remote data calls Download
 * first, which runs the data manager on a file in a temporary folder.
 */
using R3;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Game.Screens.Panels;
using Velmora.Game.Screens.Shared;
using Velmora.Platform.SystemServices;
using Velmora.Platform.Web;

namespace Velmora.Game.Tests.Screens;

public sealed class SharingAndPagesTests : IDisposable
{
    private readonly PanelScene scene;
    /// <summary>
    /// Keeps order and repeats, so two taps on one link show up as two entries.
    /// </summary>
    private readonly List<(string Program, string Url)> opened = [];
    private readonly string contentFolder = Directory.CreateTempSubdirectory("velmora-pages-").FullName;
    /// <summary>
    /// Stays null unless a test calls Download, so Dispose has to allow for that.
    /// </summary>
    private WebRequester? requester;

    public SharingAndPagesTests()
    {
        var settings = new GameSettings(new System.Text.Json.Nodes.JsonObject
        {
            ["ShareLink"] = "https://velmora.example/s/1",
            ["StoreUrl"] = "https://store.velmora.example/app",
            ["PrivacyPolicyUrl"] = "https://velmora.example/privacy",
        });
        scene = new PanelScene(settings, new DeviceServices { Url = new UrlOpener((program, url) => opened.Add((program, url))) });
    }

    private DeviceServices Device => scene.Services.Device;

    public void Dispose()
    {
        // The requester holds the scene's main thread and reads from the folder, so it goes before
        // both.
        requester?.Dispose();
        scene.Dispose();
        Directory.Delete(contentFolder, recursive: true);
    }

    /// <summary>
    /// A lazy query: it runs when an assertion reads it and so includes the clicks made up to then.
    /// </summary>
    private IEnumerable<string> OpenedUrls => opened.Select(o => o.Url);

    private sealed class RecordingClipboard(bool works) : IClipboard
    {
        public List<string> Texts { get; } = [];

        /// <summary>
        /// Records the text even when it reports failure, so a refused copy still leaves an entry.
        /// </summary>
        public bool SetText(string text)
        {
            Texts.Add(text);
            return works;
        }
    }

    // The remote document arrives the way it does in the game: downloaded by the manager, here from a file.
    private void Download(string json)
    {
        // Written before the manager exists, so the download cannot start without its file.
        File.WriteAllText(Path.Combine(contentFolder, "remote.json"), json);
        requester = WebRequester.FromSettings(GameSettings.Defaults, contentFolder, scene.Runtime.MainThread);
        new SceneObject("RemoteDataManager").AddComponent<RemoteDataManager>(m =>
        {
            m.m_RemoteUrl = "file:remote.json";
            m.Web = requester;
        });
        // The 1 ms sleep lets real time pass for the file to be read between steps; without it
        // 2000 steps could run out too early.
        Assert.True(scene.Host.StepUntil(() => { Thread.Sleep(1); return RemoteDataManager.State == DownloadState.Succeeded; }, 2000));
    }

    [Fact]
    public void Sharing_shows_the_words_and_the_link_and_copies_them_to_the_clipboard()
    {
        ShareView panel = Panels.Share(scene.Canvas, scene.Art);
        // The share button reaches the panel through the device, so the panel must be its share
        // sheet before the click.
        Device.ShareSheet = panel;
        var clipboard = new RecordingClipboard(works: true);
        Device.Clipboard = clipboard;
        UiButtonHolder share = UiButtonHolder.Make(scene);

        scene.Click(share.Button);
        scene.Host.Step();
        scene.Click(panel.copyButton);

        const string expected = "#ヴェルモラ ってゲームがなんか切なくて辛いからやってみてほしい #脱出ゲーム https://velmora.example/s/1";
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal(expected, panel.messageText!.Text);
        Assert.Equal([expected], clipboard.Texts);
        Assert.Equal(ShareView.CopiedMessage, panel.copyResultText!.Text);
    }

    [Fact]
    public void Without_a_system_clipboard_the_copy_stays_in_the_game_and_the_panel_says_so()
    {
        ShareView panel = Panels.Share(scene.Canvas, scene.Art);
        Device.Clipboard = new RecordingClipboard(works: false);
        panel.ShareText("text");
        scene.Host.Step();

        scene.Click(panel.copyButton);
        Assert.Equal(("text", ShareView.KeptMessage), (panel.CopiedText, panel.copyResultText!.Text));

        // Having no clipboard must end like having one that returns false. The new text shows that
        // CopiedText was replaced, not left over from the first copy.
        Device.Clipboard = null;
        panel.ShareText("other");
        scene.Click(panel.copyButton);
        Assert.Equal(("other", ShareView.KeptMessage), (panel.CopiedText, panel.copyResultText!.Text));
        scene.Click(panel.closeButton);
        Assert.False(panel.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("https://velmora.example/review", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void The_review_button_opens_only_a_web_share_link_and_reports_every_tap(string link, bool opens)
    {
        // In a $$ string the doubled braces insert the link and single ones are plain JSON. The
        // link under "status" is a decoy: were it read, it would appear in OpenedUrls.
        Download($$"""{ "status_android": { "share_link": "{{link}}" }, "status": { "share_link": "https://wrong.example/" } }""");
        SettingView settings = Panels.Settings(scene.Canvas, scene.Art, scene.Sound);
        settings.Owner.SetActive(true);
        var reviews = 0;
        settings.reviewButton!.OnReview.Subscribe(_ => reviews++);

        scene.Click(settings.reviewButton.button);
        scene.Click(settings.reviewButton.button);

        Assert.Equal(2, reviews);
        // Two clicks give the link twice or nothing at all, while the review count and the tap
        // sounds are two in both cases.
        Assert.Equal(opens ? [link, link] : [], OpenedUrls);
        Assert.Equal(["Tap", "Tap"], scene.Played);
    }

    [Fact]
    public void Privacy_buttons_open_the_privacy_page_only_the_policy_button_with_a_tap()
    {
        SettingView settings = Panels.Settings(scene.Canvas, scene.Art, scene.Sound);
        settings.Owner.SetActive(true);
        scene.Host.Step();
        var linkObject = new SceneObject("privacyLink", scene.Canvas);
        linkObject.AddComponent<Engine.Ui.UiRect>();
        linkObject.AddComponent<Engine.Ui.UiImage>();
        Engine.Ui.UiButton linkButton = linkObject.AddComponent<Engine.Ui.UiButton>();
        // This link carries its own address, which differs from the one in the settings, so the
        // assertion can tell which source was used.
        linkObject.AddComponent<PrivacyLink>(l => l.link = "https://velmora.example/privacy/ads");
        scene.Host.Step();

        scene.Click(settings.Owner.Find("bg/privacyPolicyButton")!.GetComponent<Engine.Ui.UiButton>());
        scene.Click(linkButton);

        Assert.Equal(["https://velmora.example/privacy", "https://velmora.example/privacy/ads"], OpenedUrls);
        // Two clicks but one sound: the hand-built link button stays silent.
        Assert.Equal(["Tap"], scene.Played);
    }

    [Fact]
    public void The_review_request_opens_the_store_page_without_a_sound_and_takes_its_text_with_line_breaks()
    {
        ReviewView review = Panels.Review(scene.Canvas, scene.Art);
        review.Owner.SetActive(true);

        // The C# literal holds a backslash and the letter n, two characters, which the view must
        // turn into one real line break.
        review.SetDefaultEvent("また遊んでね\\nレビューしてね", showQuestion: true);
        Assert.Equal("また遊んでね\nレビューしてね", review.Owner.Find("bg/Text")!.GetComponent<Engine.Ui.UiText>()!.Text);
        scene.Click(review.m_reviewButton);

        Assert.Equal(["https://store.velmora.example/app"], OpenedUrls);
        Assert.False(review.Owner.ActiveSelf);
        Assert.Empty(scene.Played);
    }

    private sealed class UiButtonHolder
    {
        public Engine.Ui.UiButton? Button { get; private init; }

        public static UiButtonHolder Make(PanelScene scene)
        {
            Engine.Ui.UiButton button = scene.Art.Button(scene.Canvas, "shareButton", "btn_share", string.Empty, default);
            // ShareButton gets its button in the callback, so a click on it goes through the
            // component under test.
            button.Owner.AddComponent<ShareButton>(b => b.btn = button);
            return new UiButtonHolder { Button = button };
        }
    }
}
