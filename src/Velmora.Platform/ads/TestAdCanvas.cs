using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Platform.Ads;

/// <summary>
/// Where the simulated networks draw their test ads: one canvas over everything the game draws, with a layer
/// for the banner, one for the rectangles and one for the full-screen ads (drawn in that order, the full-screen
/// ones on top). It is made the first time an ad is drawn, so a run without ads has none of it.
/// </summary>
public sealed class TestAdCanvas
{
    /// <summary>Draw order of the canvas: above every canvas of the game and the celebration's particles.</summary>
    public const int DrawOrder = UiCanvas.OverParticlesOrder;

    /// <summary>Name of the canvas object.</summary>
    public const string CanvasName = "testAds";

    private readonly SceneRuntime runtime;
    private readonly ContentStore content;
    private SceneObject? root;
    private SceneObject? banners;
    private SceneObject? rectangles;
    private SceneObject? fullScreen;

    /// <summary>A canvas in <paramref name="runtime"/> whose art comes from the content tree at <paramref name="contentRoot"/>.</summary>
    public TestAdCanvas(SceneRuntime runtime, string contentRoot)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        content = new ContentStore(contentRoot, runtime.MainThread);
    }

    /// <summary>The banner layer.</summary>
    public SceneObject Banners => Build().Banners;

    /// <summary>The rectangle layer.</summary>
    public SceneObject Rectangles => Build().Rectangles;

    /// <summary>The full-screen layer (interstitial, rewarded, landing page, debugger).</summary>
    public SceneObject FullScreen => Build().FullScreen;

    /// <summary>The picture "TestAds/<paramref name="name"/>" of the content tree, or null when it is missing.</summary>
    public Sprite? Art(string name) => content.LoadSprite("TestAds/" + name);

    /// <summary>The game's own close button picture, or null.</summary>
    public Sprite? CloseArt() => content.LoadSprite("Ui/btn_close");

    private (SceneObject Banners, SceneObject Rectangles, SceneObject FullScreen) Build()
    {
        if (root is null || root.IsDestroyed)
        {
            root = new SceneObject(runtime, CanvasName);
            root.AddComponent<UiCanvas>(c => c.SortOrder = DrawOrder);
            root.KeepAcrossSceneChanges();
            banners = UiBuild.Group(root, "banners").Owner;
            rectangles = UiBuild.Group(root, "rectangles").Owner;
            fullScreen = UiBuild.Group(root, "fullScreen").Owner;
            UiEventSystem.Of(runtime);
        }

        return (banners!, rectangles!, fullScreen!);
    }
}

/// <summary>Where a rectangle ad sits on the screen.</summary>
public enum RectanglePlacement
{
    /// <summary>In the middle of the screen.</summary>
    Center,

    /// <summary>At the bottom of the screen.</summary>
    Bottom,
}

/// <summary>
/// The test creatives, in the game's night-and-parchment look: every one says plainly that it is a test ad,
/// which network and unit it stands for, and advertises the same made-up game.
/// </summary>
internal static class TestCreatives
{
    /// <summary>Size of the banner's own picture inside its strip (a 320 x 50 banner at 2.2 design pixels a point).</summary>
    public static readonly Vector2 BannerSize = new(704, 110);

    /// <summary>Height of the banner strip across the bottom of the screen.</summary>
    public const float BannerStripHeight = 120;

    /// <summary>Size of a medium rectangle (300 x 250 points at 2.2).</summary>
    public static readonly Vector2 RectangleSize = new(660, 550);

    /// <summary>Gap between a bottom rectangle and the bottom edge of the screen.</summary>
    public const float BottomMargin = 24;

    private const string Title = "月夜の迷い猫";
    private const string Tagline = "ねこと歩く、やさしい夜のなぞとき";
    private const string TestLabel = "テスト広告";

    private static readonly Rgba Night = Rgba.FromHex("#151C2B");
    private static readonly Rgba Ink = Rgba.FromHex("#F7EED9");
    private static readonly Rgba DarkInk = Rgba.FromHex("#3B2A22");
    private static readonly Rgba Gold = Rgba.FromHex("#F2C14E");
    private static readonly Rgba Chip = Rgba.FromHex("#B23A3A");

