using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Game.Core;
using Velmora.Platform.Web;

namespace Velmora.Game.Data;

/// <summary>Where the remote document's download stands.</summary>
public enum DownloadState
{
    /// <summary>No download started yet.</summary>
    Idle,

    /// <summary>A download is running.</summary>
    Downloading,

    /// <summary>The last download failed, or its answer could not be read; a retry may follow.</summary>
    Failed,

    /// <summary>A download succeeded and the document is held.</summary>
    Succeeded,
}

/// <summary>
/// Fetches the remote configuration document once at start-up and holds it for the run; every reader
/// reaches it here. Only a 2xx answer within the size limit whose body reads as the document counts as
/// success: anything else (no server, a time-out, a cut-off or oversized body, an error status, a text that
/// is not the document) ends in <see cref="DownloadState.Failed"/>, keeps the previous document, logs why
/// and waits for <see cref="RetryDownload"/>, which the loading screen's retry panel offers. Loading waits
/// for <see cref="IsDone"/>, so a retry that succeeds lets it go on where it stood.
/// </summary>
public sealed class RemoteDataManager : PersistentSingletonBehaviour<RemoteDataManager>
{
    /// <summary>Not used.</summary>
    public const string MsgDataFileName = "MsgData.bin";

    /// <summary>The remote configuration address; the settings' <c>RemoteUrl</c> when left empty.</summary>
    [Engine.Scene.SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public string? m_RemoteUrl;

    private WebRequester? web;

    /// <summary>The requester downloads go through; the services' requester unless set.</summary>
    public WebRequester Web
    {
        get => web ?? Services.Web;
        set => web = value;
    }

    /// <summary>The document this manager downloads into: its runtime's.</summary>
    public RemoteDocument Document => Services.Remote;

    /// <summary>Where the download of the calling flow's run stands.</summary>
    public static DownloadState State => FlowDocument?.State ?? DownloadState.Idle;

    /// <summary>Emits the new state each time it changes, on the main thread (Downloading, then Failed or Succeeded).</summary>
    public static Observable<DownloadState> OnStateChanged => FlowDocument?.OnStateChanged ?? Observable.Empty<DownloadState>();

    /// <summary>The address the held document was downloaded from, or null before a download has succeeded.</summary>
    public static string? Source => FlowDocument?.Source;

    /// <summary>Why the last download failed, or null when it did not.</summary>
    public static string? LastError => FlowDocument?.LastError;

    /// <summary>The parsed document, or null until a download has succeeded.</summary>
    public static RemoteData? GetRemoteData() => FlowDocument?.Data;

    /// <summary>The tuning block of this platform (the document's "status_android").</summary>
    public static Status? GetStatus() => FlowDocument?.Status;

    /// <summary>The platform's trap records (the document's "trap_android").</summary>
    public static List<Trap>? GetTrap() => FlowDocument?.Trap;

    /// <summary>Never set: always null.</summary>
    public static GameData? GetGameData() => null;

    /// <summary>Whether a download has succeeded and its document is held.</summary>
    public static bool IsDone() => FlowDocument?.IsDone ?? false;

    /// <summary>Never set: always false.</summary>
    public static bool IsSaveDone() => false;

    // The static readers view the document of the calling flow's run.
    private static RemoteDocument? FlowDocument => FlowServices.Current?.Remote;

    /// <summary>Starts another download attempt; ignored while one is running.</summary>
    public void RetryDownload()
    {
        Owner.KeepAcrossSceneChanges();
        StartDownload(RemoteUrl);
    }

    private string RemoteUrl => string.IsNullOrEmpty(m_RemoteUrl) ? Services.Settings.RemoteUrl : m_RemoteUrl;

    /// <summary>Survives scene changes and starts the download (no duplicate check).</summary>
    protected override void OnCreated()
    {
        Owner.KeepAcrossSceneChanges();
        StartDownload(RemoteUrl);
    }

    // The answer is handled in the request's completion on the main thread, so a download always ends,
    // even if this component's object is hidden while it runs.
    private void StartDownload(string url)
    {
        RemoteDocument document = Document;
        if (document.State == DownloadState.Downloading)
        {
            return;
        }

        document.MarkDownloading();
        WebRequestOperation request;
        try
        {
            request = Web.Get(url);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or ObjectDisposedException)
        {
            Fail(document, ex.Message);
            return;
        }

        request.Completed += operation => HandleAnswer(document, url, operation.Response);
    }

    // Whatever the answer holds, the download ends here in Failed or Succeeded: nothing may leave it running.
    [SuppressMessage("Design", "CA1031", Justification = "An unreadable answer is a failed download, never a crash.")]
    private static void HandleAnswer(RemoteDocument document, string url, WebResponse? response)
    {
        if (response is null || !response.IsSuccess)
        {
            Log.Error("===================");
            Log.Error(response?.Error ?? "download failed");
            Log.Error("S3 Download Failure");
            Fail(document, response?.Error ?? "download failed");
            return;
        }

        RemoteData? parsed;
        try
        {
            parsed = RemoteDocumentReader.Read(response.Text, url);
        }
        catch (Exception ex)
        {
            Log.Warning($"{url}: cannot be read ({ex.Message}).");
            parsed = null;
        }

        if (parsed is null)
        {
            Fail(document, $"{url} is not a readable configuration document");
            return;
        }

        Log.Info($"remoteData {parsed}");
        document.Accept(parsed, url);
        Log.Info("S3 Download Success");
        Log.Info("### データ取得 成功");
    }

    private static void Fail(RemoteDocument document, string why)
    {
        Log.Info("### データ取得 失敗");
        document.Fail(why);
    }

    /// <summary>The persistent data folder followed by "/res", or an empty text without a data folder.</summary>
    public static string StreamingAssetPath() => FlowFolders?.DataFolder is { } folder ? folder.TrimEnd('/') + "/res" : string.Empty;

    /// <summary>"{folder}/{fileName}" of <see cref="StreamingAssetPath"/>.</summary>
    public static string FilePath(string fileName) => $"{StreamingAssetPath()}/{fileName}";

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> inside the data folder; false (logged) when the path leaves it or the write fails.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public static bool saveText(string path, string text)
    {
        string? full = FlowFolders?.InDataFolder(path);
        if (full is null)
        {
            Log.Warning($"\"{path}\" is not a file inside the data folder; nothing is written.");
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(ex.Message);
            return false;
        }
    }

    /// <summary>The text of <paramref name="path"/> inside the data folder, or an empty text (logged) when it cannot be read.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public static string readText(string path)
    {
        string? full = FlowFolders?.InDataFolder(path);
        if (full is null)
        {
            Log.Warning($"\"{path}\" is not a file inside the data folder; nothing is read.");
            return string.Empty;
        }

        if (RegularFiles.WhyNotRegular(full) is string why)
        {
            Log.Warning($"\"{path}\" is not read: {why}.");
            return string.Empty;
        }

        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(ex.Message);
            return string.Empty;
        }
    }

    // The file helpers are static; they work in the data folder of the calling flow's run.
    private static GameFolders? FlowFolders => FlowServices.Current?.Folders;

    /// <summary>A record parsed from <paramref name="text"/>, or null (logged) when it cannot be read.</summary>
    public static T? LoadJsonDataFromJsonText<T>(string text)
        where T : class => JsonDataUtility.FromJson<T>(text);
}
