using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>
/// The game's tracking-consent manager. At the end of loading it settles consent and starts the ad networks: on
/// a device that never asks (the desktop's default), the mediation network and every other network at once, and
/// again when the mediation network reports it is ready; on a device that asks, only the mediation network, the
/// others following when it is ready. The title, the first time it shows on a device that asks, runs one of the
/// publisher's consent flows (<see cref="ShowConsentOnTitle"/>); every flow ends by starting advertising again.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class ATTRuvManager : PersistentSingletonBehaviour<ATTRuvManager>
{
    /// <summary>Store key: 1 once the device reported tracking as authorised after a request.</summary>
    public const string AuthorizedAttKey = "is_authorized_att";

    /// <summary>Store key: 1 once the user accepted the publisher's dialog.</summary>
    public const string AuthorizedDialogKey = "is_authorized_dialog";

    /// <summary>Store key: 1 once a dialog was shown, so the first-time text is used up.</summary>
    public const string FirstDisplayKey = "att_first_display";

    /// <summary>Store key: whether attribution events may be sent (true only for 1).</summary>
    public const string CanSendTenjinEventKey = "can_send_tenjin_event";

    /// <summary>The app's version as configured in the scene (not read).</summary>
    [SceneSetting]
    public string currentVersion = string.Empty;

    /// <summary>The canvas the publisher's dialog opens on.</summary>
    [SceneSetting]
    public UiCanvas? _mCanvas;

    /// <summary>Kept for the device's allow answer; not called.</summary>
    public Action? NativeOKCallback;

    /// <summary>Kept for the device's deny answer; not called.</summary>
    public Action? NativeNoCallback;

    /// <summary>Kept for a refusal of the publisher's dialog; not called.</summary>
    public Action? OriginalNoCallback;

    /// <summary>Called when a dialog flow has finished.</summary>
    public Action? Callback;

    private bool askedOnTitle;

    /// <summary>The version of the game, as the start-up log line names it.</summary>
    public static string ApplicationVersion
    {
        get
        {
            Assembly game = typeof(ATTRuvManager).Assembly;
            string version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? game.GetName().Version?.ToString()
                ?? "0";

            // Build metadata after '+' (a commit) is not part of the version players see.
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>Whether the user accepted the publisher's dialog in the last flow.</summary>
    public bool IsAuthorizedDialog { get; private set; }

    /// <summary>Whether the device reported tracking as authorised in the last flow.</summary>
    public bool IsAuthorizedAtt { get; private set; }

    private NxAttManager? Framework => NxAttManager.In(Runtime);

    /// <summary>
    /// Called once at the end of loading. With authorisation already stored, only the mediation network starts
    /// (the others follow when it is ready); otherwise the version is logged, the mediation network starts and,
    /// on a device that never asks, every other network at once.
    /// </summary>
    public void CheckATT()
    {
        if (GetAuthorizedAttStatus())
        {
            InitMax();
            return;
        }

        Log.Info("ApplicationVersion = " + ApplicationVersion);
        InitMax();
        if (NxAtt.IsIOSVersionMoreThan_14_5(Services.Consent))
        {
            return;
        }

        Log.Info("### ATT 未満");
        InitAdvertising();
    }

    /// <summary>Starts the rectangle networks (AdMob, then ADG), attribution and the mediation network (once per run).</summary>
    public void InitAdvertising()
    {
        Log.Info("InitAdvertising has been activate");
        AdMobRectangleBannerController.In(Runtime)?.Initialize();
        ADGRectangleBannerController.In(Runtime)?.Initialize();
        AdsController.In(Runtime)?.Initialize();
        InitMax();
    }

    /// <summary>The same as <see cref="InitAdvertising"/>.</summary>
    public void DoInitAdvertising() => InitAdvertising();

    /// <summary>Starts the mediation network; only the first call of a run does anything.</summary>
    public void InitMax() => Ads.HavLib.AdManager.In(Runtime).Setup();

    /// <summary>
    /// The title's first showing in a run: on a device that asks before tracking, the two-text flow when the
    /// document's <c>att_use_original_dialog</c> is 1, else the one-text flow. Later calls do nothing.
    /// </summary>
    public void ShowConsentOnTitle()
    {
        if (askedOnTitle || !NxAtt.IsIOSVersionMoreThan_14_5(Services.Consent))
        {
            return;
        }

        askedOnTitle = true;
        if (Services.Remote.Status?.ATTUseOriginalDialog == 1)
        {
            ShowATTSimpleDialog();
        }
        else
        {
            ShowATTDialog();
        }
    }

    /// <summary>The one-text flow, with the first-time text until a dialog was shown once.</summary>
    public void ShowATTDialog()
    {
        Log.Info("### Show ATT Dialog");
        string text = GetATTFirstDisplay()
            ? ConsentTexts.OrBundled(Services.Remote.Status?.ATTText, ConsentTexts.Again)
            : ConsentTexts.OrBundled(Services.Remote.Status?.ATTTextFirst, ConsentTexts.First);
        bool started = Framework?.RequestIfNeed(DialogParent, text, OnAttResult) == true;
        AfterRequest(started, setCount: true);
    }

    /// <summary>The two-text flow, with the document's upper and lower texts.</summary>
    public void ShowATTSimpleDialog()
    {
        Log.Info("### Show ATT Simple Dialog");
        Framework?.SetNumberOfCalls(Services.Remote.Status?.ATTCount ?? 0);
        string top = ConsentTexts.OrBundled(Services.Remote.Status?.ATTOriginalTopText, ConsentTexts.Top);
        string bottom = ConsentTexts.OrBundled(Services.Remote.Status?.ATTOriginalBottomText, ConsentTexts.Bottom);
        bool started = Framework?.RequestIfNeedWithSimple(DialogParent, top, bottom, OnAttResult) == true;
        AfterRequest(started, setCount: false);
    }

    /// <summary>Asks the device straight away, without the publisher's dialog.</summary>
    public void ShowDirectRequestToNativeDialog() => Framework?.DirectRequestToNativeDialog(OnDirectRequestToNativeDialog);

    /// <summary>The end of a dialog flow: stores what the user and the device said, reports an accepted dialog, and starts advertising.</summary>
    public void OnAttResult(NxAttResult result)
    {
        IsAuthorizedDialog = result.IsAuthorizedDialog;
        if (IsAuthorizedDialog)
        {
            Log.Info("### ATT ダイアログは承認");
            SetAuthorizedDialogStatus(true);
            IsAuthorizedAtt = result.IsAuthorizedAtt;
            if (IsAuthorizedAtt)
            {
                Log.Info("### ATT IDFA取り放題！");
                SetAuthorizedAttStatus(true);
            }
            else
            {
                Log.Info("### ATT IDFAはお前にはやらへん！");
            }

            AnalyticsManager.SendCustomLogEvent(Services.Analytics, "Original_ATT_OK");
        }
        else
        {
            Log.Info("### ATT ダイアログの時点で拒否");
        }

        InitAdvertising();
        Callback?.Invoke();
    }

    /// <summary>The end of a direct request: stores and reports a granted authorisation, and starts advertising.</summary>
    public void OnDirectRequestToNativeDialog(NxAttResult result)
    {
        IsAuthorizedAtt = result.IsAuthorizedAtt;
        if (IsAuthorizedAtt)
        {
            AnalyticsManager.SendCustomLogEvent(Services.Analytics, "Native_ATT_OK");
            Log.Info("### ATT IDFA取り放題！");
            SetAuthorizedAttStatus(true);
        }
        else
        {
            Log.Info("### ATT IDFAはお前にはやらへん！");
        }

        InitAdvertising();
    }

    /// <summary>A new conversion value: with tracking authorised, sent to attribution as the event "cv_value_" and the value.</summary>
    public void OnUpdateConversionValue(int value)
    {
        if (NxAtt.GetStatus(Services.Consent) == NxAtt.kStatus.Authorized)
        {
            NxTenjin.In(Runtime)?.SendEvent("cv_value_" + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Whether tracking was granted after a request (any stored value but 0).</summary>
    public bool GetAuthorizedAttStatus() => Services.Store.GetInt(AuthorizedAttKey, 0) != 0;

    /// <summary>Stores whether tracking was granted (1 or 0) and saves the store at once.</summary>
    public void SetAuthorizedAttStatus(bool authorized) => Save(AuthorizedAttKey, authorized ? 1 : 0);

    /// <summary>Whether the user accepted the publisher's dialog (any stored value but 0).</summary>
    public bool GetAuthorizedDialogStatus() => Services.Store.GetInt(AuthorizedDialogKey, 0) != 0;

    /// <summary>Stores whether the user accepted the publisher's dialog (1 or 0) and saves the store at once.</summary>
    public void SetAuthorizedDialogStatus(bool authorized) => Save(AuthorizedDialogKey, authorized ? 1 : 0);

    /// <summary>Whether a dialog was shown before (any stored value but 0).</summary>
    public bool GetATTFirstDisplay() => Services.Store.GetInt(FirstDisplayKey, 0) != 0;

    /// <summary>Stores whether a dialog was shown before (1 or 0) and saves the store at once.</summary>
    public void SetATTFirstDisplay(bool shown) => Save(FirstDisplayKey, shown ? 1 : 0);

    /// <summary>Whether attribution events may be sent (only a stored 1).</summary>
    public bool CanSendTenjinEvent() => Services.Store.GetInt(CanSendTenjinEventKey, 0) == 1;

    /// <summary>Stores whether attribution events may be sent (1 or 0) and saves the store at once.</summary>
    public void SetCanSendTenjinEvent(bool allowed) => Save(CanSendTenjinEventKey, allowed ? 1 : 0);

    private Transform DialogParent => (_mCanvas != null ? _mCanvas.Owner : Owner).Transform;

    private void AfterRequest(bool started, bool setCount)
    {
        if (started)
        {
            Log.Info("### ATT 表示した！！");
            if (!GetATTFirstDisplay())
            {
                SetATTFirstDisplay(true);
            }

            return;
        }

        Log.Info("### ATT 表示する必要なし！");
        if (setCount)
        {
            Framework?.SetNumberOfCalls(Services.Remote.Status?.ATTCount ?? 0);
        }

        InitAdvertising();
        Callback?.Invoke();
    }

    private void Save(string key, int value)
    {
        Services.Store.SetInt(key, value);
        Services.Store.Save();
    }
}
