using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Core;
using Velmora.Platform.Ads;

namespace Velmora.Game.Ads.HavLib;

/// <summary>
/// The mediation manager: the one owner of the bottom banner, the interstitial and the rewarded ad. It starts
/// the mediation network, keeps one interstitial and one rewarded ad loading at all times (again after every
/// use and every failure), decides whether an interstitial may come now, and reports each interstitial's or
/// rewarded ad's outcome once through the callback chains the screens add to before they ask.
/// With ads switched off it starts nothing: no interstitial may come, and a rewarded request is granted in the
/// next frame as a completed ad would be.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
[SuppressMessage("Naming", "CA1707", Justification = "established name")]
public sealed partial class AdManager : GameComponent, IAdMediation
{
    /// <summary>Name of the object <see cref="In"/> makes when the scene has no manager.</summary>
    public const string ObjectName = "HavLib.AdManager";

    /// <summary>The line written when ads are switched off and the networks stay unstarted.</summary>
    public const string AdsOffLine = "Ads are switched off (setting Ads.Enabled): no ad network is started.";

    private const string Callback = "MaxSdkCallbacks ==== ";
    private const float RewardedRetrySeconds = 3f;

    /// <summary>Called once when the current interstitial request ends: true when none could be shown, false when it was shown and closed.</summary>
    public DelegateWithVoid? delegateDidCloseInterstitial;

    /// <summary>Called when the current rewarded request ends: true when the reward was granted, false otherwise.</summary>
    public DelegateWithVoid? delegateOnReward;

    /// <summary>Not read by the manager; kept as the scene sets it.</summary>
    [SceneSetting]
    public UiCanvas? _mCanvas;

    /// <summary>A rewarded request ended with a reward, or found no ad: the next interstitial check is refused once.</summary>
    public bool isAfterRewardShown;

    private bool _mAlreadySetup;
    private float _mLastShowInterstitialTime;
    private int _mInterstitialIntervalSecond;
    private int _mInterstitialStartSecond;
    private bool _mIsRewarded;
    private bool _isInterstitialShownForOnce;

    /// <summary>The manager of the calling flow's run (made when its scene has none).</summary>
    public static AdManager Instance => In(FlowServices.Runtime ?? throw new InvalidOperationException("No game is running."));

    /// <summary>Whether <see cref="Setup"/> has run.</summary>
    public bool IsAlreadySetUp => _mAlreadySetup;

    /// <summary>Minimum real seconds between two interstitials (0 unless set; nothing in the game sets it).</summary>
    public int InterstitialIntervalSecond
    {
        set => _mInterstitialIntervalSecond = value;
    }

    /// <summary>Minimum real seconds from the manager's start to the first interstitial (0 unless set).</summary>
    public int InterstitialStartSecond
    {
        set => _mInterstitialStartSecond = value;
    }

    /// <inheritdoc />
    DelegateWithVoid? IAdMediation.DelegateDidCloseInterstitial
    {
        get => delegateDidCloseInterstitial;
        set => delegateDidCloseInterstitial = value;
    }

    /// <inheritdoc />
    DelegateWithVoid? IAdMediation.DelegateOnReward
    {
        get => delegateOnReward;
        set => delegateOnReward = value;
    }

    private SimulatedMediationSdk Sdk => Services.AdSdks.Mediation;

    private AppConfigReader Config => AppConfigReader.Of(Runtime);

    private bool AdsOn => Services.Ads.Enabled;

    /// <summary>The registered manager of <paramref name="runtime"/>; else the scene's one; else a new one on an object of its own that survives scene changes.</summary>
    public static AdManager In(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SingleInstances table = SingleInstances.Of(runtime);
        if (table.Stored<AdManager>() is { } stored)
        {
            return stored;
        }

        AdManager? found = runtime.FindComponent<AdManager>();
        if (found is not null)
        {
            table.Store(found);
            return found;
        }

        return new SceneObject(runtime, ObjectName).AddComponent<AdManager>();
    }

    /// <summary>Once per run: starts the mediation network with the game's SDK key; its start-up completes in a later frame.</summary>
    public void Setup()
    {
        if (_mAlreadySetup)
        {
            return;
        }

        _mAlreadySetup = true;
        if (!AdsOn)
        {
            Log.Info(AdsOffLine);
            return;
        }

        Sdk.SdkInitialized += () =>
        {
            Log.Info(Callback + "SdkInitializedEvent");
            SetupBanner();
            SetupInterstitial();
            if (Services.Remote.Status?.MaxDebugModeOn == 1)
            {
                Sdk.ShowMediationDebugger();
            }

            SetupRewarded();
            ATTRuvManager.In(Runtime)?.InitAdvertising();
        };
        Sdk.SetSdkKey(Config.ApplovinSdkKey);
        Sdk.InitializeSdk();
    }

