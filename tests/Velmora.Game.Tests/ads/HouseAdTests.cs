/*
 * Runs the title's house ad from request to tap against a loopback web server on which each route
 * gives one kind of answer. xUnit creates a new instance per test, so InitializeAsync starts a
 * server for each test, and the lists of received queries and opened addresses start empty. A test
 * builds a scene whose house ad address points at one route, calls Load on the NxADCode component,
 * then steps frames until the request queue, the picture or a log line shows the outcome. Those
 * waits run in real time, because HTTP answers do not follow the test clock.
 */
using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Platform.SystemServices;
using Velmora.Tests.Web;

namespace Velmora.Game.Tests.Ads;

/// <summary>The title's house ad against a real loopback server: good answers, every kind of bad one, and the request queue.</summary>
public sealed class HouseAdTests : IAsyncLifetime
{
    private const string StorePage = "https://store.example/apps/moonlit";

    private static readonly byte[] Picture = File.ReadAllBytes(Path.Combine(GameSceneFixture.ShippedContent, "housead", "housead_moonlit_cat.png"));

    /// <summary>
    /// Filled by request handlers on the server's threads while the test thread reads it, hence a
    /// concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> queries = new();
    /// <summary>
    /// Addresses handed to the UrlOpener that Scene installs, which records them here and opens no
    /// browser.
    /// </summary>
    private readonly List<string> opened = [];
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private LoopbackServer server = null!;

    /// <summary>
    /// The handlers read the server field only when a request arrives, after the assignment has
    /// completed, so they can build addresses on the server that is being started here.
    /// </summary>
    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync(app =>
    {
        app.MapGet("/ad", (HttpContext c) => Answer(c, $$"""{"app_url":"{{StorePage}}","image_url":"{{server!.Url("/picture.png")}}"}"""));
        app.MapGet("/picture.png", () => Results.Bytes(Picture, "image/png"));
        // Sent as a successful image/png answer, so the download succeeds and only the decoding
        // can fail.
        app.MapGet("/garbage.png", () => Results.Bytes(Encoding.ASCII.GetBytes("\u0089PNG not really a picture"), "image/png"));
        app.MapGet("/empty", (HttpContext c) => Answer(c, string.Empty));
        app.MapGet("/notjson", (HttpContext c) => Answer(c, "<html>maintenance</html>"));
        app.MapGet("/array", (HttpContext c) => Answer(c, """[{"app_url":"x"}]"""));
        app.MapGet("/noapp", (HttpContext c) => Answer(c, """{"image_url":"https://img.example/a.png"}"""));
        app.MapGet("/noimage", (HttpContext c) => Answer(c, $$"""{"app_url":"{{StorePage}}"}"""));
        // The body is 500,010 bytes, above the RemoteMaxBytes of 400000 that Scene sets, so the
        // size limit rejects it before its content matters.
        app.MapGet("/big", (HttpContext c) => Answer(c, "{\"pad\":\"" + new string('x', 500_000) + "\"}"));
        app.MapGet("/badimage", (HttpContext c) => Answer(c, $$"""{"app_url":"{{StorePage}}","image_url":"{{server!.Url("/garbage.png")}}"}"""));
        app.MapGet("/lostimage", (HttpContext c) => Answer(c, $$"""{"app_url":"{{StorePage}}","image_url":"{{server!.Url("/missing")}}"}"""));
        // Names a picture that does exist in the shipped content, so a refusal comes from the
        // address's scheme and not from a missing file.
        app.MapGet("/localimage", (HttpContext c) => Answer(c, $$"""{"app_url":"{{StorePage}}","image_url":"file:housead/housead_moonlit_cat.png"}"""));
        app.MapGet("/scriptapp", (HttpContext c) => Answer(c, $$"""{"app_url":"javascript:alert(1)","image_url":"{{server!.Url("/picture.png")}}"}"""));
    });

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Records the query string, then answers with the body under a JSON content type even when it
    /// is not JSON. The picture routes do not pass through here, so the queue counts ad requests
    /// only.
    /// </summary>
    private IResult Answer(HttpContext context, string body)
    {
        queries.Enqueue(context.Request.QueryString.Value ?? string.Empty);
        return Results.Text(body, "application/json", Encoding.UTF8);
    }

    // The time-out is short only where it is the point, so a busy machine cannot turn another answer into one.
    private AdScene Scene(string path) => new(
        """{ "LoadSeconds": 0, "Android_NxAD_ID": "velmora & co/1" }""",
        extraSettings: $$""", "HouseAdUrl": "{{server.Url(path)}}", "HouseAdTimeoutSeconds": {{(path == "/stall" ? "0.5" : "15")}}, "RemoteMaxBytes": 400000""",
        device: new DeviceServices { Url = new UrlOpener((_, url) => opened.Add(url)) });

    private static NxADCode Code(AdScene scene) => SceneQuery.Find(scene.Runtime, NxADCode.ObjectName)!.GetComponent<NxADCode>()!;

