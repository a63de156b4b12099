using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Velmora.Engine.Scene;
using Velmora.Engine.Time;
using Velmora.Game.Core;
using Velmora.Platform.Web;

namespace Velmora.Game.Ads;

/// <summary>How a queued request ended, as its callback hears it.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "established name")]
[SuppressMessage("Design", "CA1008", Justification = "established values")]
public enum NetStatusID
{
    /// <summary>Finished without error; the text is the body.</summary>
    SUCCESS = 0,

    /// <summary>Finished with an error or an empty body; the text is the error (maybe empty).</summary>
    CONNECT = 1,

    /// <summary>Not finished within the time-out; the text is empty.</summary>
    TIME_OUT = 2,
}

/// <summary>The callback of a queued request.</summary>
/// <param name="nErrorID">A <see cref="NetStatusID"/> value.</param>
/// <param name="strText">The body, or the error text.</param>
public delegate void NetCallback(int nErrorID, string strText);

/// <summary>One key and value of a request (the list must not be empty, but its pairs are not sent).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
[SuppressMessage("Naming", "CA1707", Justification = "established name")]
public sealed class KeyValue
{
    /// <summary>A text value.</summary>
    public const int VALUE_TYPE_STRING = 0;

    /// <summary>A whole-number value.</summary>
    public const int VALUE_TYPE_INT = 1;

    /// <summary>The key.</summary>
    public string strKey = string.Empty;

    /// <summary>The value.</summary>
    public string strValue = string.Empty;

    /// <summary><see cref="VALUE_TYPE_STRING"/> or <see cref="VALUE_TYPE_INT"/>.</summary>
    public int nValueType;
}

/// <summary>One queued request.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class WWWParam
{
    /// <summary>The address without its query.</summary>
    public string baseUrl = string.Empty;

    /// <summary>Key-value pairs; a request without any is dropped.</summary>
    public List<KeyValue> pList = [];

    /// <summary>Hears how the request ended.</summary>
    public NetCallback? callback;

    /// <summary>Value of the "func_id" query key.</summary>
    public int funcId;

    /// <summary>Value of the "interstitial_registration_id" query key.</summary>
    public string regId = string.Empty;
}

/// <summary>
/// A queue of web requests served one at a time by a small state machine that moves one step per frame:
/// a queued request starts on the frame after it reaches the head, and one still running after the
/// time-out is given up. There is one queue per run.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
[SuppressMessage("Naming", "CA1707", Justification = "established name")]
public sealed class NetworkManager
{
    /// <summary>Idle, waiting for a queued request.</summary>
    public const int STATE_REQUEST_WAIT = 0;

    /// <summary>About to start the request at the head of the queue.</summary>
    public const int STATE_CONNECT = 1;

    /// <summary>Waiting for the started request.</summary>
    public const int STATE_CONNECT_WAIT = 2;

    /// <summary>Seconds before a running request is given up, unless the settings say otherwise.</summary>
    public const float TIME_OUT = 60f;

    /// <summary>The queue; the head (index 0) is the current request.</summary>
    public readonly List<WWWParam> m_pConnectList = [];

    private readonly Func<WebRequester> web;
    private readonly GameClock clock;

    /// <summary>The current state.</summary>
    public int m_nState = STATE_REQUEST_WAIT;

    /// <summary>The running request, or null.</summary>
    public WebRequestOperation? m_pWWW;

    /// <summary>Real time, in seconds since the start, at which the running request began.</summary>
    public float m_fTime;

    /// <summary>A queue whose requests go through <paramref name="web"/>, timed by <paramref name="clock"/>, given up after <paramref name="timeOutSeconds"/>.</summary>
    public NetworkManager(Func<WebRequester> web, GameClock clock, float timeOutSeconds = TIME_OUT)
    {
        this.web = web ?? throw new ArgumentNullException(nameof(web));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        TimeOut = timeOutSeconds > 0 ? timeOutSeconds : TIME_OUT;
    }

    /// <summary>Seconds before a running request is given up.</summary>
    public float TimeOut { get; }

    /// <summary>The queue of the calling flow's run.</summary>
    public static NetworkManager getInstance() => Of(FlowServices.Runtime ?? throw new InvalidOperationException("No game is running."));

    /// <summary>The queue of <paramref name="runtime"/>, made on first use with the time-out of its settings (<c>HouseAdTimeoutSeconds</c>).</summary>
    public static NetworkManager Of(SceneRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r =>
        {
            GameServices services = ServiceAccess.ServicesOf(r);
            return new NetworkManager(() => services.HouseAdWeb, r.Clock, (float)services.Settings.HouseAdTimeoutSeconds);
        });
    }

    /// <summary>The address a request is sent to: the base address with both query keys, the registration id escaped.</summary>
    public static string RequestUrl(WWWParam param)
    {
        ArgumentNullException.ThrowIfNull(param);
        return param.baseUrl
            + "?func_id=" + param.funcId.ToString(CultureInfo.InvariantCulture)
            + "&interstitial_registration_id=" + Uri.EscapeDataString(param.regId ?? string.Empty);
    }

    /// <summary>Queues a request; nothing starts until <see cref="update"/> moves the queue on.</summary>
    public void connect(WWWParam param)
    {
        ArgumentNullException.ThrowIfNull(param);
        m_pConnectList.Add(param);
    }

    /// <summary>Moves the state machine on by one step; called once a frame.</summary>
    public void update()
    {
        switch (m_nState)
        {
            case STATE_REQUEST_WAIT:
                if (m_pConnectList.Count > 0)
                {
                    m_nState = STATE_CONNECT;
                }

                break;
            case STATE_CONNECT:
                Start();
                break;
            case STATE_CONNECT_WAIT:
                Wait();
                break;
        }
    }

    private void Start()
    {
        WWWParam head = m_pConnectList[0];
        if (string.IsNullOrEmpty(head.baseUrl) || head.pList.Count == 0)
        {
            m_pConnectList.RemoveAt(0);
            m_nState = STATE_REQUEST_WAIT;
            return;
        }

        m_pWWW = web().Get(RequestUrl(head));
        m_fTime = (float)clock.RealTime;
        m_nState = STATE_CONNECT_WAIT;
    }

    private void Wait()
    {
        WWWParam head = m_pConnectList[0];
        if (m_pWWW is null)
        {
            try
            {
                head.callback?.Invoke((int)NetStatusID.CONNECT, string.Empty);
            }
            finally
            {
                m_pConnectList.RemoveAt(0);
                m_nState = STATE_REQUEST_WAIT;
            }

            return;
        }

        NetStatusID status;
        string text;
        if (!m_pWWW.IsDone)
        {
            if ((float)clock.RealTime - m_fTime < TimeOut)
            {
                return;
            }

            (status, text) = (NetStatusID.TIME_OUT, string.Empty);
        }
        else
        {
            WebResponse response = m_pWWW.Response!;
            string error = response.IsSuccess ? string.Empty : response.Error ?? string.Empty;
            string body = response.IsSuccess ? response.Text : string.Empty;
            (status, text) = error.Length > 0 || body.Length == 0 ? (NetStatusID.CONNECT, error) : (NetStatusID.SUCCESS, body);
        }

        // The queue moves on even if the callback fails, so one bad answer cannot stall it.
        try
        {
            head.callback?.Invoke((int)status, text);
        }
        finally
        {
            Finish();
        }
    }

    // The callback has run by now; the head goes and the request is let go (given up if it still runs).
    private void Finish()
    {
        m_pConnectList.RemoveAt(0);
        m_nState = STATE_REQUEST_WAIT;
        m_pWWW?.Dispose();
        m_pWWW = null;
    }
}
