using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Platform.Ads;

namespace Velmora.Game.Ads;

/// <summary>
/// Every ad-network identifier of the build in one place, set from the settings' <c>Ads</c> section when the
/// scene is assembled; an identifier the settings do not name keeps its test value. Only the Android
/// identifiers are read; the iOS ones are kept alongside.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
[SuppressMessage("Naming", "CA1707", Justification = "established name")]
public sealed class AdKeyManager : PersistentSingletonBehaviour<AdKeyManager>
{
    /// <summary>The AdMob network's published sample banner unit for Android, which always serves a test ad.</summary>
    public const string AdmobTestRectangleId = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>The mediation SDK key of a build that names none: a test key of the right shape.</summary>
    public const string TestSdkKey = "velmora-test-sdk-key-0123456789abcdefghijklmnopqrstuvwxyz_ABCDEFGHIJKLMNOPQRSTUVWXYZ-0";

    /// <summary>AdMob app id for iOS (not read).</summary>
    [SceneSetting]
    public string ios_admob_id = "test-ios-admob-app";

    /// <summary>AdMob app id for Android.</summary>
    [SceneSetting]
    public string android_admob_id = "test-android-admob-app";

    /// <summary>AdMob rectangle unit for iOS (not read).</summary>
    [SceneSetting]
    public string AdMob_ios_rectangle_id = "test-ios-admob-rectangle";

    /// <summary>AdMob rectangle unit for Android.</summary>
    [SceneSetting]
    public string AdMob_android_rectangle_id = "test-android-admob-rectangle";

    /// <summary>ADG rectangle location for iOS (not read).</summary>
    [SceneSetting]
    public string AdGene_ios_rectangle_id = "test-ios-adg-rectangle";

    /// <summary>ADG rectangle location for Android, both ADG slots.</summary>
    [SceneSetting]
    public string AdGene_android_rectangle_id = "test-android-adg-rectangle";

    /// <summary>Mediation banner unit for iOS (not read).</summary>
    [SceneSetting]
    public string ios_banner_id = "test-ios-banner";

    /// <summary>Mediation banner unit for Android.</summary>
    [SceneSetting]
    public string android_banner_id = "test-android-banner";

    /// <summary>Mediation interstitial unit for iOS (not read).</summary>
    [SceneSetting]
    public string ios_interstitial_id = "test-ios-interstitial";

    /// <summary>Mediation interstitial unit for Android.</summary>
    [SceneSetting]
    public string android_interstitial_id = "test-android-interstitial";

    /// <summary>Mediation rewarded unit for iOS (not read).</summary>
    [SceneSetting]
    public string ios_reward_id = "test-ios-reward";

    /// <summary>Mediation rewarded unit for Android.</summary>
    [SceneSetting]
    public string android_reward_id = "test-android-reward";

    /// <summary>Attribution key for iOS (not read).</summary>
    [SceneSetting]
    public string ios_tenjin_id = "test-ios-attribution";

    /// <summary>Attribution key for Android.</summary>
    [SceneSetting]
    public string android_tenjin_id = "test-android-attribution";

    /// <summary>Colour of the strip behind the mediation banner.</summary>
    [SceneSetting]
    public Rgba BackgroundColor = Rgba.White;

    /// <summary>The mediation SDK key: 86 letters, digits, '-' and '_'.</summary>
    [SceneSetting]
    public string appLovinSdkKey = TestSdkKey;

    /// <summary>The AdMob rectangle unit.</summary>
    public string GetAdMobRectangleId() => AdMob_android_rectangle_id;

    /// <summary>The AdMob network's public test banner unit.</summary>
    public static string GetAdmobTestRectangleId() => AdmobTestRectangleId;

    /// <summary>The ADG rectangle location.</summary>
    public string GetAdGeneRectangleId() => AdGene_android_rectangle_id;

    /// <summary>The mediation banner unit.</summary>
    public string GetBannerId() => android_banner_id;

    /// <summary>The mediation interstitial unit.</summary>
    public string GetInterstitialId() => android_interstitial_id;

    /// <summary>The mediation rewarded unit.</summary>
    public string GetRewardId() => android_reward_id;

    /// <summary>The attribution key.</summary>
    public string GetTenjinId() => android_tenjin_id;

    /// <summary>The AdMob app id.</summary>
    public string GetAdmobId() => android_admob_id;

    /// <summary>The banner's background colour.</summary>
    public Rgba GetBackgroundColor() => BackgroundColor;

    /// <summary>The mediation SDK key.</summary>
    public string GetAppLovinSdkKey() => appLovinSdkKey;

    /// <summary>Sets every field the settings' <c>Ads</c> section names (an unreadable colour is white, logged).</summary>
    public void Configure(AdSettings ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ios_admob_id = ads.Text(nameof(ios_admob_id), ios_admob_id);
        android_admob_id = ads.Text(nameof(android_admob_id), android_admob_id);
        AdMob_ios_rectangle_id = ads.Text(nameof(AdMob_ios_rectangle_id), AdMob_ios_rectangle_id);
        AdMob_android_rectangle_id = ads.Text(nameof(AdMob_android_rectangle_id), AdMob_android_rectangle_id);
        AdGene_ios_rectangle_id = ads.Text(nameof(AdGene_ios_rectangle_id), AdGene_ios_rectangle_id);
        AdGene_android_rectangle_id = ads.Text(nameof(AdGene_android_rectangle_id), AdGene_android_rectangle_id);
        ios_banner_id = ads.Text(nameof(ios_banner_id), ios_banner_id);
        android_banner_id = ads.Text(nameof(android_banner_id), android_banner_id);
        ios_interstitial_id = ads.Text(nameof(ios_interstitial_id), ios_interstitial_id);
        android_interstitial_id = ads.Text(nameof(android_interstitial_id), android_interstitial_id);
        ios_reward_id = ads.Text(nameof(ios_reward_id), ios_reward_id);
        android_reward_id = ads.Text(nameof(android_reward_id), android_reward_id);
        ios_tenjin_id = ads.Text(nameof(ios_tenjin_id), ios_tenjin_id);
        android_tenjin_id = ads.Text(nameof(android_tenjin_id), android_tenjin_id);
        appLovinSdkKey = ads.Text("AppLovinSdkKey", appLovinSdkKey);
        string color = ads.Text(nameof(BackgroundColor), "#FFFFFF");
        try
        {
            BackgroundColor = Rgba.FromHex(color);
        }
        catch (FormatException)
        {
            Velmora.Engine.Logging.Log.Warning($"Setting \"Ads.BackgroundColor\" is not a colour (\"{color}\"); using #FFFFFF.");
            BackgroundColor = Rgba.White;
        }
    }
}
