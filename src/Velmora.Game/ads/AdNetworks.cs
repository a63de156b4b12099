namespace Velmora.Game.Ads;

/// <summary>
/// The ad networks the screens talk to: the mediation ads, the two rectangle networks and the title's house ad.
/// Until the monetization layer sets up the networks of a run they are stand-ins that show nothing.
/// </summary>
public sealed class AdNetworks
{
    /// <summary>The mediation ads (banner, interstitial, rewarded).</summary>
    public IAdMediation Mediation { get; set; } = new NoAdMediation();

    /// <summary>The AdMob rectangle slots.</summary>
    public IRectangleAds AdMobRectangles { get; set; } = new NoRectangleAds();

    /// <summary>The ADG rectangle slots.</summary>
    public IRectangleAds AdgRectangles { get; set; } = new NoRectangleAds();

    /// <summary>The title screen's house ad.</summary>
    public IHouseAd HouseAd { get; set; } = new NoHouseAd();

    /// <summary>The rectangle slots of a network id (<see cref="AdRectangleUtility.AdmobType"/> or <see cref="AdRectangleUtility.AdgType"/>), or null.</summary>
    public IRectangleAds? RectanglesOf(int networkType) => networkType switch
    {
        AdRectangleUtility.AdmobType => AdMobRectangles,
        AdRectangleUtility.AdgType => AdgRectangles,
        _ => null,
    };
}
