using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>The ad configuration asset "AD_KeyManager"; it carries no values of its own (they live on <see cref="AdKeyManager"/>).</summary>
public sealed class AppConfig
{
    /// <summary>The asset's text when the content tree has one, else empty.</summary>
    public string Text { get; init; } = string.Empty;
}

/// <summary>
/// Reads the ad identifiers for the mediation manager. Each property reads the scene's <see cref="AdKeyManager"/>
/// at the time it is read, so a later change of the component shows; nothing is copied. There is one reader per run.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class AppConfigReader
{
    /// <summary>Path of the configuration asset.</summary>
    public const string AssetPath = "AD_KeyManager";

    private readonly SceneRuntime runtime;
    private readonly Func<AppConfig> load;
    private AppConfig? _mConfig;

    private AppConfigReader(SceneRuntime runtime)
    {
        this.runtime = runtime;
        GameServices services = ServiceAccess.ServicesOf(runtime);
        load = () => new AppConfig { Text = new ContentStore(services.Folders.ContentRoot, runtime.MainThread).LoadText(AssetPath)?.Text ?? string.Empty };
        _ = Config;
    }

    /// <summary>The reader of the calling flow's run.</summary>
    public static AppConfigReader Instance => Of(FlowServices.Runtime ?? throw new InvalidOperationException("No game is running."));

    /// <summary>The configuration asset, loaded once and kept.</summary>
    public AppConfig Config => _mConfig ??= load();

    /// <summary>The AdMob app id.</summary>
    public string AdMobAppId => Keys?.android_admob_id ?? string.Empty;

    /// <summary>The mediation SDK key.</summary>
    public string ApplovinSdkKey => Keys?.GetAppLovinSdkKey() ?? string.Empty;

    /// <summary>The mediation banner unit.</summary>
    public string AppLovinBannerAdUnitId => Keys?.android_banner_id ?? string.Empty;

    /// <summary>The mediation interstitial unit.</summary>
    public string AppLovinInterstitialAdUnitId => Keys?.android_interstitial_id ?? string.Empty;

    /// <summary>The mediation rewarded unit.</summary>
    public string AppLovinRewardedAdUnitId => Keys?.android_reward_id ?? string.Empty;

    /// <summary>The banner's background colour (white without a key manager).</summary>
    public Rgba ApplobinBackgroundColor => Keys?.BackgroundColor ?? Rgba.White;

    private AdKeyManager? Keys => AdKeyManager.In(runtime);

    /// <summary>The reader of <paramref name="runtime"/>, made (and the asset loaded) on first use.</summary>
    public static AppConfigReader Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r => new AppConfigReader(r));
    }
}