    /// <summary>The bottom banner "testAdBanner": a strip of <paramref name="background"/> with the banner picture; its button is the ad.</summary>
    public static (SceneObject Root, UiButton Ad) Banner(TestAdCanvas canvas, string unitId, Rgba background)
    {
        var strip = new SceneObject("testAdBanner", canvas.Banners);
        strip.AddComponent<UiRect>(r => r.Place(new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), Vector2.Zero, new(1280, BannerStripHeight)));
        strip.AddComponent<UiImage>(i => i.Color = background);
        UiImage picture = Picture(strip, "creative", canvas.Art("banner"), Vector2.Zero, BannerSize, Night);
        Text(picture.Owner, "title", Title, new(-10, 18), new(420, 56), 40, Ink);
        Text(picture.Owner, "label", TestLabel + "・" + unitId, new(-10, -28), new(420, 36), 24, Gold);
        Text(picture.Owner, "open", "ひらく", new(270, 0), new(130, 60), 30, Ink);
        return (strip, picture.Owner.AddComponent<UiButton>());
    }

    /// <summary>A medium rectangle "testAdRectangle_{network}_{slot}" at <paramref name="placement"/>; its button is the ad.</summary>
    public static (SceneObject Root, UiButton Ad) Rectangle(TestAdCanvas canvas, string network, string networkLabel, int slot, RectanglePlacement placement, string unitId)
    {
        var obj = new SceneObject($"testAdRectangle_{network}_{slot}", canvas.Rectangles);
        obj.AddComponent<UiRect>(r =>
        {
            if (placement == RectanglePlacement.Center)
            {
                r.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, RectangleSize);
            }
            else
            {
                r.Place(new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0, BottomMargin), RectangleSize);
            }
        });
        obj.AddComponent<UiImage>(i =>
        {
            i.Sprite = canvas.Art("rectangle");
            i.Color = i.Sprite is null ? Night : Rgba.White;
        });
        Chips(obj, new(-330, 275), networkLabel);
        Text(obj, "title", Title, new(0, -140), new(600, 70), 52, DarkInk);
        Text(obj, "tagline", Tagline, new(0, -196), new(600, 40), 28, DarkInk);
        Text(obj, "unit", unitId, new(0, -240), new(600, 30), 20, DarkInk.WithAlphaTimes(0.7f));
        return (obj, obj.AddComponent<UiButton>());
    }

    /// <summary>The full-screen interstitial "testAdInterstitial" with its close button "testAdInterstitial_closeButton".</summary>
    public static (SceneObject Root, UiButton Ad, UiButton Close) Interstitial(TestAdCanvas canvas, string unitId)
    {
        (SceneObject root, UiButton ad) = Poster(canvas, "testAdInterstitial", "interstitial", unitId, "今すぐ無料でプレイ");
        UiButton close = CloseButton(canvas, root, "testAdInterstitial_closeButton");
        return (root, ad, close);
    }

    /// <summary>The full-screen rewarded ad "testAdRewarded" with its countdown "testAdRewarded_countdown" and close button "testAdRewarded_closeButton".</summary>
    public static (SceneObject Root, UiButton Ad, UiText Countdown, UiButton Close) Rewarded(TestAdCanvas canvas, string unitId)
    {
        (SceneObject root, UiButton ad) = Poster(canvas, "testAdRewarded", "rewarded", unitId, "見おわるとヒントがもらえます");
        SceneObject plate = new("testAdRewarded_countdownPlate", root);
        plate.AddComponent<UiRect>(r => r.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(-330, 860), new(520, 110)));
        plate.AddComponent<UiImage>(i =>
        {
            i.Color = Night.WithAlphaTimes(0.85f);
            i.RaycastTarget = false;
        });
        UiText countdown = Text(plate, "testAdRewarded_countdown", string.Empty, Vector2.Zero, new(500, 100), 48, Gold);
        UiButton close = CloseButton(canvas, root, "testAdRewarded_closeButton");
        return (root, ad, countdown, close);
    }

    /// <summary>The advertiser's page a banner tap opens, "testAdLanding", with its close button "testAdLanding_closeButton".</summary>
    public static (SceneObject Root, UiButton Close) Landing(TestAdCanvas canvas)
    {
        SceneObject root = Veil(canvas, "testAdLanding", 0.94f);
        UiImage page = Picture(root, "page", canvas.Art("rectangle"), new(0, 120), RectangleSize * 1.4f, Night);
        Chips(page.Owner, new(-462, 385), "LP");
        Text(root, "title", "広告主のページ（テスト）", new(0, -420), new(1100, 90), 60, Ink);
        Text(root, "body", "ここは広告をタップしたときに開くページの代わりです。", new(0, -520), new(1100, 70), 36, Ink.WithAlphaTimes(0.85f));
        return (root, CloseButton(canvas, root, "testAdLanding_closeButton"));
    }

    /// <summary>The mediation debugger "testAdMediationDebugger": one line per line of <paramref name="lines"/>, and its close button.</summary>
    public static (SceneObject Root, UiButton Close) Debugger(TestAdCanvas canvas, IReadOnlyList<string> lines)
    {
        SceneObject root = Veil(canvas, "testAdMediationDebugger", 0.96f);
        Text(root, "title", "メディエーション デバッガー（テスト）", new(0, 780), new(1160, 90), 56, Gold);
        UiText body = Text(root, "lines", string.Join('\n', lines), new(0, 60), new(1120, 1200), 36, Ink);
        body.Alignment = TextAlignment.UpperLeft;
        return (root, CloseButton(canvas, root, "testAdMediationDebugger_closeButton"));
    }

    private static (SceneObject Root, UiButton Ad) Poster(TestAdCanvas canvas, string name, string art, string unitId, string call)
    {
        SceneObject root = Veil(canvas, name, 0.92f);
        UiImage poster = Picture(root, "creative", canvas.Art(art), new(0, -20), new(960, 1440), Night);
        Chips(poster.Owner, new(-480, 720), unitId);
        Text(poster.Owner, "title", Title, new(0, -330), new(880, 130), 104, Ink);
        Text(poster.Owner, "tagline", Tagline, new(0, -440), new(880, 60), 42, Ink.WithAlphaTimes(0.9f));
        Text(poster.Owner, "call", call, new(0, -592), new(640, 80), 44, Ink);
        return (root, poster.Owner.AddComponent<UiButton>());
    }

    // The red "test ad" chip at the top-left corner of a creative, with what it stands for beside it.
    private static void Chips(SceneObject creative, Vector2 topLeft, string what)
    {
        var chip = new SceneObject("testLabel", creative);
        chip.AddComponent<UiRect>(r => r.Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), topLeft + new Vector2(16, -16), new(190, 52)));
        chip.AddComponent<UiImage>(i =>
        {
            i.Color = Chip;
            i.RaycastTarget = false;
        });
        Text(chip, "Text", TestLabel, Vector2.Zero, new(180, 48), 30, Ink);
        UiText beside = Text(creative, "testLabelWhat", what, topLeft + new Vector2(216 + 200, -42), new(400, 40), 24, Ink);
        beside.Alignment = TextAlignment.MiddleLeft;
    }

    private static SceneObject Veil(TestAdCanvas canvas, string name, float alpha)
    {
        UiImage veil = UiBuild.Panel(canvas.FullScreen, name, Night.WithAlphaTimes(alpha));
        return veil.Owner;
    }

    private static UiButton CloseButton(TestAdCanvas canvas, SceneObject root, string name)
    {
        UiImage image = Picture(root, name, canvas.CloseArt(), new(540, 860), new(140, 140), Chip);
        image.RaycastTarget = true;
        return image.Owner.AddComponent<UiButton>(b => b.Keys = ButtonKeys.Cancel);
    }

    private static UiImage Picture(SceneObject parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Rgba fallback)
    {
        UiImage image = UiBuild.Image(parent, name, position, size, sprite is null ? fallback : Rgba.White);
        image.Sprite = sprite;
        return image;
    }

    private static UiText Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Rgba color)
    {
        UiText label = UiBuild.Label(parent, name, text, position, size, fontSize, color);
        label.RaycastTarget = false;
        return label;
    }
}
