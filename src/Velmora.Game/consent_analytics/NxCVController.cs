using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Core;
using Velmora.Platform.Storage;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>
/// Counts ad displays per kind and turns the counts into the conversion value, which it passes to attribution
/// (<see cref="NxTenjin.UpdateConversionValue"/>) and to <see cref="DelegateOnUpdateValue"/> whenever it changes.
/// There is one per run (<see cref="Singleton{T}.I"/> is the calling flow's), holding the counts it read from the
/// key-value store when it was made.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class NxCVController : Singleton<NxCVController>, IRunSingleton<NxCVController>
{
    /// <summary>Called with the new value whenever the conversion value changes.</summary>
    public Action<int>? DelegateOnUpdateValue;

    private readonly SceneRuntime runtime;
    private readonly IKeyValueStore store;
    private NxCVCountData _mCountData;

    private NxCVController(SceneRuntime runtime)
    {
        this.runtime = runtime;
        store = ServiceAccess.ServicesOf(runtime).Store;
        _mCountData = NxCVCounter.Load(store);
    }

    /// <summary>The counts held now.</summary>
    public NxCVCountData CountData => _mCountData;

    /// <inheritdoc />
    public static NxCVController Create(SceneRuntime runtime) => new(runtime);

    /// <summary>
    /// Counts on <paramref name="type"/>'s events: for the game's mediation network, banners loaded, interstitials
    /// and rewarded ads shown (it serves no medium rectangles here); the other kinds count nothing on the desktop.
    /// </summary>
    public void SetupMediation(NxCVDefine.kMediationType type)
    {
        switch (type)
        {
            case NxCVDefine.kMediationType.Max:
                Platform.Ads.SimulatedMediationSdk sdk = ServiceAccess.ServicesOf(runtime).AdSdks.Mediation;
                sdk.BannerLoaded += _ => IncrementValueCount(NxCVDefine.kValueType.DispayBanner);
                sdk.InterstitialDisplayed += _ => IncrementValueCount(NxCVDefine.kValueType.DispayInterstitial);
                sdk.RewardedDisplayed += _ => IncrementValueCount(NxCVDefine.kValueType.DispayReward);
                break;
            case NxCVDefine.kMediationType.IronSource:
                Log.Info("NxCVController: the desktop has no IronSource network; nothing is counted.");
                break;
            default:
                break;
        }
    }

    /// <summary>The conversion value of the counts held now.</summary>
    public int GetValue() => NxCVCalculator.Calc(_mCountData);

    /// <summary>Counts one <paramref name="type"/> (stored and saved at once); a changed value goes to attribution, then to <see cref="DelegateOnUpdateValue"/>.</summary>
    public void IncrementValueCount(NxCVDefine.kValueType type)
    {
        int before = GetValue();
        NxCVCounter.IncrementValueCount(store, type);
        _mCountData = _mCountData.Plus(type);
        int after = GetValue();
        if (after != before)
        {
            NxTenjin.In(runtime)?.UpdateConversionValue(after);
            DelegateOnUpdateValue?.Invoke(after);
        }
    }
}
