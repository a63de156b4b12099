using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Scene;
using Velmora.Platform.Storage;
using Velmora.Platform.SystemServices;

namespace Velmora.Game.Tests;

/// <summary>The whole game scene on a headless host with a fresh in-memory store, driven frame by frame.</summary>
internal sealed class GameSceneFixture : IDisposable
{
    private readonly IDisposable storeScope;

    public GameSceneFixture(string? contentRoot = null)
    {
        Logs = new LogCapture();
        Store = new MemoryKeyValueStore();
        storeScope = KeyValueStore.Use(Store);
        Host = new HeadlessHost();
        VelmoraScene.Build(Host.Runtime, new GameEnvironment { ContentRoot = contentRoot ?? ShippedContent, Settings = GameSettings.Defaults });
    }

    /// <summary>The game's own content tree in the repository.</summary>
    public static string ShippedContent { get; } = FindContent();

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    public MemoryKeyValueStore Store { get; }

    public SceneRuntime Runtime => Host.Runtime;

    /// <summary>The names of the active screens, in hierarchy order.</summary>
    public IReadOnlyList<string> ActiveScreens =>
        Runtime.AllObjects().Where(o => o.ActiveInHierarchy && o.GetComponent<IScreen>() is not null).Select(o => o.Name).ToArray();

    /// <summary>Clicks the button on the named object.</summary>
    public void Click(string name)
    {
        UiButton button = SceneQuery.Find(Runtime, name)?.GetComponent<UiButton>() ?? throw new InvalidOperationException($"No button {name}.");
        Assert.True(button.IsActiveAndEnabled, $"{name} is not on screen");
        button.Click();
    }

    /// <summary>Steps until the title screen is up (loading reads the content tree and the bundled remote document).</summary>
    public void UntilTitle() => Assert.True(Host.StepUntil(() => ActiveScreens.Contains("titleView"), 600), "the title never came up");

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
        storeScope.Dispose();
        Logs.Dispose();
    }
}
