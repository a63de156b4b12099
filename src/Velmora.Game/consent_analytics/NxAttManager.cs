using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Game.Core;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>
/// The publisher framework's consent manager. On a device that asks before tracking and has no answer yet it can
/// show the publisher's own dialog first, and asks the device only after the user agreed there; a refusal there
/// never reaches the device. The request operations start a flow at most <see cref="_NumberOfCallsRequired"/>
/// times over all launches, counted by <see cref="NxAttPlayerPref"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class NxAttManager : PersistentSingletonBehaviour<NxAttManager>
{
    /// <summary>How many consent flows may be started over all launches.</summary>
    [SceneSetting]
    public int _NumberOfCallsRequired = 1;

    /// <summary>The template of the publisher's dialog.</summary>
    [SceneSetting]
    public NxAttAbstractDialog? _PrefabDialog;

    /// <summary>Whether the publisher's dialog comes before the device's request.</summary>
    public bool _mUseOriginalDialog = true;

    /// <summary>Whether the device asks before tracking and has no answer yet.</summary>
    public bool IsNeedRequest() =>
        Services.Consent.AsksBeforeTracking && NxAtt.GetStatus(Services.Consent) == NxAtt.kStatus.NotDetermined;

    /// <summary>Sets how many consent flows may be started.</summary>
    public void SetNumberOfCalls(int count) => _NumberOfCallsRequired = count;

    /// <summary>Sets whether the publisher's dialog comes first.</summary>
    public void SetUseOriginalDialog(bool use) => _mUseOriginalDialog = use;

    /// <summary>Starts the one-text flow whenever the device needs a request, whatever the count; true when it started.</summary>
    public bool RequestForce(Transform parent, string text, Action<NxAttResult>? callback)
    {
        if (!IsNeedRequest())
        {
            return false;
        }

        NxAttPlayerPref.IncrementNumberOfCalledRequest(Services.Store);
        ShowDialog(parent, text, callback);
        return true;
    }

    /// <summary>Starts the one-text flow when the device needs a request and fewer flows than allowed were started; true when it started.</summary>
    public bool RequestIfNeed(Transform parent, string text, Action<NxAttResult>? callback)
    {
        if (!MayRequest())
        {
            return false;
        }

        ShowDialog(parent, text, callback);
        return true;
    }

    /// <summary>Starts the two-text flow when the device needs a request and fewer flows than allowed were started; true when it started.</summary>
    public bool RequestIfNeedWithSimple(Transform parent, string textTop, string textBottom, Action<NxAttResult>? callback)
    {
        if (!MayRequest())
        {
            return false;
        }

        ShowSimpleDialog(parent, textTop, textBottom, callback);
        return true;
    }

    /// <summary>Asks the device straight away.</summary>
    public void DirectRequestToNativeDialog(Action<NxAttResult>? callback) => RequestAtt(callback);

    /// <summary>Asks the device; <paramref name="callback"/> gets { true, whether it answered authorised }.</summary>
    public void RequestAtt(Action<NxAttResult>? callback) =>
        NxAtt.Request(Services.Consent, status => callback?.Invoke(new NxAttResult(true, status == NxAtt.kStatus.Authorized)));

    /// <summary>The one-text flow: the publisher's dialog with <paramref name="text"/>, then the device's request on consent; { false, false } on refusal.</summary>
    public void ShowDialog(Transform parent, string text, Action<NxAttResult>? callback)
    {
        if (!_mUseOriginalDialog || CreateDialog(parent) is not { } dialog)
        {
            RequestAtt(callback);
            return;
        }

        dialog.Setup(text);
        dialog.OnSelected += (_, e) =>
        {
            if (e.IsConsent)
            {
                RequestAtt(callback);
            }
            else
            {
                callback?.Invoke(new NxAttResult(false, false));
            }
        };
        dialog.Show();
    }

    /// <summary>The two-text flow: on consent the device is asked after the document's <c>ATTTime</c> seconds of game time; { false, false } on refusal.</summary>
    public void ShowSimpleDialog(Transform parent, string textTop, string textBottom, Action<NxAttResult>? callback)
    {
        if (!_mUseOriginalDialog || CreateDialog(parent) is not { } dialog)
        {
            RequestAtt(callback);
            return;
        }

        dialog.Setup(textTop, textBottom);
        dialog.OnSelected += (_, e) =>
        {
            if (e.IsConsent)
            {
                StartRoutine(RequestAfterWait(callback));
            }
            else
            {
                callback?.Invoke(new NxAttResult(false, false));
            }
        };
        dialog.Show();
    }

    private bool MayRequest()
    {
        if (!IsNeedRequest() || NxAttPlayerPref.NumberOfCalledRequest(Services.Store) >= _NumberOfCallsRequired)
        {
            return false;
        }

        NxAttPlayerPref.IncrementNumberOfCalledRequest(Services.Store);
        return true;
    }

    private NxAttAbstractDialog? CreateDialog(Transform parent)
    {
        if (_PrefabDialog == null)
        {
            Log.Warning("### ATT the publisher's dialog has no template; the device is asked directly.");
            return null;
        }

        NxAttAbstractDialog dialog = Runtime.Instantiate(_PrefabDialog, parent.Owner);
        dialog.Owner.SetActive(true);
        return dialog;
    }

    private IEnumerator RequestAfterWait(Action<NxAttResult>? callback)
    {
        long seconds = Services.Remote.Status?.ATTTime ?? 0;
        yield return new WaitForGameSeconds(seconds > 0 ? seconds : 0);
        RequestAtt(callback);
    }
}
