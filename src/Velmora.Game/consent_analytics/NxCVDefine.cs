using System.Diagnostics.CodeAnalysis;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>The conversion-value framework's kinds of mediation and of counted value.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
[SuppressMessage("Design", "CA1034", Justification = "established name")]
public static class NxCVDefine
{
    /// <summary>The mediation whose ad events are counted.</summary>
    public enum kMediationType
    {
        /// <summary>No mediation.</summary>
        None = 0,

        /// <summary>AdMob's own mediation (nothing is counted).</summary>
        AdMob = 1,

        /// <summary>The game's mediation network.</summary>
        Max = 2,

        /// <summary>The IronSource mediation.</summary>
        IronSource = 3,
    }

    /// <summary>What is counted.</summary>
    public enum kValueType
    {
        /// <summary>A banner loaded.</summary>
        DispayBanner = 0,

        /// <summary>A medium rectangle loaded.</summary>
        DispayRectangle = 1,

        /// <summary>An interstitial shown.</summary>
        DispayInterstitial = 2,

        /// <summary>A rewarded ad shown.</summary>
        DispayReward = 3,

        /// <summary>A purchase.</summary>
        Purchase = 4,
    }
}

/// <summary>The five counts of the conversion value, one per <see cref="NxCVDefine.kValueType"/>.</summary>
/// <param name="DispayBanner">Banners loaded.</param>
/// <param name="DispayRectangle">Medium rectangles loaded.</param>
/// <param name="DispayInterstitial">Interstitials shown.</param>
/// <param name="DispayReward">Rewarded ads shown.</param>
/// <param name="Purchase">Purchases.</param>
public readonly record struct NxCVCountData(int DispayBanner, int DispayRectangle, int DispayInterstitial, int DispayReward, int Purchase)
{
    /// <summary>The count of <paramref name="type"/>.</summary>
    public int this[NxCVDefine.kValueType type] => type switch
    {
        NxCVDefine.kValueType.DispayBanner => DispayBanner,
        NxCVDefine.kValueType.DispayRectangle => DispayRectangle,
        NxCVDefine.kValueType.DispayInterstitial => DispayInterstitial,
        NxCVDefine.kValueType.DispayReward => DispayReward,
        NxCVDefine.kValueType.Purchase => Purchase,
        _ => 0,
    };

    /// <summary>These counts with the count of <paramref name="type"/> raised by one.</summary>
    public NxCVCountData Plus(NxCVDefine.kValueType type) => type switch
    {
        NxCVDefine.kValueType.DispayBanner => this with { DispayBanner = DispayBanner + 1 },
        NxCVDefine.kValueType.DispayRectangle => this with { DispayRectangle = DispayRectangle + 1 },
        NxCVDefine.kValueType.DispayInterstitial => this with { DispayInterstitial = DispayInterstitial + 1 },
        NxCVDefine.kValueType.DispayReward => this with { DispayReward = DispayReward + 1 },
        NxCVDefine.kValueType.Purchase => this with { Purchase = Purchase + 1 },
        _ => this,
    };
}

/// <summary>Turns the counts into the conversion value.</summary>
public static class NxCVCalculator
{
    /// <summary>The largest conversion value.</summary>
    public const int MaxValue = 63;

    /// <summary>
    /// 0 + banner × 0.3 + rectangle × 3 + interstitial × 20 + reward × 40 + purchase × 1000, summed in that order
    /// in single precision; a tenth of it rounded to the nearest whole number (halves to the even one), from 0 to 63
    /// (a negative count, which only a damaged store can hold, cannot make it negative).
    /// </summary>
    public static int Calc(NxCVCountData data)
    {
        float v = 0f;
        v += data.DispayBanner * 0.3f;
        v += data.DispayRectangle * 3f;
        v += data.DispayInterstitial * 20f;
        v += data.DispayReward * 40f;
        v += data.Purchase * 1000f;
        float tenth = v * 0.1f;
        return (int)Math.Clamp(MathF.Round(tenth, MidpointRounding.ToEven), 0f, MaxValue);
    }
}
