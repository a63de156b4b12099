using Velmora.Engine.Scene;

namespace Velmora.Platform.Ads;

/// <summary>The desktop's three ad networks of one run, sharing one test-ad canvas, one schedule and the <c>Ads</c> settings.</summary>
public sealed class SimulatedAdNetworks
{
    /// <summary>The networks of <paramref name="runtime"/> with the knobs of <paramref name="settings"/> and the test art of <paramref name="contentRoot"/>.</summary>
    /// <param name="runtime">The runtime the ads are drawn in.</param>
    /// <param name="settings">Fill rate, load time and failure codes.</param>
    /// <param name="contentRoot">The content tree the test creatives' pictures come from.</param>
    /// <param name="random">Decides which loads get an ad; a fresh one when null.</param>
    public SimulatedAdNetworks(SceneRuntime runtime, AdSettings settings, string contentRoot, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Random draws = random ?? new Random();
        Canvas = new TestAdCanvas(runtime, contentRoot);
        Schedule = AdSchedule.Of(runtime);
        Mediation = new SimulatedMediationSdk(runtime, settings, Canvas, Schedule, draws);
        AdMob = new SimulatedAdMobSdk(settings, Canvas, Schedule, draws);
        Adg = new SimulatedAdgSdk(settings, Canvas, Schedule, draws);
    }

    /// <summary>The knobs the networks answer by.</summary>
    public AdSettings Settings { get; }

    /// <summary>Where the test ads are drawn.</summary>
    public TestAdCanvas Canvas { get; }

    /// <summary>When the networks answer.</summary>
    public AdSchedule Schedule { get; }

    /// <summary>The mediation network: banner, interstitial, rewarded.</summary>
    public SimulatedMediationSdk Mediation { get; }

    /// <summary>The first rectangle network.</summary>
    public SimulatedAdMobSdk AdMob { get; }

    /// <summary>The second rectangle network.</summary>
    public SimulatedAdgSdk Adg { get; }
}