    private static AdManager House(AdScene scene) => AdManager.In(scene.Runtime);

    private static SceneObject HouseObject(AdScene scene) => SceneQuery.Find(scene.Runtime, AdManager.ObjectName)!;

    private static bool OnScreen(AdScene scene) => NxADCode.IsOnScreen(HouseObject(scene)) && HouseObject(scene).GetComponentInChildren<UiCanvas>(true)!.Enabled;

    private static UiCanvasGroup Group(AdScene scene) => HouseObject(scene).GetComponentInChildren<UiCanvasGroup>(true)!;

    /// <summary>
    /// A request stays in the list until its callback has run, so an empty list means that none is
    /// waiting and none is in flight.
    /// </summary>
    private static bool Settled(AdScene scene) => House(scene).netManagerInstance!.m_pConnectList.Count == 0;

    /// <summary>
    /// Route, and the start of the log line it must produce. Lines are matched by prefix, so
    /// entries such as "the answer is " and "Image decode failed =[" leave out a tail that may
    /// vary.
    /// </summary>
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "/stall", "AdRequestCompletedCallback: Connection time out!" },
        { "/missing", "AdRequestCompletedCallback: Server error code =[HTTP 404 Not Found]" },
        { "/empty", "connecting....." },
        { "/notjson", "AdRequestCompletedCallback: JSON Decode Failed text =[<html>maintenance</html>]" },
        { "/array", "AdRequestCompletedCallback: JSON is not an object text =[[{\"app_url\":\"x\"}]]" },
        { "/noapp", "AdRequestCompletedCallback app url not found" },
        { "/noimage", "AdRequestCompletedCallback image url not found" },
        { "/big", "AdRequestCompletedCallback: Server error code =[the answer is " },
        { "/scriptapp", "AdRequestCompletedCallback app url is not an http or https address =[javascript:alert(1)]" },
        { "/localimage", "AdRequestCompletedCallback image url is not an http or https address =[file:housead/housead_moonlit_cat.png]" },
        { "/badimage", "ShowAd: Image decode failed =[" },
        { "/lostimage", "ShowAd: Image download failed =[HTTP 404 Not Found]" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void Every_answer_that_cannot_be_shown_logs_its_line_and_closes_the_ad(string path, string line)
    {
        using AdScene scene = Scene(path);
        Code(scene).Load();

        // The 20 seconds exceed the 15-second request time-out that Scene sets for the ordinary
        // routes.
        Assert.True(scene.Host.StepUntilInRealTime(() => scene.Lines.Any(l => l.StartsWith(line, StringComparison.Ordinal)), 20), $"no line \"{line}\"");
        // The line may be logged before the ad has finished closing, so this waits for the rest.
        // Its result is not checked, since the assertions below test the same state.
        scene.Host.StepUntilInRealTime(() => Settled(scene) && !OnScreen(scene), 5);

        Assert.False(OnScreen(scene));
        Assert.False(House(scene).adImageGO!.ActiveSelf);
        Assert.True(Settled(scene));
        Assert.Empty(opened);
        // A bad answer is an expected condition and must be logged below error level.
        Assert.DoesNotContain(scene.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_good_answer_downloads_the_picture_fades_it_in_and_a_tap_opens_the_store_page()
    {
        using AdScene scene = Scene("/ad");
        Code(scene).Load();
        // The sprite is set only once the answer has been parsed and the picture downloaded and
        // decoded, which makes it the sign that the fade-in can be measured.
        Assert.True(scene.Host.StepUntilInRealTime(() => House(scene).adImage!.Sprite is not null, 20), "the picture never came");
        Assert.True(OnScreen(scene));
        Assert.Equal(new Rect(160, 260, 960, 1400), House(scene).adImage!.Rect.DesignBounds);

        var alphas = new List<float>();
        // The limit of 200 frames ends the loop if the fade stalls, and the range check below then
        // fails instead of the test hanging.
        while (Group(scene).Alpha < 1f && alphas.Count < 200)
        {
            alphas.Add(Group(scene).Alpha);
            scene.Host.Step();
        }

        // About half a second of frames from nothing to whole.
        Assert.InRange(alphas.Count, 20, 40);
        // A value in the middle shows a gradual fade; a jump from 0 to 1 after a delay could pass
        // the frame count alone.
        Assert.Contains(alphas, a => a is > 0.3f and < 0.7f);

        scene.Click(House(scene).adImageGO!.GetComponent<UiButton>());

        // One tap opens the page once and also closes the ad, leaving alpha at 0.
        Assert.Equal([StorePage], opened);
        Assert.False(OnScreen(scene));
        Assert.False(House(scene).adImageGO!.ActiveSelf);
        Assert.Equal(0f, Group(scene).Alpha);

        // The registration id goes out escaped, so its '&' and '/' cannot change the query.
        Assert.Equal(["?func_id=1&interstitial_registration_id=velmora%20%26%20co%2F1"], queries.ToArray());
    }

    [Fact]
    public void Tapping_the_background_during_the_fade_in_stops_it_and_fades_the_ad_out()
    {
        using AdScene scene = Scene("/ad");
        Code(scene).Load();
        // Waits until the fade-in is under way but far from complete, so the tap lands in the
        // middle of it.
        Assert.True(scene.Host.StepUntilInRealTime(() => Group(scene).Alpha > 0.2f, 20), "the ad never faded in");

        // The background's centre lies under the ad's picture; a player taps the dimmed part around it.
        PointerClicks.Click(scene.Host, House(scene).adBGGO!.GetComponent<UiButton>(), new System.Numerics.Vector2(60, 200));
        var alphas = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            scene.Host.Step();
            alphas.Add(Group(scene).Alpha);
        }

        // Comparing the values with their own descending sort proves that alpha never rises again,
        // which it would if the fade-in kept running beside the fade-out. Equal neighbours are
        // allowed.
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
        Assert.Equal(0f, alphas[^1]);
        Assert.False(OnScreen(scene));
        Assert.False(House(scene).adBGGO!.ActiveSelf);
        // Only a tap on the picture opens the store page; the background just dismisses the ad.
        Assert.Empty(opened);
    }

    [Fact]
    public void An_answer_that_arrives_after_the_title_was_left_is_dropped()
    {
        using AdScene scene = Scene("/ad");
        Code(scene).Load();
        scene.Host.Step(2);
        Code(scene).Close();

        // Waits for the server to have received the request, as an empty queue alone would not
        // prove that an answer was ever on its way.
        scene.Host.StepUntilInRealTime(() => !queries.IsEmpty && Settled(scene), 20);
        // Gives a wrongly kept answer 30 more frames to show itself before the checks.
        scene.Host.Step(30);

        Assert.False(OnScreen(scene));
        Assert.Null(House(scene).adImage!.Sprite);
    }

    [Fact]
    public void The_bundled_answer_shows_its_house_ad_offline()
    {
        // No HouseAdUrl is set here, so the ad comes from the bundled answer and the loopback
        // server plays no part.
        using var scene = new AdScene("""{ "LoadSeconds": 0 }""");
        Code(scene).Load();
        Assert.True(scene.Host.StepUntilInRealTime(() => House(scene).adImage!.Sprite is not null, 20), "the bundled picture never came");
        // Sixty frames outlast the fade-in, which takes 20 to 40 frames in the test of a good
        // answer.
        scene.Host.Step(60);

        Assert.True(OnScreen(scene));
        Assert.Equal(1f, Group(scene).Alpha);
        Assert.Equal("https://velmora.example/apps/moonlit-stray-cat", House(scene).interstitialAdAppUrl);
    }

    [Fact]
    public void With_ads_switched_off_no_house_ad_is_asked_for()
    {
        using AdScene scene = new("""{ "Enabled": false }""", extraSettings: $$""", "HouseAdUrl": "{{server.Url("/ad")}}" """);
        Code(scene).Load();
        // The condition never holds, so this runs for the full half second and gives an unwanted
        // request time to reach the server.
        scene.Host.StepUntilInRealTime(() => false, 0.5);
        Assert.Empty(queries);
        Assert.False(OnScreen(scene));
    }

    [Fact]
    public void Queued_requests_are_served_one_after_the_other_and_one_without_an_address_is_dropped()
    {
        using AdScene scene = Scene("/ad");
        NetworkManager queue = House(scene).netManagerInstance!;
        var heard = new List<(string Who, int Code, int Waiting, int State)>();
        // The callback stores the queue's length and state as they are at the moment it runs,
        // which is what the order check below relies on.
        void Queue(string who, string url) => queue.connect(new WWWParam
        {
            baseUrl = url,
            pList = [new KeyValue()],
            callback = (code, _) => heard.Add((who, code, queue.m_pConnectList.Count, queue.m_nState)),
        });

        Queue("dropped", string.Empty);
        Queue("first", server.Url("/empty"));
        Queue("second", server.Url("/noapp"));
        var states = new List<int>();
        // The condition doubles as a probe: each evaluation samples the queue's state, catching
        // the connecting state that the callbacks do not see.
        scene.Host.StepUntilInRealTime(() =>
        {
            states.Add(queue.m_nState);
            return heard.Count == 2 && queue.m_pConnectList.Count == 0;
        }, 20);

        // The callback runs while its request is still the head; the next one starts on a later frame.
        Assert.Equal([("first", (int)NetStatusID.CONNECT, 2, NetworkManager.STATE_CONNECT_WAIT), ("second", (int)NetStatusID.SUCCESS, 1, NetworkManager.STATE_CONNECT_WAIT)], heard);
        // The request without an address left no trace: no callback, no query, and no place in the
        // list of 2 that the first callback saw.
        Assert.Equal(2, queries.Count);
        Assert.Contains(NetworkManager.STATE_CONNECT, states);
    }
}
