using System.Collections;
using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Panels;

/// <summary>
/// The combined result panel: while it is open the banner makes way for a rectangle ad, and every few
/// openings (remote "trap_on", "trap_count") a centre "trap" rectangle comes first, after "trap_time" seconds.
/// </summary>
public sealed class ResultView : GameComponent, IScreen
{
    /// <summary>The clear panel.</summary>
    [SceneSetting]
    public SceneObject? ClearView;

    /// <summary>The failure panel.</summary>
    [SceneSetting]
    public SceneObject? FailureView;

    /// <summary>The retry panel.</summary>
    [SceneSetting]
    public SceneObject? RetryView;

    /// <summary>The next-stage panel.</summary>
    [SceneSetting]
    public SceneObject? NextView;

    /// <summary>The trap panel with its next button.</summary>
    [SceneSetting]
    public SceneObject? Trap;

    /// <summary>Closes the trap and shows the ordinary rectangle.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? trapNextButton;

    /// <summary>The label shown above the rectangle.</summary>
    [SceneSetting]
    public UiText? AdsText;

    /// <summary>The viewer on the clear panel, looked up at run time.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneComponent? clearViewer;

    /// <summary>The viewer on the failure panel, looked up at run time.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneComponent? failureViewer;

    /// <summary>The viewer on the retry panel, looked up at run time.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneComponent? retryViewer;

    /// <summary>The viewer on the next-stage panel, looked up at run time.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneComponent? nextViewer;

    /// <summary>The user whose in-memory trap counter paces the trap.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UserEntity? userEntity;

    /// <summary>Network of the ordinary rectangle last drawn.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int adLot;

    /// <summary>Network of the trap rectangle last drawn.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int trapLot;

    /// <summary>The draw of the rectangle networks: the run's, unless a test sets a fixed sequence.</summary>
    public Random? Lottery { get; set; }

    private UserEntity User => userEntity ??= new UserEntity(Services.Store);

    /// <summary>Finds the viewer component on each of the four panels.</summary>
    public void InitializeViewerScript()
    {
        clearViewer = ViewerOn(ClearView);
        failureViewer = ViewerOn(FailureView);
        retryViewer = ViewerOn(RetryView);
        nextViewer = ViewerOn(NextView);
    }

    /// <summary>Wires the trap's next button and hides the trap.</summary>
    public void Initialize()
    {
        trapNextButton?.OnClick.Subscribe(_ =>
        {
            if (!Owner.ActiveInHierarchy)
            {
                return;
            }

            Services.Sound.PlaySe(SoundController.Tap);
            HideSlot(trapLot, AdRectangleUtility.CenterIndex);
            Trap?.SetActive(false);
            ShowRectangle();
        });
        Trap?.SetActive(false);
    }

    /// <summary>Opens (true) or closes (false) the ad content of the panel; the panel object itself is not shown or hidden here.</summary>
    public void SetActive(bool isActive)
    {
        if (isActive)
        {
            Services.Sound.PlaySe(SoundController.Correct);
            Services.Ads.Mediation.HideBanner();
            if (CheckTrapAvailable())
            {
                StartRoutine(DoTrapShowing());
            }
            else
            {
                ShowRectangle();
            }

            return;
        }

        Services.Ads.Mediation.ShowBanner();
        HideSlot(adLot, AdRectangleUtility.BottomIndex);
        AdsText?.Owner.SetActive(false);
    }

    /// <summary>Counts this opening; true (and the counter back to 0) when a trap is due.</summary>
    public bool CheckTrapAvailable()
    {
        User.CurrentTrapCount++;
        if (CheckTrapOn() && CheckTrapCount() && Services.Ads.Enabled)
        {
            User.CurrentTrapCount = 0;
            return true;
        }

        return false;
    }

    /// <summary>Whether traps are switched on remotely ("trap_on" is 1).</summary>
    public bool CheckTrapOn() => Services.Remote.Status?.TrapOn == 1;

    /// <summary>Whether enough openings have passed ("trap_count").</summary>
    public bool CheckTrapCount() => Services.Remote.Status is { } status && User.CurrentTrapCount >= status.TrapCount;

    /// <summary>Shows the label and the bottom rectangle of a network drawn by lot.</summary>
    public void ShowRectangle()
    {
        AdsText?.Owner.SetActive(true);
        Status? status = Services.Remote.Status;
        adLot = AdRectangleUtility.CheckRectangleAdPercent(false, status, Lottery ?? Services.Random);
        Services.Ads.RectanglesOf(adLot)?.Show(AdRectangleUtility.BottomIndex);
    }

    /// <summary>Waits "trap_time" seconds of game time, then shows the trap and its centre rectangle.</summary>
    public IEnumerator DoTrapShowing()
    {
        Status? status = Services.Remote.Status;
        yield return new WaitForGameSeconds(status?.TrapTime ?? 0f);
        Trap?.SetActive(true);
        trapLot = AdRectangleUtility.CheckRectangleAdPercent(true, status, Lottery ?? Services.Random);
        Services.Ads.RectanglesOf(trapLot)?.Show(AdRectangleUtility.CenterIndex);
    }

    private void HideSlot(int network, int slot)
    {
        IRectangleAds? ads = Services.Ads.RectanglesOf(network);
        ads?.Hide(slot);
        if (network == AdRectangleUtility.AdmobType)
        {
            if (slot == AdRectangleUtility.CenterIndex)
            {
                ads?.ReloadTrap();
            }
            else
            {
                ads?.ReloadRectangle();
            }
        }
    }

    private static SceneComponent? ViewerOn(SceneObject? panel) =>
        panel?.Components.FirstOrDefault(c => c is IScreen);
}
