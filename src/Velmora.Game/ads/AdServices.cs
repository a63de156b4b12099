namespace Velmora.Game.Ads;

/// <summary>
/// The ad services the screens talk to. Until the ad networks are set up they are stand-ins that show
/// nothing; the monetization layer replaces them at start-up.
/// </summary>
public static class AdServices
{
    /// <summary>The mediation ads (banner, interstitial, rewarded).</summary>
    public static IAdMediation Mediation { get; set; } = new NoAdMediation();

    /// <summary>The AdMob rectangle slots.</summary>
    public static IRectangleAds AdMobRectangles { get; set; } = new NoRectangleAds();

    /// <summary>The ADG rectangle slots.</summary>
    public static IRectangleAds AdgRectangles { get; set; } = new NoRectangleAds();

    /// <summary>The title screen's house ad.</summary>
    public static IHouseAd HouseAd { get; set; } = new NoHouseAd();

    /// <summary>The rectangle slots of a network id (<see cref="AdRectangleUtility.AdmobType"/> or <see cref="AdRectangleUtility.AdgType"/>), or null.</summary>
    public static IRectangleAds? RectanglesOf(int networkType) => networkType switch
    {
        AdRectangleUtility.AdmobType => AdMobRectangles,
        AdRectangleUtility.AdgType => AdgRectangles,
        _ => null,
    };

    /// <summary>Puts the stand-ins back (for tests).</summary>
    public static void Reset()
    {
        Mediation = new NoAdMediation();
        AdMobRectangles = new NoRectangleAds();
        AdgRectangles = new NoRectangleAds();
        HouseAd = new NoHouseAd();
    }
}
