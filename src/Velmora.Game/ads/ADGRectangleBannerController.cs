using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Core;
using Velmora.Platform.Ads;

namespace Velmora.Game.Ads;

/// <summary>
/// The ADG side of the result screens' rectangles: slot 0 at the centre (trap), slot 1 at the bottom. Slots
/// are configured by <see cref="Initialize"/>, started on their first show, and finished when the game quits.
/// Both obey the remote "rectangle_on" switch. With ads switched off nothing is configured or shown.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
[SuppressMessage("Naming", "CA1707", Justification = "established name")]
public sealed class ADGRectangleBannerController : PersistentSingletonBehaviour<ADGRectangleBannerController>, IRectangleAds
{
    /// <summary>Ad type of both slots: a medium rectangle.</summary>
    public const string RectType = "RECT";

    /// <summary>Whether each slot (0, 1) has been started since it was last set up.</summary>
    public bool[] init_flag = new bool[SimulatedAdgSdk.SlotCount];

    private SimulatedAdgSdk Network => Services.AdSdks.Adg;

    private bool AdsOn => Services.Ads.Enabled;

    /// <summary>Sets up slot 0, then slot 1.</summary>
    public void Initialize()
    {
        Init(AdRectangleUtility.CenterIndex);
        Init(AdRectangleUtility.BottomIndex);
    }

    /// <summary>Marks the slot as not started and configures it again.</summary>
    public void Init(int index)
    {
        if (index is < 0 or >= SimulatedAdgSdk.SlotCount)
        {
            return;
        }

        init_flag[index] = false;
        SetUp(index);
    }

    /// <summary>Configures slot 0 (centre) or 1 (bottom) with the build's location id; other values do nothing.</summary>
    public void SetUp(int index)
    {
        if (!AdsOn || index is < 0 or >= SimulatedAdgSdk.SlotCount)
        {
            return;
        }

        string location = AdKeyManager.In(Runtime)?.GetAdGeneRectangleId() ?? string.Empty;
        Network.SetUp(index, new AdgSlotConfig(location, RectType, "CENTER", index == AdRectangleUtility.CenterIndex ? "CENTER" : "BOTTOM", string.Empty));
    }

    /// <inheritdoc />
    public void Show(int index)
    {
        if (!AdsOn || Services.Remote.Status?.RectangleOn != 1 || index is < 0 or >= SimulatedAdgSdk.SlotCount)
        {
            return;
        }

        if (!init_flag[index])
        {
            Network.Start(index);
            init_flag[index] = true;
        }

        Network.Show(index);
    }

    /// <inheritdoc />
    public void Hide(int index) => Network.Hide(index);

    /// <summary>Loads a new ad into the slot (nothing in the game calls this).</summary>
    public void Load(int index) => Network.Load(index);

    /// <inheritdoc />
    public void Finish(int index) => Network.Finish(index);

    /// <summary>Nothing to renew: ADG slots load their ads themselves.</summary>
    public void ReloadRectangle()
    {
    }

    /// <summary>Nothing to renew: ADG slots load their ads themselves.</summary>
    public void ReloadTrap()
    {
    }
}
