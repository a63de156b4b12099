namespace Velmora.Game.Ads;

/// <summary>
/// What the screens need of the mediation ads: the bottom banner, the interstitial and the rewarded ad.
/// Callers add their handler to a callback chain before they ask for an ad; the chain is called once per request.
/// </summary>
public interface IAdMediation
{
    /// <summary>Called when the current interstitial request ends (true: none could be shown).</summary>
    DelegateWithVoid? DelegateDidCloseInterstitial { get; set; }

    /// <summary>Called when the current rewarded request ends (true: the reward was granted).</summary>
    DelegateWithVoid? DelegateOnReward { get; set; }

    /// <summary>Shows the bottom banner.</summary>
    void ShowBanner();

    /// <summary>Hides the bottom banner.</summary>
    void HideBanner();

    /// <summary>Whether an interstitial may be shown now.</summary>
    bool CanShowInterstitial();

    /// <summary>Shows an interstitial, or reports at once (with true) that none could be shown.</summary>
    void ShowInterstitial();

    /// <summary>Whether a rewarded ad is ready.</summary>
    bool CanShowRewarded();

    /// <summary>Shows the rewarded ad, or reports at once (with false) that none could be shown.</summary>
    void ShowRewarded();
}

/// <summary>Mediation ads that never have an ad: every request reports at once that nothing was shown.</summary>
public sealed class NoAdMediation : IAdMediation
{
    /// <inheritdoc />
    public DelegateWithVoid? DelegateDidCloseInterstitial { get; set; }

    /// <inheritdoc />
    public DelegateWithVoid? DelegateOnReward { get; set; }

    /// <inheritdoc />
    public void ShowBanner()
    {
    }

    /// <inheritdoc />
    public void HideBanner()
    {
    }

    /// <inheritdoc />
    public bool CanShowInterstitial() => false;

    /// <inheritdoc />
    public void ShowInterstitial()
    {
        DelegateWithVoid? callbacks = DelegateDidCloseInterstitial;
        DelegateDidCloseInterstitial = null;
        callbacks?.Invoke(true);
    }

    /// <inheritdoc />
    public bool CanShowRewarded() => false;

    /// <inheritdoc />
    public void ShowRewarded()
    {
        DelegateWithVoid? callbacks = DelegateOnReward;
        DelegateOnReward = null;
        callbacks?.Invoke(false);
    }
}