    /// <summary>Creates the banner at the bottom centre in the configured colour and shows it.</summary>
    public void SetupBanner()
    {
        Log.Info("setup banner");
        Sdk.BannerLoaded += _ => Log.Info(Callback + "BannerAdLoadedEvent");
        Sdk.BannerLoadFailed += (_, code) => Log.Info(Callback + "BannerAdLoadFailedEvent " + Code(code));
        Sdk.BannerClicked += _ => Log.Info(Callback + "BannerAdClickedEvent");
        Sdk.BannerCollapsed += _ => Log.Info(Callback + "BannerAdScreenDismissedEvent");
        Sdk.BannerExpanded += _ => Log.Info(Callback + "BannerAdScreenPresentedEvent");
        string unit = Config.AppLovinBannerAdUnitId;
        Sdk.CreateBanner(unit, BannerPosition.BottomCenter);
        Sdk.SetBannerBackgroundColor(unit, Config.ApplobinBackgroundColor);
        ShowBanner();
    }

    /// <inheritdoc />
    public void ShowBanner()
    {
        if (AdsOn)
        {
            Sdk.ShowBanner(Config.AppLovinBannerAdUnitId);
        }
    }

    /// <inheritdoc />
    public void HideBanner()
    {
        if (AdsOn)
        {
            Sdk.HideBanner(Config.AppLovinBannerAdUnitId);
        }
    }

    /// <summary>Listens to the interstitial's events, then loads the first one.</summary>
    public void SetupInterstitial()
    {
        Sdk.InterstitialLoaded += _ => Log.Info(Callback + "InterstitialAdReadyEvent ");
        Sdk.InterstitialLoadFailed += (_, code) =>
        {
            Log.Info(Callback + "InterstitialAdLoadFailedEvent " + Code(code));
            LoadInterstitial();
        };
        Sdk.InterstitialDisplayed += _ => Log.Info(Callback + "InterstitialAdShowSucceededEvent ");
        Sdk.InterstitialDisplayFailed += (_, code) =>
        {
            Log.Info(Callback + "InterstitialAdShowFailedEvent " + Code(code));
            EndInterstitial(true);
            LoadInterstitial();
        };
        Sdk.InterstitialHidden += _ =>
        {
            Log.Info(Callback + "InterstitialAdClosedEvent ");
            EndInterstitial(false);
            LoadInterstitial();
        };
        Sdk.InterstitialClicked += _ => Log.Info(Callback + "InterstitialAdClickedEvent ");
        LoadInterstitial();
    }

    /// <summary>Asks the network for an interstitial of the configured unit.</summary>
    public void LoadInterstitial()
    {
        if (AdsOn)
        {
            Sdk.LoadInterstitial(Config.AppLovinInterstitialAdUnitId);
        }
    }

    /// <inheritdoc />
    public bool CanShowInterstitial()
    {
        if (!AdsOn)
        {
            return false;
        }

        if (isAfterRewardShown)
        {
            isAfterRewardShown = false;
            return false;
        }

        int threshold = _isInterstitialShownForOnce ? _mInterstitialIntervalSecond : _mInterstitialStartSecond;
        return (float)Clock.RealTime - _mLastShowInterstitialTime >= threshold;
    }

    /// <inheritdoc />
    public void ShowInterstitial()
    {
        string unit = Config.AppLovinInterstitialAdUnitId;
        if (AdsOn && Sdk.IsInterstitialReady(unit))
        {
            _mLastShowInterstitialTime = (float)Clock.RealTime;
            _isInterstitialShownForOnce = true;
            Sdk.ShowInterstitial(unit);
            return;
        }

        // Nothing to show: the request ends here, before anyone can add to the chain for the next one.
        EndInterstitial(true);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        SingleInstances table = SingleInstances.Of(Runtime);
        if (table.Stored<AdManager>() is { } other && !ReferenceEquals(other, this))
        {
            throw new InvalidOperationException($"{ObjectName} is already on \"{other.Owner.Path}\"; a second one on \"{Owner.Path}\" is not allowed.");
        }

        table.Store(this);
        Owner.KeepAcrossSceneChanges();
    }

    /// <inheritdoc />
    protected override void OnFirstEnable() => _mLastShowInterstitialTime = (float)Clock.RealTime;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        SingleInstances table = SingleInstances.Of(Runtime);
        if (ReferenceEquals(table.Stored<AdManager>(), this))
        {
            table.Store<AdManager>(null);
        }
    }

    private static string Code(int code) => code.ToString(CultureInfo.InvariantCulture);

    // The chain is emptied before it runs, so a handler it adds belongs to the next request.
    private void EndInterstitial(bool nothingShown)
    {
        DelegateWithVoid? callbacks = delegateDidCloseInterstitial;
        delegateDidCloseInterstitial = null;
        callbacks?.Invoke(nothingShown);
    }
}
