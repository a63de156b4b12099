using System.Collections;
using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Platform.Web;

namespace Velmora.Game.Ads;

/// <summary>
/// The publisher's house ad while the title is up: it asks the house-ad server for one full-screen ad of
/// another app, downloads its picture, fades it in over a dimmed background, opens the app's store page when
/// the picture is tapped and fades out when the background is. Every answer that cannot be shown is logged and
/// closes the ad; nothing of it reaches the player as a message.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class AdManager : GameComponent
{
    /// <summary>Name of the manager's object.</summary>
    public const string ObjectName = "AdManager";

    /// <summary>Longest part of an answer written into a log line.</summary>
    public const int LoggedTextLimit = 1000;

    internal const string FileScheme = "file:";

    /// <summary>The house-ad endpoint (the <c>HouseAdUrl</c> setting).</summary>
    [SceneSetting]
    public string baseUrl = "file:housead/index.json";

    /// <summary>Value of the "func_id" query key.</summary>
    [SceneSetting]
    public int funcId = 1;

    /// <summary>Fade-in speed, 0 to 1: a full fade lasts about 1 − speed seconds (1 is instant).</summary>
    [SceneSetting]
    public float fadeInSpeed = 1f;

    /// <summary>Fade-out speed, 0 to 1: a full fade lasts about 1 − speed seconds (1 is instant).</summary>
    [SceneSetting]
    public float fadeOutSpeed = 1f;

    /// <summary>The shared request queue.</summary>
    public NetworkManager? netManagerInstance;

    /// <summary>The picture's object ("AdCanvas/AdImage").</summary>
    public SceneObject? adImageGO;

    /// <summary>The picture.</summary>
    public UiImage? adImage;

    /// <summary>The dimmed background's object ("AdCanvas/AdBG").</summary>
    public SceneObject? adBGGO;

    /// <summary>The dimmed background.</summary>
    public UiImage? adBG;

    /// <summary>The picture was tapped: running fades stop.</summary>
    public bool adClicked;

    /// <summary>The picture's address, from the answer's "image_url".</summary>
    public string interstitialAdImageUrl = string.Empty;

    /// <summary>The advertised app's store page, from the answer's "app_url".</summary>
    public string interstitialAdAppUrl = string.Empty;

    private string regId = string.Empty;
    private int answerTicket;
    private TimedRoutine? fadeIn;

    /// <summary>Value of the "interstitial_registration_id" query key.</summary>
    public string AdRegistrationId
    {
        get => regId;
        set => regId = value ?? string.Empty;
    }

    /// <summary>The house-ad manager of the calling flow's run (made when its scene has none).</summary>
    public static AdManager Instance => In(FlowServices.Runtime ?? throw new InvalidOperationException("No game is running."));

    /// <summary>The registered manager of <paramref name="runtime"/>; else the scene's one; else a new object "AdManager" with one.</summary>
    public static AdManager In(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SingleInstances table = SingleInstances.Of(runtime);
        if (table.Stored<AdManager>() is { } stored)
        {
            return stored;
        }

        AdManager found = runtime.FindComponent<AdManager>() ?? new SceneObject(runtime, ObjectName).AddComponent<AdManager>();
        table.Store(found);
        return found;
    }

    /// <summary>Queues one request for an ad with the manager's address, function id and registration id.</summary>
    public void SendAdRequest()
    {
        int ticket = answerTicket;
        var param = new WWWParam
        {
            baseUrl = baseUrl,
            funcId = funcId,
            regId = regId,
            pList = [new KeyValue { strKey = "none", strValue = "none", nValueType = KeyValue.VALUE_TYPE_STRING }],
            callback = (id, text) =>
            {
                // The title was left since this request was sent: its answer is no longer wanted.
                if (ticket == answerTicket)
                {
                    AdRequestCompletedCallback(id, text);
                }
            },
        };
        (netManagerInstance ??= NetworkManager.Of(Runtime)).connect(param);
    }

    /// <summary>Forgets the requests sent so far and takes down an ad on its way in (the title was left).</summary>
    public void ForgetRequests()
    {
        answerTicket++;
        fadeIn?.Stop();
        StopAllRoutines();
        ShowParts(false);
    }

    /// <summary>Reads the answer of a request: shows the ad it names, or logs why not and closes the ad.</summary>
    public void AdRequestCompletedCallback(int errorID, string responseText)
    {
        string text = responseText ?? string.Empty;
        if (errorID == (int)NetStatusID.SUCCESS && text.Length > 0 && TryShow(text))
        {
            return;
        }

        switch (errorID)
        {
            case (int)NetStatusID.TIME_OUT:
                Log.Warning("AdRequestCompletedCallback: Connection time out!");
                break;
            case (int)NetStatusID.CONNECT when text.Length == 0:
                Log.Info("connecting.....");
                break;
            case (int)NetStatusID.CONNECT:
                Log.Warning("AdRequestCompletedCallback: Server error code =[" + Shortened(text) + "]");
                break;
            case (int)NetStatusID.SUCCESS when text.Length == 0:
                Log.Warning("AdRequestCompletedCallback: Empty response from server");
                break;
        }

        SendToCode("CloseNxAD");
    }

    /// <summary>Downloads the picture and fades it in; a picture that does not arrive or does not decode closes the ad.</summary>
    public IEnumerator ShowAd()
    {
        adClicked = false;
        WebRequestOperation download = Services.HouseAdWeb.Get(interstitialAdImageUrl);
        yield return download;
        WebResponse response = download.Response!;
        if (!response.IsSuccess)
        {
            Log.Warning("ShowAd: Image download failed =[" + response.Error + "]");
            CloseAfterFailure();
            yield break;
        }

        ImageDecodeOperation decoding = DownloadedImage.Decode(response.Body, "housead", Services.MainThread);
        yield return decoding;
        if (decoding.Sprite is null)
        {
            Log.Warning("ShowAd: Image decode failed =[" + decoding.Error + "]");
            CloseAfterFailure();
            yield break;
        }

        if (adImage is not null)
        {
            adImage.Sprite = decoding.Sprite;
            adImage.SetNativeSize();
            if (adBG is not null)
            {
                adBG.Rect.SizeDelta = UiCanvas.CanvasRect.Size;
            }

            fadeIn = StartRoutine(FadeInRoutine());
        }
    }

    /// <summary>The picture was tapped: the store page opens and the ad goes at once.</summary>
    public void OpenAdUrl()
    {
        adClicked = true;
        Services.Device.Url.Open(interstitialAdAppUrl);
        SetOpacity(0f);
        ShowParts(false);
        SendToCode("CloseNxAD");
    }

    /// <summary>The background was tapped: the ad closes and fades out.</summary>
    public void CloseAd()
    {
        if (adImage is null)
        {
            return;
        }

        fadeIn?.Stop();
        SendToCode("CloseNxAD");
        FadeOut();
    }

    /// <summary>Starts fading the ad in.</summary>
    public void FadeIn() => fadeIn = StartRoutine(FadeInRoutine());

    /// <summary>Starts fading the ad out; the picture and background hide at its end.</summary>
    public void FadeOut() => StartRoutine(FadeOutRoutine());

    /// <summary>The text under <paramref name="key"/> of a decoded answer; false (logged by the lookup) when it is missing.</summary>
    public static bool GetData(IDictionary<string, object?> json, string key, out string value)
    {
        bool found = JsonDataUtility.GetData(json, key, out string? text);
        value = text ?? string.Empty;
        return found;
    }

    /// <summary>Writes a decoded answer to the log.</summary>
    public static void DumpLog(ICollection collection) => JsonDataUtility.DumpLog(collection, string.Empty);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        SingleInstances.Of(Runtime).Store(this);
        Owner.KeepAcrossSceneChanges();
        netManagerInstance = NetworkManager.Of(Runtime);
        adImageGO = Owner.Find("AdCanvas/AdImage");
        adImage = adImageGO?.GetComponent<UiImage>();
        adBGGO = Owner.Find("AdCanvas/AdBG");
        adBG = adBGGO?.GetComponent<UiImage>();
        adImageGO?.GetComponent<UiButton>()?.OnClick.Subscribe(_ => OpenAdUrl());
        adBGGO?.GetComponent<UiButton>()?.OnClick.Subscribe(_ => CloseAd());
    }

    /// <inheritdoc />
    protected override void OnFirstEnable() => ShowParts(false);

    /// <inheritdoc />
    protected override void OnFrame() => netManagerInstance?.update();

    internal static string Shortened(string text) => text.Length <= LoggedTextLimit ? text : text[..LoggedTextLimit] + "…";

    // A speed of 1 or more fades at once rather than dividing by zero.
    private float Step(float speed) => speed >= 1f ? 1f : Clock.RealDeltaTime / (1f - speed);

    private bool TryShow(string text)
    {
        if (!HouseAdAnswer.TryRead(text, baseUrl, out string appUrl, out string imageUrl))
        {
            return false;
        }

        interstitialAdAppUrl = appUrl;
        interstitialAdImageUrl = imageUrl;

        // A new ad comes in from nothing: the last one's picture must not show while this one downloads.
        SetOpacity(0f);
        ShowParts(true);
        StartRoutine(ShowAd());
        SendToCode("ShowNxAD");
        return true;
    }

    private void CloseAfterFailure()
    {
        ShowParts(false);
        SendToCode("CloseNxAD");
    }

    private IEnumerator FadeInRoutine()
    {
        UiCanvasGroup? group = Group;
        while (group is not null && group.Alpha < 1f && !adClicked)
        {
            group.Alpha += Step(fadeInSpeed);
            yield return null;
        }

        yield return null;
    }

    private IEnumerator FadeOutRoutine()
    {
        UiCanvasGroup? group = Group;
        while (group is not null && group.Alpha > 0f && !adClicked)
        {
            group.Alpha -= Step(fadeOutSpeed);
            yield return null;
        }

        ShowParts(false);
        yield return null;
    }

    private UiCanvasGroup? Group => adImageGO?.GetComponentInParent<UiCanvasGroup>();

    private void SetOpacity(float alpha)
    {
        if (Group is { } group)
        {
            group.Alpha = alpha;
        }
    }

    private void ShowParts(bool shown)
    {
        adImageGO?.SetActive(shown);
        adBGGO?.SetActive(shown);
    }

    // The house ad reaches the title's house-ad code by its object's name, as a message.
    private void SendToCode(string message) => Runtime.FindObject(NxADCode.ObjectName)?.GetComponent<NxADCode>()?.ReceiveMessage(message);
}
