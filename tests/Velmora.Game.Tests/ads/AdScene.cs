using System.Text.Json.Nodes;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Game.Scene;
using Velmora.Platform.Ads;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests.Ads;

/// <summary>
/// The game's ad managers on a headless host, over the desktop's simulated networks with the shipped test art:
/// the <c>Ads</c> settings and the remote tuning block are the test's. The managers are not started; a test
/// calls <see cref="StartMediation"/> (as the end of loading does) when it wants them.
/// </summary>
internal sealed class AdScene : IDisposable
{
    public AdScene(string ads = "{}", Action<Status>? tune = null, string extraSettings = "", DeviceServices? device = null)
    {
        Logs = new LogCapture();
        Host = new HeadlessHost();
        var settings = new GameSettings((JsonObject)JsonNode.Parse($"{{ \"Ads\": {ads} {extraSettings} }}")!);
        Services = TestServices.Install(Runtime, Store, GameSceneFixture.ShippedContent, settings: settings, random: new Random(7), sound: Sound, device: device);
        var data = new RemoteData();
        data.StatusAndroid.RectangleOn = 1;
        data.StatusAndroid.TrapOn = 1;
        data.StatusAndroid.HintCount = 3;
        tune?.Invoke(data.StatusAndroid);
        Services.Remote.Accept(data, "test");
        using (Runtime.BeginBuild())
        {
            GameAds.Build(Runtime, Services);
        }

        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SceneRuntime Runtime => Host.Runtime;

    public LogCapture Logs { get; }

    public MemoryKeyValueStore Store { get; } = new();

    public RecordingSound Sound { get; } = new();

    public GameServices Services { get; }

    public Status Status => Services.Remote.Status!;

    /// <summary>The mediation manager.</summary>
    public Velmora.Game.Ads.HavLib.AdManager Mediation => Velmora.Game.Ads.HavLib.AdManager.In(Runtime);

    /// <summary>The simulated networks.</summary>
    public SimulatedAdNetworks Networks => Services.AdSdks;

    public IEnumerable<string> Lines => Logs.Entries.Select(e => e.Message);

    /// <summary>Starts the ads as the end of loading does, and runs until the mediation network is ready.</summary>
    public void StartMediation()
    {
        Velmora.Game.ConsentAnalytics.ATTRuvManager.In(Runtime)!.CheckATT();
        Assert.True(Host.StepUntil(() => Networks.Mediation.IsInitialized, 600), "the mediation network never started");
        Host.Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (at most ten seconds of the test clock).</summary>
    public void Until(Func<bool> condition, string what) => Assert.True(Host.StepUntil(condition, 600), "waited in vain for " + what);

    /// <summary>Whether an object of that name is on screen.</summary>
    public bool Shown(string name) => Runtime.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>Clicks the active button of that name through the pointer, over two frames.</summary>
    public void Click(string name)
    {
        UiButton button = Runtime.AllObjects().Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.GetComponent<UiButton>()).FirstOrDefault(b => b is not null)
            ?? throw new InvalidOperationException($"No active button {name}.");
        Click(button);
    }

    /// <summary>Clicks <paramref name="button"/> through the pointer, over two frames.</summary>
    public void Click(UiButton? button) => PointerClicks.Click(Host, button);

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
    }
}

/// <summary>A sound player that writes down what it was asked to do.</summary>
internal sealed class RecordingSound : ISoundPlayer
{
    public List<string> Calls { get; } = [];

    public void PlaySe(int index) => Calls.Add($"se {index}");

    public void PlayBgm(int index) => Calls.Add($"play {index}");

    public void StopBgm(int index) => Calls.Add($"stop {index}");
}
