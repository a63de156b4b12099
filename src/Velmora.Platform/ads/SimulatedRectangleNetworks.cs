using R3;
using Velmora.Engine.Scene;

namespace Velmora.Platform.Ads;

/// <summary>
/// The desktop's first rectangle network: medium-rectangle banner views, each drawn as the test ad
/// "testAdRectangle_admob_{slot}" at the centre or the bottom of the screen. A view appears while it is shown
/// and its ad has loaded; loads are answered as the mediation network's are.
/// </summary>
public sealed class SimulatedAdMobSdk
{
    private readonly AdSettings settings;
    private readonly TestAdCanvas canvas;
    private readonly AdSchedule schedule;
    private readonly Random random;

    /// <summary>The network drawing on <paramref name="canvas"/>, answering through <paramref name="schedule"/>.</summary>
    public SimulatedAdMobSdk(AdSettings settings, TestAdCanvas canvas, AdSchedule schedule, Random random)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.canvas = canvas ?? throw new ArgumentNullException(nameof(canvas));
        this.schedule = schedule ?? throw new ArgumentNullException(nameof(schedule));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>Whether the network has started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Starts the network; <paramref name="completed"/> runs in a later frame.</summary>
    public void Initialize(Action? completed)
    {
        schedule.After(0, () =>
        {
            IsInitialized = true;
            completed?.Invoke();
        });
    }

    /// <summary>A new, hidden medium-rectangle view of <paramref name="unitId"/> for slot <paramref name="slot"/> at <paramref name="placement"/>.</summary>
    public SimulatedBannerView CreateBannerView(string unitId, RectanglePlacement placement, int slot) =>
        new(unitId ?? string.Empty, placement, slot, this);

    internal SceneObject Draw(SimulatedBannerView view, out Engine.Ui.UiButton ad)
    {
        (SceneObject root, Engine.Ui.UiButton button) = TestCreatives.Rectangle(canvas, "admob", "AdMob", view.Slot, view.Placement, view.UnitId);
        ad = button;
        return root;
    }

    internal void AnswerLoad(SimulatedBannerView view) =>
        schedule.After(settings.LoadSeconds, () => view.Answer(view.UnitId.Length > 0 && random.NextDouble() < settings.FillRate, settings.FailCode));

    internal void Later(Action action) => schedule.After(0, action);
}

/// <summary>One medium-rectangle view of the first rectangle network. Using it after <see cref="Destroy"/> fails, as a destroyed view does.</summary>
public sealed class SimulatedBannerView
{
    private readonly SimulatedAdMobSdk network;
    private readonly SceneObject root;
    private bool shown;
    private int loads;

    internal SimulatedBannerView(string unitId, RectanglePlacement placement, int slot, SimulatedAdMobSdk network)
    {
        UnitId = unitId;
        Placement = placement;
        Slot = slot;
        this.network = network;
        root = network.Draw(this, out Engine.Ui.UiButton ad);
        root.SetActive(false);
        ad.OnClick.Subscribe(_ => network.Later(() => Clicked?.Invoke()));
    }

    /// <summary>An ad arrived.</summary>
    public event Action? Loaded;

    /// <summary>No ad arrived (error code).</summary>
    public event Action<int>? LoadFailed;

    /// <summary>The ad was tapped.</summary>
    public event Action? Clicked;

    /// <summary>The unit the view loads.</summary>
    public string UnitId { get; }

    /// <summary>Where the view sits.</summary>
    public RectanglePlacement Placement { get; }

    /// <summary>The slot the game keeps the view in (part of its object's name).</summary>
    public int Slot { get; }

    /// <summary>Whether an ad has loaded into the view.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether the view has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the view is drawn now (shown and loaded).</summary>
    public bool IsVisible => !IsDestroyed && root.ActiveSelf;

    /// <summary>Loads an ad into the view (a plain request, without targeting).</summary>
    public void LoadAd()
    {
        ThrowIfDestroyed();
        loads++;
        network.AnswerLoad(this);
    }

    /// <summary>Shows the view; it appears once its ad has loaded.</summary>
    public void Show()
    {
        ThrowIfDestroyed();
        shown = true;
        Refresh();
    }

    /// <summary>Hides the view.</summary>
    public void Hide()
    {
        ThrowIfDestroyed();
        shown = false;
        Refresh();
    }

    /// <summary>Removes the view for good.</summary>
    public void Destroy()
    {
        ThrowIfDestroyed();
        IsDestroyed = true;
        SceneObject.Destroy(root);
    }

    internal void Answer(bool filled, int failCode)
    {
        // Only the last load counts, and a destroyed view hears nothing.
        if (IsDestroyed || --loads > 0)
        {
            return;
        }

        if (filled)
        {
            IsLoaded = true;
            Refresh();
            Loaded?.Invoke();
        }
        else
        {
            LoadFailed?.Invoke(failCode);
        }
    }

