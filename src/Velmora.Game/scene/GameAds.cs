using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Core;

namespace Velmora.Game.Scene;

/// <summary>
/// Puts the game's ad managers into the scene and into the run's services: the ad keys, the mediation manager,
/// the two rectangle controllers, the consent manager that starts them, and the title's house ad (its object
/// "AdManager" with "AdCanvas/AdBG" and "AdCanvas/AdImage", off screen, and the code object "NxADCode").
/// </summary>
public static class GameAds
{
    /// <summary>Draw order of the house ad's canvas: over the game's screens, under the test ads of the networks.</summary>
    public const int HouseAdDrawOrder = 10;

    /// <summary>Speed of the house ad's fades (a full fade lasts about half a second).</summary>
    public const float HouseAdFadeSpeed = 0.5f;

    private static readonly Rgba HouseAdDim = new(0.04f, 0.03f, 0.05f, 0.8f);

    /// <summary>Builds the ad objects into <paramref name="runtime"/> and points <paramref name="services"/>' ads at them.</summary>
    public static void Build(SceneRuntime runtime, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(services);
        new SceneObject(runtime, nameof(AdKeyManager)).AddComponent<AdKeyManager>(k => k.Configure(services.Ads.Settings));
        Ads.HavLib.AdManager mediation = new SceneObject(runtime, Ads.HavLib.AdManager.ObjectName).AddComponent<Ads.HavLib.AdManager>();
        AdMobRectangleBannerController admob = new SceneObject(runtime, nameof(AdMobRectangleBannerController)).AddComponent<AdMobRectangleBannerController>();
        ADGRectangleBannerController adg = new SceneObject(runtime, nameof(ADGRectangleBannerController)).AddComponent<ADGRectangleBannerController>();
        new SceneObject(runtime, nameof(ATTRuvManager)).AddComponent<ATTRuvManager>();
        AdManager houseAd = HouseAd(runtime, services);
        NxADCode code = new SceneObject(runtime, NxADCode.ObjectName).AddComponent<NxADCode>(c =>
        {
            c.Android_NxAD_ID = services.Ads.Settings.Text("Android_NxAD_ID", string.Empty);
            c.iOS_NxAD_ID = services.Ads.Settings.Text("iOS_NxAD_ID", string.Empty);
            c.mAdManager = houseAd;
        });

        services.Ads.Mediation = mediation;
        services.Ads.AdMobRectangles = admob;
        services.Ads.AdgRectangles = adg;
        services.Ads.HouseAd = code;
    }

    private static AdManager HouseAd(SceneRuntime runtime, GameServices services)
    {
        var root = new SceneObject(runtime, AdManager.ObjectName);
        root.Transform.Position = NxADCode.OffScreen;
        var canvas = new SceneObject("AdCanvas", root);
        canvas.AddComponent<UiCanvas>(c =>
        {
            c.SortOrder = HouseAdDrawOrder;
            c.Enabled = false;
        });
        canvas.AddComponent<UiCanvasGroup>(g => g.Alpha = 0f);
        UiImage background = UiBuild.Panel(canvas, "AdBG", HouseAdDim);
        background.Owner.AddComponent<UiButton>();
        UiImage picture = UiBuild.Image(canvas, "AdImage", System.Numerics.Vector2.Zero, new(960, 1400), Rgba.White);
        picture.Owner.AddComponent<UiButton>();
        return root.AddComponent<AdManager>(m =>
        {
            m.baseUrl = services.Settings.HouseAdUrl;
            m.fadeInSpeed = HouseAdFadeSpeed;
            m.fadeOutSpeed = HouseAdFadeSpeed;
        });
    }
}
