using System.Globalization;
using R3;
using Velmora.Engine.Logging;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Platform.Ads;

/// <summary>Where the mediation banner sits.</summary>
public enum BannerPosition
{
    /// <summary>Across the bottom of the screen, centred.</summary>
    BottomCenter,
}

/// <summary>
/// The desktop's mediation network: one banner, interstitial units and rewarded units, drawn as test ads in
/// the window. Loads are answered after <see cref="AdSettings.LoadSeconds"/> real seconds with an ad or,
/// by <see cref="AdSettings.FillRate"/>, with the error <see cref="AdSettings.FailCode"/>; displays fail
/// with <see cref="AdSettings.ShowFailCode"/> when it is set. Every event arrives on the main thread at the
/// earliest in the frame after the call that caused it.
/// </summary>
public sealed class SimulatedMediationSdk
{
    private readonly AdSettings settings;
    private readonly TestAdCanvas canvas;
    private readonly AdSchedule schedule;
    private readonly Random random;
    private readonly SceneRuntime runtime;
    private readonly Dictionary<string, Unit> units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerUnit> banners = new(StringComparer.Ordinal);
    private bool initializing;
    private SceneObject? debugger;

    /// <summary>The network of <paramref name="runtime"/>, drawing on <paramref name="canvas"/>, answering through <paramref name="schedule"/>.</summary>
    public SimulatedMediationSdk(SceneRuntime runtime, AdSettings settings, TestAdCanvas canvas, AdSchedule schedule, Random random)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.canvas = canvas ?? throw new ArgumentNullException(nameof(canvas));
        this.schedule = schedule ?? throw new ArgumentNullException(nameof(schedule));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
    }

    private enum UnitState
    {
        Empty,
        Loading,
        Ready,
        Showing,
    }

    /// <summary>The network finished starting up.</summary>
    public event Action? SdkInitialized;

    /// <summary>A banner unit has an ad.</summary>
    public event Action<string>? BannerLoaded;

    /// <summary>A banner unit got no ad (unit id, error code).</summary>
    public event Action<string, int>? BannerLoadFailed;

    /// <summary>The banner was tapped.</summary>
    public event Action<string>? BannerClicked;

    /// <summary>The banner's page opened over the game.</summary>
    public event Action<string>? BannerExpanded;

    /// <summary>The banner's page closed.</summary>
    public event Action<string>? BannerCollapsed;

    /// <summary>An interstitial unit has an ad ready.</summary>
    public event Action<string>? InterstitialLoaded;

    /// <summary>An interstitial unit got no ad (unit id, error code).</summary>
    public event Action<string, int>? InterstitialLoadFailed;

    /// <summary>An interstitial is on screen.</summary>
    public event Action<string>? InterstitialDisplayed;

    /// <summary>An interstitial could not be shown (unit id, error code); the unit has no ad any more.</summary>
    public event Action<string, int>? InterstitialDisplayFailed;

    /// <summary>An interstitial was closed.</summary>
    public event Action<string>? InterstitialHidden;

    /// <summary>An interstitial was tapped.</summary>
    public event Action<string>? InterstitialClicked;

    /// <summary>A rewarded unit has an ad ready.</summary>
    public event Action<string>? RewardedLoaded;

    /// <summary>A rewarded unit got no ad (unit id, error code).</summary>
    public event Action<string, int>? RewardedLoadFailed;

    /// <summary>A rewarded ad is on screen.</summary>
    public event Action<string>? RewardedDisplayed;

    /// <summary>A rewarded ad could not be shown (unit id, error code); the unit has no ad any more.</summary>
    public event Action<string, int>? RewardedDisplayFailed;

    /// <summary>A rewarded ad was tapped.</summary>
    public event Action<string>? RewardedClicked;

    /// <summary>A rewarded ad was closed.</summary>
    public event Action<string>? RewardedHidden;

    /// <summary>A rewarded ad ran to its end and grants its reward (unit id, reward label, amount).</summary>
    public event Action<string, string, int>? RewardedReceivedReward;

    /// <summary>Whether the network has started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The key the game identified itself with.</summary>
    public string SdkKey { get; private set; } = string.Empty;

    /// <summary>Whether the mediation debugger is open.</summary>
    public bool IsDebuggerOpen => debugger is { IsDestroyed: false };

    /// <summary>Sets the key of the game (an 86-character text of letters, digits, '-' and '_').</summary>
    public void SetSdkKey(string key) => SdkKey = key ?? string.Empty;

    /// <summary>Starts the network; <see cref="SdkInitialized"/> follows after the load time. A second call does nothing.</summary>
    public void InitializeSdk()
    {
        if (initializing)
        {
            return;
        }

        initializing = true;
        if (SdkKey.Length != 86)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Test ads: the SDK key has {SdkKey.Length} characters, not 86."));
        }

        schedule.After(settings.LoadSeconds, () =>
        {
            IsInitialized = true;
            SdkInitialized?.Invoke();
        });
    }

    /// <summary>Creates the banner of <paramref name="unitId"/>, hidden, and starts loading its ad.</summary>
    public void CreateBanner(string unitId, BannerPosition position)
    {
        _ = position;
        string id = unitId ?? string.Empty;
        if (banners.TryGetValue(id, out BannerUnit? old))
        {
            SceneObject.Destroy(old.Root);
        }

        (SceneObject root, UiButton ad) = TestCreatives.Banner(canvas, id, Rgba.White);
        var banner = new BannerUnit(id, root);
        root.SetActive(false);
        ad.OnClick.Subscribe(_ => OpenLanding(banner));
        banners[id] = banner;
        schedule.After(settings.LoadSeconds, () =>
        {
            if (banner.Root.IsDestroyed)
            {
                return;
            }

            if (Fills(id))
            {
                banner.Loaded = true;
                banner.Refresh();
                BannerLoaded?.Invoke(id);
            }
            else
            {
                BannerLoadFailed?.Invoke(id, settings.FailCode);
            }
        });
    }

    /// <summary>Sets the colour of the strip behind the banner's ad.</summary>
    public void SetBannerBackgroundColor(string unitId, Rgba color)
    {
        if (banners.TryGetValue(unitId ?? string.Empty, out BannerUnit? banner))
        {
            banner.Root.GetComponent<UiImage>()!.Color = color;
        }
    }

    /// <summary>Shows the banner (it appears once its ad has loaded).</summary>
    public void ShowBanner(string unitId) => SetBannerShown(unitId, true);

    /// <summary>Hides the banner.</summary>
    public void HideBanner(string unitId) => SetBannerShown(unitId, false);

    /// <summary>Whether the banner of <paramref name="unitId"/> is drawn now (shown and loaded).</summary>
    public bool IsBannerVisible(string unitId) =>
        banners.TryGetValue(unitId ?? string.Empty, out BannerUnit? banner) && banner.Root.ActiveSelf;

    /// <summary>Loads an interstitial for <paramref name="unitId"/>; ignored while the unit is loading, ready or showing.</summary>
    public void LoadInterstitial(string unitId) => Load(unitId, () => InterstitialLoaded, () => InterstitialLoadFailed);

    /// <summary>Whether <paramref name="unitId"/> has an interstitial ready.</summary>
    public bool IsInterstitialReady(string unitId) => StateOf(unitId) == UnitState.Ready;

    /// <summary>Shows the ready interstitial of <paramref name="unitId"/> over the game.</summary>
    public void ShowInterstitial(string unitId)
    {
        if (!BeginShow(unitId, () => InterstitialDisplayFailed))
        {
            return;
        }

        (SceneObject root, UiButton ad, UiButton close) = TestCreatives.Interstitial(canvas, unitId);
        ad.OnClick.Subscribe(_ => Raise(InterstitialClicked, unitId));
        close.OnClick.Subscribe(_ => EndShow(unitId, root, () => InterstitialHidden));
        Raise(InterstitialDisplayed, unitId);
    }

    /// <summary>Loads a rewarded ad for <paramref name="unitId"/>; ignored while the unit is loading, ready or showing.</summary>
    public void LoadRewarded(string unitId) => Load(unitId, () => RewardedLoaded, () => RewardedLoadFailed);

    /// <summary>Whether <paramref name="unitId"/> has a rewarded ad ready.</summary>
    public bool IsRewardedReady(string unitId) => StateOf(unitId) == UnitState.Ready;

    /// <summary>
    /// Shows the ready rewarded ad of <paramref name="unitId"/>: it counts down <see cref="AdSettings.RewardedSeconds"/>
    /// real seconds, then grants its reward; closing it before the end grants nothing.
    /// </summary>
    public void ShowRewarded(string unitId)
    {
        if (!BeginShow(unitId, () => RewardedDisplayFailed))
        {
            return;
        }

        (SceneObject root, UiButton ad, UiText countdown, UiButton close) = TestCreatives.Rewarded(canvas, unitId);
        root.AddComponent<RewardedCountdown>(c =>
        {
            c.Label = countdown;
            c.EndsAt = runtime.Clock.RealTime + settings.RewardedSeconds;
            c.Finished = () => schedule.After(0, () => RewardedReceivedReward?.Invoke(unitId, "hint", 1));
        });
        ad.OnClick.Subscribe(_ => Raise(RewardedClicked, unitId));
        close.OnClick.Subscribe(_ => EndShow(unitId, root, () => RewardedHidden));
        Raise(RewardedDisplayed, unitId);
    }

    /// <summary>Opens the network's debugger over the game: the key, and every unit with its state.</summary>
    public void ShowMediationDebugger()
    {
        if (IsDebuggerOpen)
        {
            return;
        }

        var lines = new List<string>
        {
            "テスト用のメディエーションです。本物の広告は配信されません。",
            $"SDK キー: {Masked(SdkKey)}",
            string.Create(CultureInfo.InvariantCulture, $"フィルレート {settings.FillRate:0.##}・読み込み {settings.LoadSeconds:0.##} 秒"),
        };
        lines.AddRange(banners.Keys.Select(id => $"バナー {id}: {(banners[id].Loaded ? "読み込み済み" : "広告なし")}"));
        lines.AddRange(units.Select(u => $"{u.Key}: {u.Value.State}"));
        (SceneObject root, UiButton close) = TestCreatives.Debugger(canvas, lines);
        debugger = root;
        close.OnClick.Subscribe(_ => SceneObject.Destroy(root));
    }

    // The key identifies the game; the debugger shows only its start.
    private static string Masked(string key) => key.Length <= 6 ? new string('•', key.Length) : key[..6] + new string('•', 8);

    private bool Fills(string unitId) => unitId.Length > 0 && random.NextDouble() < settings.FillRate;

    private UnitState StateOf(string unitId) => units.TryGetValue(unitId ?? string.Empty, out Unit? unit) ? unit.State : UnitState.Empty;

    private Unit UnitOf(string unitId)
    {
        string id = unitId ?? string.Empty;
        if (!units.TryGetValue(id, out Unit? unit))
        {
            unit = new Unit();
            units[id] = unit;
        }

        return unit;
    }

    private void Load(string unitId, Func<Action<string>?> loaded, Func<Action<string, int>?> failed)
    {
        string id = unitId ?? string.Empty;
        Unit unit = UnitOf(id);
        if (unit.State != UnitState.Empty)
        {
            return;
        }

        unit.State = UnitState.Loading;
        schedule.After(settings.LoadSeconds, () =>
        {
            if (Fills(id))
            {
                unit.State = UnitState.Ready;
                loaded()?.Invoke(id);
            }
            else
            {
                unit.State = UnitState.Empty;
                failed()?.Invoke(id, settings.FailCode);
            }
        });
    }

    private bool BeginShow(string unitId, Func<Action<string, int>?> displayFailed)
    {
        Unit unit = UnitOf(unitId);
        if (unit.State != UnitState.Ready)
        {
            Log.Warning($"Test ads: \"{unitId}\" has no ad ready to show.");
            return false;
        }

        if (settings.ShowFailCode != 0)
        {
            unit.State = UnitState.Empty;
            schedule.After(0, () => displayFailed()?.Invoke(unitId, settings.ShowFailCode));
            return false;
        }

        unit.State = UnitState.Showing;
        return true;
    }

    private void EndShow(string unitId, SceneObject root, Func<Action<string>?> hidden)
    {
        if (root.IsDestroyed || !root.ActiveSelf)
        {
            return;
        }

        root.SetActive(false);
        SceneObject.Destroy(root);
        UnitOf(unitId).State = UnitState.Empty;
        schedule.After(0, () => hidden()?.Invoke(unitId));
    }

    private void SetBannerShown(string unitId, bool shown)
    {
        if (banners.TryGetValue(unitId ?? string.Empty, out BannerUnit? banner))
        {
            banner.Shown = shown;
            banner.Refresh();
        }
    }

    private void OpenLanding(BannerUnit banner)
    {
        Raise(BannerClicked, banner.Id);
        (SceneObject root, UiButton close) = TestCreatives.Landing(canvas);
        Raise(BannerExpanded, banner.Id);
        close.OnClick.Subscribe(_ =>
        {
            SceneObject.Destroy(root);
            Raise(BannerCollapsed, banner.Id);
        });
    }

    private void Raise(Action<string>? handlers, string unitId) => schedule.After(0, () => handlers?.Invoke(unitId));

    private sealed class Unit
    {
        public UnitState State { get; set; }
    }

    private sealed class BannerUnit(string id, SceneObject root)
    {
        public string Id => id;

        public SceneObject Root => root;

        public bool Loaded { get; set; }

        public bool Shown { get; set; }

        public void Refresh()
        {
            if (!root.IsDestroyed)
            {
                root.SetActive(Loaded && Shown);
            }
        }
    }
}

/// <summary>The visible countdown of a rewarded test ad, on real time: it tells the seconds left, then that the reward is granted.</summary>
internal sealed class RewardedCountdown : SceneComponent
{
    private bool finished;

    /// <summary>The label it writes.</summary>
    public UiText? Label { get; set; }

    /// <summary>Real time, in seconds since the start, at which the reward is granted.</summary>
    public double EndsAt { get; set; }

    /// <summary>Called once, when the countdown reaches its end.</summary>
    public Action? Finished { get; set; }

    /// <inheritdoc />
    protected override void OnFirstEnable() => Tick();

    /// <inheritdoc />
    protected override void OnFrame() => Tick();

    private void Tick()
    {
        double left = EndsAt - Clock.RealTime;
        if (Label is not null)
        {
            Label.Text = left > 0
                ? string.Create(CultureInfo.InvariantCulture, $"あと {Math.Ceiling(left):0} 秒")
                : "報酬を獲得しました";
        }

        if (left <= 0 && !finished)
        {
            finished = true;
            Finished?.Invoke();
        }
    }
}
