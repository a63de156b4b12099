using R3;

namespace Velmora.Game.Data;

/// <summary>
/// The remote configuration document of a run and where its download stands. The remote data manager
/// writes it; every reader of the run reads the same one. The document is replaced only by a new successful
/// download; a failed one keeps the previous document.
/// </summary>
public sealed class RemoteDocument : IDisposable
{
    private readonly Subject<DownloadState> stateSubject = new();

    /// <summary>The parsed document, or null until a download has succeeded.</summary>
    public RemoteData? Data { get; private set; }

    /// <summary>The tuning block of this platform (the document's "status_android"), or null.</summary>
    public Status? Status => Data?.StatusAndroid;

    /// <summary>The platform's trap records (the document's "trap_android"), or null.</summary>
    public List<Trap>? Trap => Data?.TrapAndroid;

    /// <summary>Whether a download has succeeded and its document is held.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Where the download stands.</summary>
    public DownloadState State { get; private set; }

    /// <summary>Emits the new state each time it changes, on the main thread (Downloading, then Failed or Succeeded).</summary>
    public Observable<DownloadState> OnStateChanged => stateSubject;

    /// <summary>The address the held document was downloaded from, or null before a download has succeeded.</summary>
    public string? Source { get; private set; }

    /// <summary>Why the last download failed, or null when it did not.</summary>
    public string? LastError { get; private set; }

    /// <summary>A download started: the last failure is forgotten.</summary>
    public void MarkDownloading()
    {
        LastError = null;
        SetState(DownloadState.Downloading);
    }

    /// <summary>A download succeeded with <paramref name="data"/> from <paramref name="source"/>.</summary>
    public void Accept(RemoteData data, string source)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Source = source;
        IsDone = true;
        SetState(DownloadState.Succeeded);
    }

    /// <summary>A download failed because of <paramref name="why"/>; the previous document stays.</summary>
    public void Fail(string why)
    {
        LastError = why;
        SetState(DownloadState.Failed);
    }

    /// <summary>Completes the state stream.</summary>
    public void Dispose() => stateSubject.Dispose();

    private void SetState(DownloadState next)
    {
        if (State == next)
        {
            return;
        }

        State = next;
        stateSubject.OnNext(next);
    }
}
