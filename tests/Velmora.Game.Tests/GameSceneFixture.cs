using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests;

/// <summary>
/// The whole game scene on a headless host with a fresh in-memory store and a small content tree of its own
/// (one stage, a bundled remote document), driven frame by frame.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    /// <summary>The bundled remote document of the fixture: one world of one inline stage.</summary>
    public const string RemoteDocument =
        """{"order_data":[{"world_id":1,"stage_order":"1"}],"stage_data":[{"stage_id":1,"chapter_id":1,"json_data":"{\"stageId\":1,\"chapterId\":1}"}],"status":{},"status_android":{}}""";

    public GameSceneFixture(string? remoteDocument = RemoteDocument, string? contentRoot = null, GameSettings? settings = null)
    {
        Logs = new LogCapture();
        Content = new ContentTree();
        if (remoteDocument is not null && contentRoot is null)
        {
            Content.Write("remote/velmora.json", remoteDocument);
        }

        Store = new MemoryKeyValueStore();
        Host = new HeadlessHost();
        VelmoraScene.Build(Host.Runtime, new GameEnvironment { ContentRoot = contentRoot ?? Content.Root, Settings = settings ?? AdsOff, Store = Store, Analytics = Analytics });
    }

    /// <summary>
    /// The settings of a fixture that names none: the ads switched off, so no house ad or interstitial lies over
    /// the buttons a flow test taps (the ads' own tests switch them on with <see cref="WithAds"/>).
    /// </summary>
    public static GameSettings AdsOff => WithAds("""{ "Enabled": false }""");

    /// <summary>The game's own content tree in the repository.</summary>
    public static string ShippedContent { get; } = FindContent();

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    public MemoryKeyValueStore Store { get; }

    /// <summary>The analytics events the game sent.</summary>
    public RecordingAnalytics Analytics { get; } = new();

    public ContentTree Content { get; }

    public SceneRuntime Runtime => Host.Runtime;

    /// <summary>The services the scene was assembled with.</summary>
    public GameServices Services => ServiceAccess.ServicesOf(Runtime);

    /// <summary>The names of the active screens, in hierarchy order.</summary>
    public IReadOnlyList<string> ActiveScreens =>
        Runtime.AllObjects().Where(o => o.ActiveInHierarchy && o.GetComponent<IScreen>() is not null).Select(o => o.Name).ToArray();

    /// <summary>Runs frames until the title shows (the download and file loads finish in real time).</summary>
    public bool StepUntilTitle() => Host.StepUntilReal(() => ActiveScreens.Contains("titleView"));

    /// <summary>Clicks the button on the named object through the pointer, over two frames.</summary>
    public void Click(string name)
    {
        UiButton button = SceneQuery.Find(Runtime, name)?.GetComponent<UiButton>() ?? throw new InvalidOperationException($"No button {name}.");
        PointerClicks.Click(Host, button);
    }

    /// <summary>The whole game scene over the game's own content tree and its bundled remote document.</summary>
    public static GameSceneFixture OnShippedContent(GameSettings? settings = null) => new(contentRoot: ShippedContent, settings: settings);

    /// <summary>Settings whose <c>Ads</c> section is <paramref name="ads"/> (a JSON object).</summary>
    public static GameSettings WithAds(string ads) =>
        new((System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse($"{{ \"Ads\": {ads} }}")!);

    /// <summary>
    /// Steps until the title screen is up, and closes the house ad over it as a player would (a tap on its dimmed
    /// background) when ads are on; fails the test if the title never comes.
    /// </summary>
    public void UntilTitle()
    {
        Assert.True(StepUntilTitle(), "the title never came up");
        if (!Services.Ads.Enabled)
        {
            return;
        }

        Host.StepUntilReal(() => SceneQuery.Find(Runtime, "AdCanvas/AdBG") is { ActiveInHierarchy: true }, timeoutSeconds: 2);
        if (SceneQuery.Find(Runtime, "AdCanvas/AdBG") is { ActiveInHierarchy: true } background)
        {
            PointerClicks.Click(Host, background.GetComponent<UiButton>(), new System.Numerics.Vector2(60, 200));
        }
    }

    private static string FindContent()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException($"No Velmora.slnx above {AppContext.BaseDirectory}");
    }

    public void Dispose()
    {
        Host.Dispose();
        Logs.Dispose();
        Content.Dispose();
    }
}

/// <summary>A content tree in a temporary folder, removed afterwards.</summary>
internal sealed class ContentTree : IDisposable
{
    public ContentTree()
    {
        Root = Path.Combine(Path.GetTempPath(), "velmora-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Writes <paramref name="text"/> to <paramref name="relative"/> (with its extension) under the root.</summary>
    public void Write(string relative, string text) => WriteBytes(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Writes raw bytes to <paramref name="relative"/> under the root.</summary>
    public void WriteBytes(string relative, byte[] bytes)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Frame stepping that lets real time pass, for work that finishes on background threads.</summary>
internal static class HostWaits
{
    /// <summary>Runs frames, a millisecond of real time apart, until the condition holds or the real time-out ends.</summary>
    public static bool StepUntilReal(this HeadlessHost host, Func<bool> condition, double timeoutSeconds = 10)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Thread.Sleep(1);
            host.Step();
        }

        return true;
    }

    /// <summary>
    /// Runs frames whose length is the real time that passed since the last one, so the game's clock keeps pace
    /// with the world outside (a server's answer, a time-out), until the condition holds or the time-out ends.
    /// </summary>
    public static bool StepUntilInRealTime(this HeadlessHost host, Func<bool> condition, double timeoutSeconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan last = TimeSpan.Zero;
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
            {
                return false;
            }

            Thread.Sleep(2);
            TimeSpan now = watch.Elapsed;
            host.StepOnce((now - last).TotalSeconds);
            last = now;
        }

        return true;
    }
}
