using Velmora.Platform.Ads;

namespace Velmora.Game.Ads;

/// <summary>
/// The ad services of one run, as the screens and use cases reach them: the mediation ads, the two rectangle
/// networks and the title's house ad, and whether ads are on at all. The scene puts the game's ad managers
/// here when it is assembled; until then (and in tests that set nothing) they are stand-ins that show nothing.
/// </summary>
public sealed class AdNetworks
{
    /// <summary>Ad services with the default settings (ads on).</summary>
    public AdNetworks()
        : this(AdSettings.Defaults)
    {
    }

    /// <summary>Ad services under <paramref name="settings"/> (the <c>Ads</c> section of the settings).</summary>
    public AdNetworks(AdSettings settings)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>The <c>Ads</c> settings of the run.</summary>
    public AdSettings Settings { get; }

    /// <summary>False when the player switched ads off: nothing is loaded or shown, and a rewarded hint is granted at once.</summary>
    public bool Enabled => Settings.Enabled;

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
