using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Shared;

/// <summary>
/// The ad pacing the success and failure screens share: one interstitial counter over both screens (kept
/// across launches), one trap counter (kept for the run), and the rectangle network lottery.
/// </summary>
/// <param name="ads">The ad networks.</param>
/// <param name="sound">The music, stopped while an interstitial shows.</param>
/// <param name="random">The random source of the network lottery.</param>
public sealed class ResultAdPacing(AdNetworks ads, ISoundPlayer sound, Random random)
{
    private const int MusicTrack = 0;

    /// <summary>The pacing over the ads, sound and lottery of <paramref name="services"/>.</summary>
    public ResultAdPacing(GameServices services)
        : this(services?.Ads ?? throw new ArgumentNullException(nameof(services)), services.Sound, services.Random)
    {
    }

    /// <summary>
    /// Counts one result screen; once the counter has reached the remote interval and an interstitial may be
    /// shown, the music stops, the interstitial shows (the music starts again when it closes) and the counter
    /// starts over. A screen with no interstitial to show, or a lowered interval, only delays the next one.
    /// Returns whether an interstitial was asked for.
    /// </summary>
    public bool CountInterstitial(UserEntity user, Status? status)
    {
        ArgumentNullException.ThrowIfNull(user);
        bool shown = false;
        IAdMediation mediation = ads.Mediation;
        if (status is not null && user.CurrentInterstitialCount >= status.InterstitialCount - 1 && mediation.CanShowInterstitial())
        {
            mediation.DelegateDidCloseInterstitial += _ => sound.PlayBgm(MusicTrack);
            sound.StopBgm(MusicTrack);
            mediation.ShowInterstitial();
            user.CurrentInterstitialCount = -1;
            shown = true;
        }

        user.CurrentInterstitialCount++;
        return shown;
    }

    /// <summary>
    /// Whether this result screen gets the delayed trap rectangle: never while the trap or the ads are off (the
    /// counter then stays); otherwise on every <c>trap_count</c>-th screen, the counter starting over after a yes.
    /// </summary>
    public bool CheckTrap(UserEntity user, Status? status)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (status is null || status.TrapOn != 1 || !ads.Enabled)
        {
            return false;
        }

        if (user.CurrentTrapCount == status.TrapCount - 1)
        {
            user.CurrentTrapCount = 0;
            return true;
        }

        user.CurrentTrapCount++;
        return false;
    }

    /// <summary>Draws the network of the bottom rectangle, shows its slot and returns the network id.</summary>
    public int ShowOrdinaryRectangle(Status? status)
    {
        int lot = AdRectangleUtility.CheckRectangleAdPercent(false, status, random);
        ads.RectanglesOf(lot)?.Show(AdRectangleUtility.BottomIndex);
        return lot;
    }

    /// <summary>Draws the network of the trap rectangle, shows its slot and returns the network id.</summary>
    public int ShowTrapRectangle(Status? status)
    {
        int lot = AdRectangleUtility.CheckRectangleAdPercent(true, status, random);
        ads.RectanglesOf(lot)?.Show(AdRectangleUtility.CenterIndex);
        return lot;
    }

    /// <summary>Hides the bottom rectangle of a network (an AdMob one is renewed for the next screen).</summary>
    public void CloseOrdinaryRectangle(int lot)
    {
        if (lot == AdRectangleUtility.AdmobType)
        {
            ads.AdMobRectangles.Hide(AdRectangleUtility.BottomIndex);
            ads.AdMobRectangles.ReloadRectangle();
        }
        else if (lot == AdRectangleUtility.AdgType)
        {
            ads.AdgRectangles.Hide(AdRectangleUtility.BottomIndex);
        }
    }

    /// <summary>Hides the trap rectangle of a network (an AdMob one is renewed for the next trap).</summary>
    public void CloseTrapRectangle(int lot)
    {
        if (lot == AdRectangleUtility.AdmobType)
        {
            ads.AdMobRectangles.Hide(AdRectangleUtility.CenterIndex);
            ads.AdMobRectangles.ReloadTrap();
        }
        else if (lot == AdRectangleUtility.AdgType)
        {
            ads.AdgRectangles.Hide(AdRectangleUtility.CenterIndex);
        }
    }
}
