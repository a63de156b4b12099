using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Ads;
using Velmora.Game.Core;

namespace Velmora.Game.ConsentAnalytics;

/// <summary>
/// Starts install attribution and the second analytics service when advertising starts, and reconnects
/// attribution each time the game comes back from the background. With the player's privacy switch off it
/// starts nothing.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class AdsController : PersistentSingletonBehaviour<AdsController>
{
    /// <summary>Whether <see cref="Initialize"/> has started attribution.</summary>
    public bool isInitialized;

    /// <summary>Connects attribution with the build's attribution key and starts the second analytics service (each start of advertising).</summary>
    public void Initialize()
    {
        if (!Services.Privacy.Enabled)
        {
            Services.Privacy.TellOff();
            return;
        }

        isInitialized = true;
        ConnectTenjin();
        Services.GameAnalytics.Initialize();
    }

    /// <summary>Connects the attribution client of the build's attribution key.</summary>
    public void ConnectTenjin() => Services.Attribution.GetInstance(AdKeyManager.In(Runtime)?.GetTenjinId() ?? string.Empty).Connect();

    /// <summary>Does nothing: the game has no social-network SDK.</summary>
    public void InitializeFacebook()
    {
    }

    /// <inheritdoc />
    protected override void OnResume()
    {
        if (isInitialized)
        {
            ConnectTenjin();
        }
    }
}
