using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Logging;
using Velmora.Game.Core;
using Velmora.Platform.Ads;

namespace Velmora.Game.Ads;

/// <summary>
/// The AdMob side of the result screens' rectangles: five medium-rectangle views, the trap rectangle at the
/// centre (slot 0), the bottom rectangle (slot 1) and three spare bottom views that are loaded and kept hidden.
/// Every view is made, loaded and hidden by <see cref="Init"/>; errors of the network are caught and ignored.
/// Slot 0 obeys the remote "trap_on" switch, slot 1 "rectangle_on". With ads switched off nothing is made.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class AdMobRectangleBannerController : PersistentSingletonBehaviour<AdMobRectangleBannerController>, IRectangleAds
{
    /// <summary>Number of views (slots 0 to 4).</summary>
    public const int SlotCount = 5;

    /// <summary>The views of slots 0 to 4, empty until <see cref="Init"/> fills them.</summary>
    public SimulatedBannerView?[] bannerView = new SimulatedBannerView?[SlotCount];

    private SimulatedAdMobSdk Network => Services.AdSdks.AdMob;

    private bool AdsOn => Services.Ads.Enabled;

    /// <summary>Makes every view: slots 0, 1, 2, 3 and 4 in that order.</summary>
    public void Initialize()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            Init(i);
        }
    }

    /// <summary>Makes the view of one slot (replacing any there), loads it and hides it.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "The network's faults are ignored: a rectangle that fails is simply not there.")]
    public void Init(int index)
    {
        if (!AdsOn || index is < 0 or >= SlotCount)
        {
            return;
        }

        Log.Info("#AdMobRectangleBanner:init");
        try
        {
            string unit = Services.Remote.Status?.AdmobTestAdOn == 1
                ? AdKeyManager.GetAdmobTestRectangleId()
                : AdKeyManager.In(Runtime)?.GetAdMobRectangleId() ?? string.Empty;
            SimulatedBannerView view = Network.CreateBannerView(unit, index == AdRectangleUtility.CenterIndex ? RectanglePlacement.Center : RectanglePlacement.Bottom, index);
            bannerView[index] = view;
            view.LoadAd();
            view.Hide();
        }
        catch (Exception)
        {
        }
    }

    /// <inheritdoc />
    public void ReloadRectangle()
    {
        for (int i = 1; i < SlotCount; i++)
        {
            DestroyView(i);
        }

        for (int i = 1; i < SlotCount; i++)
        {
            Init(i);
        }
    }

    /// <inheritdoc />
    public void ReloadTrap()
    {
        DestroyView(AdRectangleUtility.CenterIndex);
        Init(AdRectangleUtility.CenterIndex);
    }

    /// <summary>Destroys the view of a slot and empties it (nothing in the game calls this).</summary>
    [SuppressMessage("Design", "CA1031", Justification = "The network's faults are ignored.")]
    public void Destroy(int index)
    {
        if (!Available(index))
        {
            return;
        }

        Log.Info("#AdMobRectangleBanner:destroy");
        try
        {
            if (bannerView[index] is { } view)
            {
                view.Destroy();
                bannerView[index] = null;
            }
        }
        catch (Exception)
        {
        }
    }

    /// <inheritdoc />
    public void Show(int index) => Toggle(index, true);

    /// <inheritdoc />
    public void Hide(int index) => Toggle(index, false);

    /// <summary>Nothing to finish: the views end with the game.</summary>
    public void Finish(int index)
    {
    }

    /// <summary>Whether bottom rectangles are switched on remotely ("rectangle_on" is 1).</summary>
    public bool CheckRectangleAvailable() => Services.Remote.Status?.RectangleOn == 1;

    /// <summary>Whether trap rectangles are switched on remotely ("trap_on" is 1).</summary>
    public bool CheckTrapAvailable() => Services.Remote.Status?.TrapOn == 1;

    /// <summary>Whether a slot may be used: slot 0 by the trap switch, slot 1 by the rectangle switch, the spare slots always.</summary>
    public bool CheckAvailableAtIndex(int index) => index switch
    {
        AdRectangleUtility.CenterIndex => CheckTrapAvailable(),
        AdRectangleUtility.BottomIndex => CheckRectangleAvailable(),
        _ => true,
    };

    /// <summary>Starts the network when first enabled (its completion is not waited for).</summary>
    protected override void OnFirstEnable()
    {
        if (AdsOn)
        {
            Network.Initialize(null);
        }
    }

    private bool Available(int index) => AdsOn && index is >= 0 and < SlotCount && CheckAvailableAtIndex(index);

    [SuppressMessage("Design", "CA1031", Justification = "The network's faults are ignored; an empty slot shows and hides nothing.")]
    private void Toggle(int index, bool show)
    {
        if (!Available(index))
        {
            return;
        }

        Log.Info(show ? "#AdMobRectangleBanner:show" : "#AdMobRectangleBanner:hide");
        try
        {
            SimulatedBannerView view = bannerView[index] ?? throw new InvalidOperationException($"Rectangle slot {index} has no view.");
            if (show)
            {
                view.Show();
            }
            else
            {
                view.Hide();
            }
        }
        catch (Exception)
        {
        }
    }

    // The slot keeps the stale view until the next Init replaces it.
    [SuppressMessage("Design", "CA1031", Justification = "The network's faults are ignored.")]
    private void DestroyView(int index)
    {
        try
        {
            if (bannerView[index] is { IsDestroyed: false } view)
            {
                view.Destroy();
            }
        }
        catch (Exception)
        {
        }
    }
}
