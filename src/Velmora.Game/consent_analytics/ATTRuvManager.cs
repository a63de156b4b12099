using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Ads;
using Velmora.Game.Core;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>
/// The game's tracking-consent manager. At the end of loading it settles consent and starts the ad networks:
/// on this desktop, a device where tracking is authorised without asking, the mediation network starts and so
/// do the rectangle networks, at once; they start again when the mediation network reports it is ready.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class ATTRuvManager : PersistentSingletonBehaviour<ATTRuvManager>
{
    /// <summary>Store key: 1 once the platform reported tracking as authorised after a request.</summary>
    public const string AuthorizedAttKey = "is_authorized_att";

    /// <summary>The app's version as configured in the scene (not read).</summary>
    [SceneSetting]
    public string currentVersion = string.Empty;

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

    /// <summary>
    /// Called once at the end of loading. With authorisation already stored, only the mediation network starts
    /// (the others follow when it is ready); otherwise the version is logged, the mediation network starts and,
    /// on this platform, every other network at once.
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
        if (NeedsTrackingRequest())
        {
            return;
        }

        Log.Info("### ATT 未満");
        InitAdvertising();
    }

    /// <summary>Starts the rectangle networks (AdMob, then ADG) and the mediation network (once per run).</summary>
    public void InitAdvertising()
    {
        Log.Info("InitAdvertising has been activate");
        AdMobRectangleBannerController.In(Runtime)?.Initialize();
        ADGRectangleBannerController.In(Runtime)?.Initialize();
        InitMax();
    }

    /// <summary>The same as <see cref="InitAdvertising"/>.</summary>
    public void DoInitAdvertising() => InitAdvertising();

    /// <summary>Starts the mediation network; only the first call of a run does anything.</summary>
    public void InitMax() => Ads.HavLib.AdManager.In(Runtime).Setup();

    /// <summary>Whether tracking was granted after a request (any stored value but 0).</summary>
    public bool GetAuthorizedAttStatus() => Services.Store.GetInt(AuthorizedAttKey, 0) != 0;

    /// <summary>Stores whether tracking was granted (1 or 0) and saves the store at once.</summary>
    public void SetAuthorizedAttStatus(bool authorized)
    {
        Services.Store.SetInt(AuthorizedAttKey, authorized ? 1 : 0);
        Services.Store.Save();
    }

    // The desktop answers as a device of a platform that never asks before tracking; the platforms that ask wait
    // for the mediation network before starting the others.
    private static bool NeedsTrackingRequest() => false;
}
