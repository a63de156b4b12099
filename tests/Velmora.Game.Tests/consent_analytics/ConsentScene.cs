using System.Text.Json.Nodes;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Consent;
using Velmora.Platform.Consent;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests.ConsentAnalytics;

/// <summary>
/// The whole game with its ads off, on a device whose tracking answer is the test's, and a remote document with
/// the test's consent tuning; runs until the title and stays there.
/// </summary>
internal sealed class ConsentScene : IDisposable
{
    public ConsentScene(TrackingStatus status, string consentTuning, MemoryKeyValueStore? store = null, string extraSettings = "")
    {
        string document = $$$"""{"order_data":[{"world_id":1,"stage_order":"1"}],"stage_data":[{"stage_id":1,"chapter_id":1,"json_data":"{\"stageId\":1,\"chapterId\":1}"}],"status":{},"status_android":{{{{consentTuning}}}}}""";
        var settings = new GameSettings((JsonObject)JsonNode.Parse($$"""{ "Ads": { "Enabled": false }, "TrackingStatus": "{{status}}" {{extraSettings}} }""")!);
        Game = new GameSceneFixture(document, settings: settings, store: store);
        Assert.True(Game.StepUntilTitle(), "the title never came up");
    }

    public GameSceneFixture Game { get; }

    public SceneRuntime Runtime => Game.Runtime;

    public MemoryKeyValueStore Store => Game.Store;

    /// <summary>Every info line so far.</summary>
    public IReadOnlyList<string> Lines => Game.Logs.Messages(Velmora.Engine.Logging.LogLevel.Info);

    /// <summary>The consent lines so far: "### ATT …", "### Show ATT …", the version line, the advertising start and the name-only events.</summary>
    public string[] ConsentLines => Lines.Where(l => l.StartsWith("### ATT", StringComparison.Ordinal) || l.StartsWith("### Show ATT", StringComparison.Ordinal)
        || l.StartsWith("### AnalyticsManager", StringComparison.Ordinal) || l.StartsWith("ApplicationVersion", StringComparison.Ordinal)
        || l.StartsWith("InitAdvertising", StringComparison.Ordinal)).ToArray();

    /// <summary>The publisher's dialog on screen, or null.</summary>
    public NxAttDialog? Dialog => Runtime.AllObjects().Where(o => o.Name == ConsentDialogScreen.ObjectName && o.ActiveInHierarchy)
        .Select(o => o.GetComponent<NxAttDialog>()).FirstOrDefault(d => d is not null);

    /// <summary>Whether the device's own prompt is on screen.</summary>
    public bool PromptShown => Shown(TrackingPrompt.ObjectName);

    public bool Shown(string name) => Runtime.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>Runs until the dialog's show animation has ended.</summary>
    public NxAttDialog UntilDialogOpen()
    {
        Assert.True(Game.Host.StepUntil(() => Dialog is { _mUserInteractionEnabled: true }, 120), "the consent dialog never finished opening");
        return Dialog!;
    }

    /// <summary>Clicks the active button of that name through the pointer.</summary>
    public void Click(string name)
    {
        UiButton? button = Runtime.AllObjects().Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.GetComponent<UiButton>()).FirstOrDefault(b => b is not null);
        PointerClicks.Click(Game.Host, button);
    }

    /// <summary>Runs until <paramref name="condition"/> holds (at most <paramref name="frames"/> frames of the test clock).</summary>
    public void Until(Func<bool> condition, string what, int frames = 600) => Assert.True(Game.Host.StepUntil(condition, frames), "waited in vain for " + what);

    public void Dispose() => Game.Dispose();
}
