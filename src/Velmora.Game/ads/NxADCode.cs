using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ads;

/// <summary>
/// The title screen's house-ad code: it asks the house-ad manager for an ad while the title is shown, and moves
/// the manager's object on screen (the origin) and off it (far to the side) when the manager says so.
/// The manager's canvas draws only while its object is on screen.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
[SuppressMessage("Naming", "CA1707", Justification = "established name")]
public sealed class NxADCode : GameComponent, IHouseAd
{
    /// <summary>Name of this component's object, which the house-ad manager sends its messages to.</summary>
    public const string ObjectName = "NxADCode";

    /// <summary>Where the manager's object waits while no ad is shown.</summary>
    public static readonly Vector3 OffScreen = new(1000, 0, 0);

    /// <summary>Registration id of this app for iOS (not sent here).</summary>
    [SceneSetting]
    public string iOS_NxAD_ID = string.Empty;

    /// <summary>Registration id of this app, sent with every request.</summary>
    [SceneSetting]
    public string Android_NxAD_ID = string.Empty;

    /// <summary>The house-ad manager.</summary>
    [SceneSetting]
    public AdManager? mAdManager;

    private AdManager Manager => mAdManager ??= AdManager.In(Runtime);

    /// <summary>Asks for an ad: in review mode without a registration id; with ads switched off not at all.</summary>
    public void LoadNxAD()
    {
        if (!Services.Ads.Enabled)
        {
            return;
        }

        if (Services.Remote.Status?.IsReview == 1)
        {
            iOS_NxAD_ID = string.Empty;
            Android_NxAD_ID = string.Empty;
        }

        Manager.AdRegistrationId = Android_NxAD_ID;
        Manager.SendAdRequest();
    }

    /// <summary>Moves the house ad on screen.</summary>
    public void ShowNxAD() => Place(Vector3.Zero);

    /// <summary>Moves the house ad off screen.</summary>
    public void CloseNxAD() => Place(OffScreen);

    /// <summary>The title is shown: an ad is asked for.</summary>
    public void Load() => LoadNxAD();

    /// <summary>The title is hidden: the house ad goes off screen, and answers still on their way are dropped.</summary>
    public void Close()
    {
        CloseNxAD();
        Manager.ForgetRequests();
    }

    /// <summary>Runs the operation a message names ("ShowNxAD" or "CloseNxAD"); another name is logged and ignored.</summary>
    public void ReceiveMessage(string message)
    {
        switch (message)
        {
            case nameof(ShowNxAD):
                ShowNxAD();
                break;
            case nameof(CloseNxAD):
                CloseNxAD();
                break;
            default:
                Log.Warning($"{ObjectName} has no operation \"{message}\".");
                break;
        }
    }

    /// <summary>Whether the house ad's object is on screen.</summary>
    public static bool IsOnScreen(SceneObject houseAd)
    {
        ArgumentNullException.ThrowIfNull(houseAd);
        return houseAd.Transform.Position == Vector3.Zero;
    }

    private void Place(Vector3 position)
    {
        SceneObject? target = Runtime.FindObject(AdManager.ObjectName) ?? (mAdManager is null ? null : mAdManager.Owner);
        if (target is null)
        {
            return;
        }

        target.Transform.Position = position;

        // The engine lays a canvas out on the screen wherever its object stands, so off screen means not drawn.
        foreach (UiCanvas canvas in target.GetComponentsInChildren<UiCanvas>(includeInactive: true))
        {
            canvas.Enabled = IsOnScreen(target);
        }
    }
}
