namespace Velmora.Game.Ads;

/// <summary>The outcome callback of an interstitial or rewarded ad request.</summary>
/// <param name="flg">Interstitial: true when none could be shown. Rewarded: true when the reward was granted.</param>
public delegate void DelegateWithVoid(bool flg);