    private void Refresh() => root.SetActive(shown && IsLoaded);

    private void ThrowIfDestroyed() => ObjectDisposedException.ThrowIf(IsDestroyed, this);
}

/// <summary>The settings of one slot of the second rectangle network.</summary>
/// <param name="LocationId">The network's id of the ad space.</param>
/// <param name="AdType">The ad's size class ("RECT" for a medium rectangle).</param>
/// <param name="HorizontalPosition">"CENTER" (the only one the game uses).</param>
/// <param name="VerticalPosition">"CENTER" or "BOTTOM".</param>
/// <param name="MessageReceiver">Name of the object that would hear the slot's messages; empty for none.</param>
public sealed record AdgSlotConfig(string LocationId, string AdType, string HorizontalPosition, string VerticalPosition, string MessageReceiver);

/// <summary>
/// The desktop's second rectangle network: two slots, each configured, started (which loads its ad), shown,
/// hidden, loaded again and finished, drawn as the test ad "testAdRectangle_adg_{slot}". It has no listener:
/// the game names none.
/// </summary>
public sealed class SimulatedAdgSdk
{
    /// <summary>Number of slots the network offers.</summary>
    public const int SlotCount = 2;

    private readonly AdSettings settings;
    private readonly TestAdCanvas canvas;
    private readonly AdSchedule schedule;
    private readonly Random random;
    private readonly Slot?[] slots = new Slot?[SlotCount];

    /// <summary>The network drawing on <paramref name="canvas"/>, answering through <paramref name="schedule"/>.</summary>
    public SimulatedAdgSdk(AdSettings settings, TestAdCanvas canvas, AdSchedule schedule, Random random)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.canvas = canvas ?? throw new ArgumentNullException(nameof(canvas));
        this.schedule = schedule ?? throw new ArgumentNullException(nameof(schedule));
        this.random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>Configures slot <paramref name="slot"/> (0 or 1; other numbers do nothing); a started slot is finished first.</summary>
    public void SetUp(int slot, AdgSlotConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!Valid(slot))
        {
            return;
        }

        Finish(slot);
        slots[slot] = new Slot(config);
    }

    /// <summary>The configuration of a slot, or null when it has none.</summary>
    public AdgSlotConfig? ConfigOf(int slot) => Valid(slot) ? slots[slot]?.Config : null;

    /// <summary>Starts a configured slot: its view is made and its ad loads.</summary>
    public void Start(int slot)
    {
        if (!Valid(slot) || slots[slot] is not { } s || s.Root is not null)
        {
            return;
        }

        RectanglePlacement placement = s.Config.VerticalPosition == "BOTTOM" ? RectanglePlacement.Bottom : RectanglePlacement.Center;
        (SceneObject root, _) = TestCreatives.Rectangle(canvas, "adg", "ADG", slot, placement, s.Config.LocationId);
        root.SetActive(false);
        s.Root = root;
        Load(slot);
    }

    /// <summary>Shows a started slot; it appears once its ad has loaded.</summary>
    public void Show(int slot) => WithStarted(slot, s =>
    {
        s.Shown = true;
        s.Refresh();
    });

    /// <summary>Hides a slot.</summary>
    public void Hide(int slot) => WithStarted(slot, s =>
    {
        s.Shown = false;
        s.Refresh();
    });

    /// <summary>Loads a new ad into a started slot.</summary>
    public void Load(int slot) => WithStarted(slot, s =>
    {
        int ticket = ++s.Loads;
        string location = s.Config.LocationId;
        schedule.After(settings.LoadSeconds, () =>
        {
            if (s.Root is null || ticket != s.Loads)
            {
                return;
            }

            s.Loaded = location.Length > 0 && random.NextDouble() < settings.FillRate;
            s.Refresh();
        });
    });

    /// <summary>Ends a slot: its view goes; it can be started again.</summary>
    public void Finish(int slot) => WithStarted(slot, s =>
    {
        SceneObject.Destroy(s.Root);
        s.Root = null;
        s.Loaded = false;
        s.Shown = false;
    });

    /// <summary>Whether the slot's view is drawn now.</summary>
    public bool IsVisible(int slot) => Valid(slot) && slots[slot]?.Root is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Whether the slot has been started (and not finished since).</summary>
    public bool IsStarted(int slot) => Valid(slot) && slots[slot]?.Root is not null;

    private static bool Valid(int slot) => slot is >= 0 and < SlotCount;

    private void WithStarted(int slot, Action<Slot> action)
    {
        if (Valid(slot) && slots[slot] is { Root: not null } s)
        {
            action(s);
        }
    }

    private sealed class Slot(AdgSlotConfig config)
    {
        public AdgSlotConfig Config => config;

        public SceneObject? Root { get; set; }

        public bool Loaded { get; set; }

        public bool Shown { get; set; }

        public int Loads { get; set; }

        public void Refresh() => Root?.SetActive(Loaded && Shown);
    }
}
