using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Game.Data;
using Velmora.Platform.Storage;
using Velmora.Platform.Web;

namespace Velmora.Game.Tests.Data;

/// <summary>
/// The data layer on a headless host: a content tree in a temporary folder, a fresh in-memory store, the
/// remote document's manager (downloading from <see cref="RemoteUrl"/>), the resource loader and the data store.
/// </summary>
internal sealed class DataScene : IDisposable
{
    private WebRequester? requester;

    public DataScene()
    {
        Logs = new LogCapture();
        Content = new ContentTree();
        Store = new MemoryKeyValueStore();
        Host = new HeadlessHost();
        TestServices.Install(Host.Runtime, Store, Content.Root);
    }

    public HeadlessHost Host { get; }

    public LogCapture Logs { get; }

    public ContentTree Content { get; }

    public MemoryKeyValueStore Store { get; }

    public RemoteDataManager Remote { get; private set; } = null!;

    public DataStore Data { get; private set; } = null!;

    /// <summary>Where the document is downloaded from; the content tree's remote/velmora.json unless changed before <see cref="Start"/>.</summary>
    public string RemoteUrl { get; set; } = "file:remote/velmora.json";

    /// <summary>Time-out of the download.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Size cap of the download, in bytes.</summary>
    public long MaxBytes { get; set; } = 8_388_608;

    /// <summary>Creates the components (the download starts) and starts loading.</summary>
    public DataScene Start(bool load = true)
    {
        requester = new WebRequester(Host.Runtime.MainThread, Content.Root, Timeout, MaxBytes);
        Remote = new SceneObject(Host.Runtime, "RemoteDataManager").AddComponent<RemoteDataManager>(m =>
        {
            m.m_RemoteUrl = RemoteUrl;
            m.Web = requester;
        });
        ResourceLoader loader = new SceneObject(Host.Runtime, "ResourceLoader").AddComponent<ResourceLoader>(r =>
            r.Content = new ContentStore(Content.Root, Host.Runtime.MainThread));
        Data = new SceneObject(Host.Runtime, "DataStore").AddComponent<DataStore>(d => d.resourceLoader = loader);
        if (load)
        {
            Data.Load();
        }

        return this;
    }

    /// <summary>Runs frames (real time passing) until loading has completed; false when it does not within the time.</summary>
    public bool UntilLoaded(double seconds = 10) => Host.StepUntilReal(() => Data.IsLoaded, seconds);

    /// <summary>Runs frames until the download has ended (failed or succeeded).</summary>
    public DownloadState UntilDownloadEnds(double seconds = 20)
    {
        Host.StepUntilReal(() => RemoteDataManager.State is DownloadState.Failed or DownloadState.Succeeded, seconds);
        return RemoteDataManager.State;
    }

    /// <summary>Writes the stage file of world 1, stage <paramref name="stageId"/>, chapter <paramref name="chapterId"/>.</summary>
    public void WriteStage(int stageId, int chapterId, string json) =>
        Content.Write($"GameResources/World_1/Json/Stage/Stage_{stageId}-{chapterId}.json", json);

    public void WriteDocument(string json) => Content.Write("remote/velmora.json", json);

    public void Dispose()
    {
        Host.Dispose();
        requester?.Dispose();
        Logs.Dispose();
        Content.Dispose();
    }
}
