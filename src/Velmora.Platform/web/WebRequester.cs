using System.Buffers;
using System.Net;
using Velmora.Engine.Assets;
using Velmora.Engine.Time;
using Velmora.Platform.SystemServices;

namespace Velmora.Platform.Web;

/// <summary>
/// HTTP GET of documents for the game: http and https through one HttpClient, with a time-out over the
/// whole exchange and a cap on the body size, and <c>file:</c> addresses relative to the content root for
/// the bundled defaults. Requests run in the background; their results are delivered on the main thread
/// at the start of a frame, so game code sees them change only between frames.
/// </summary>
public sealed class WebRequester : IDisposable
{
    private const string FileScheme = "file:";
    private readonly MainThreadQueue mainThread;
    private readonly HttpClient client;

    /// <summary>Creates a requester whose results arrive through <paramref name="mainThread"/>.</summary>
    /// <param name="mainThread">The runtime's main-thread queue.</param>
    /// <param name="contentRoot">Folder that <c>file:</c> addresses are relative to.</param>
    /// <param name="timeout">Longest time a request may take from sending to the last body byte.</param>
    /// <param name="maxBytes">Largest accepted body, in bytes.</param>
    public WebRequester(MainThreadQueue mainThread, string contentRoot, TimeSpan timeout, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        this.mainThread = mainThread;
        ContentRoot = Path.GetFullPath(contentRoot);
        Timeout = timeout > TimeSpan.Zero ? timeout : TimeSpan.FromSeconds(15);
        MaxBytes = maxBytes > 0 ? maxBytes : 8_388_608;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = Timeout,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>A requester with the time-out and size cap of the settings (<c>RemoteTimeoutSeconds</c>, <c>RemoteMaxBytes</c>).</summary>
    public static WebRequester FromSettings(GameSettings settings, string contentRoot, MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new WebRequester(mainThread, contentRoot, TimeSpan.FromSeconds(settings.RemoteTimeoutSeconds), settings.RemoteMaxBytes);
    }

    /// <summary>The folder <c>file:</c> addresses are relative to.</summary>
    public string ContentRoot { get; }

    /// <summary>Longest time one request may take.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Largest accepted body, in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>Starts a GET of <paramref name="url"/>; the operation is done on the main thread once the answer is complete or has failed.</summary>
    public WebRequestOperation Get(string url)
    {
        var operation = new WebRequestOperation(url ?? string.Empty);
        _ = ExchangeAsync(operation, mainThread.BeginWork());
        return operation;
    }

    // Whatever happens to the exchange, its answer (or why there is none) reaches the operation on the main thread.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1031", Justification = "Any failure of the exchange is a failed request, never a lost one.")]
    private async Task ExchangeAsync(WebRequestOperation operation, long work)
    {
        WebResponse response;
        try
        {
            response = await Task.Run(() => FetchAsync(operation.Url, operation.AbortToken)).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            response = WebResponse.Failed(WebOutcome.ConnectionError, "the request was cancelled");
        }
        catch (Exception ex)
        {
            response = WebResponse.Failed(WebOutcome.ConnectionError, ex.GetBaseException().Message);
        }

        mainThread.Post(work, () => operation.Finish(response));
    }

    private async Task<WebResponse> FetchAsync(string url, CancellationToken abort)
    {
        if (url.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
        {
            return await ReadContentFileAsync(url).ConfigureAwait(false);
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return WebResponse.Failed(WebOutcome.Refused, $"\"{url}\" is not an http, https or file: address");
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort);
        deadline.CancelAfter(Timeout);
        try
        {
            using HttpResponseMessage response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return WebResponse.Failed(WebOutcome.HttpError, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status);
            }

            if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
            {
                return WebResponse.Failed(WebOutcome.TooLarge, $"the answer is {declared} bytes, more than the limit of {MaxBytes}", status);
            }

            Stream body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            await using (body.ConfigureAwait(false))
            {
                byte[]? bytes = await ReadCappedAsync(body, deadline.Token).ConfigureAwait(false);
                return bytes is null
                    ? WebResponse.Failed(WebOutcome.TooLarge, $"the answer is more than the limit of {MaxBytes} bytes", status)
                    : new WebResponse(WebOutcome.Success, status, bytes, null);
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return WebResponse.Failed(WebOutcome.ConnectionError, "the request was given up");
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failed(WebOutcome.ConnectionError, $"no complete answer within {Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException ex)
        {
            return WebResponse.Failed(WebOutcome.ConnectionError, ex.Message);
        }
        catch (IOException ex)
        {
            return WebResponse.Failed(WebOutcome.ConnectionError, ex.Message);
        }
    }

    // Null when the body grows past the limit; the rest is never read.
    private async Task<byte[]?> ReadCappedAsync(Stream body, CancellationToken token)
    {
        using var collected = new MemoryStream();
        byte[] buffer = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            while (true)
            {
                int read = await body.ReadAsync(buffer, token).ConfigureAwait(false);
                if (read == 0)
                {
                    return collected.ToArray();
                }

                if (collected.Length + read > MaxBytes)
                {
                    return null;
                }

                collected.Write(buffer, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private async Task<WebResponse> ReadContentFileAsync(string url)
    {
        // A query (the house ad's request keys) means nothing to a content file.
        string path = url[FileScheme.Length..];
        int query = path.IndexOf('?', StringComparison.Ordinal);
        string relative = Uri.UnescapeDataString(query < 0 ? path : path[..query]);
        string? full = ContentPaths.Combine(ContentRoot, relative);
        if (full is null || (File.Exists(full) && !ContentPaths.StaysUnderRoot(ContentRoot, full)))
        {
            return WebResponse.Failed(WebOutcome.Refused, $"\"{url}\" does not name a file inside the content folder");
        }

        try
        {
            var info = new FileInfo(full);
            if (!info.Exists)
            {
                return WebResponse.Failed(WebOutcome.ConnectionError, $"content file \"{relative}\" does not exist");
            }

            if (RegularFiles.WhyNotRegular(full) is string why)
            {
                return WebResponse.Failed(WebOutcome.ConnectionError, $"content file \"{relative}\" cannot be read: {why}");
            }

            if (info.Length > MaxBytes)
            {
                return WebResponse.Failed(WebOutcome.TooLarge, $"the file is {info.Length} bytes, more than the limit of {MaxBytes}");
            }

            byte[] bytes = await File.ReadAllBytesAsync(full).ConfigureAwait(false);
            return new WebResponse(WebOutcome.Success, 0, bytes, null);
        }
        catch (IOException ex)
        {
            return WebResponse.Failed(WebOutcome.ConnectionError, ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            return WebResponse.Failed(WebOutcome.ConnectionError, ex.Message);
        }
    }

    /// <summary>Releases the HTTP client; requests still running end as failures.</summary>
    public void Dispose() => client.Dispose();
}

/// <summary>A running web request; done on the main thread at the start of the frame after its answer is complete.</summary>
public sealed class WebRequestOperation : IAsyncOperation, IDisposable
{
    private readonly CancellationTokenSource abort = new();

    internal WebRequestOperation(string url)
    {
        Url = url;
    }

    internal CancellationToken AbortToken => abort.Token;

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <summary>The result, or null while the request runs.</summary>
    public WebResponse? Response { get; private set; }

    /// <summary>Runs once on the main thread when the request is done.</summary>
    public event Action<WebRequestOperation>? Completed;

    /// <summary>Gives the request up: the connection is closed and whatever it still brings is dropped; the operation ends as a failure.</summary>
    public void Abort()
    {
        if (!IsDone)
        {
            abort.Cancel();
        }
    }

    /// <summary>Gives the request up if it still runs; its resources go when it has ended.</summary>
    public void Dispose() => Abort();

    internal void Finish(WebResponse response)
    {
        Response = response;
        IsDone = true;

        // The exchange has ended, so nothing listens to the abort any more.
        abort.Dispose();
        Action<WebRequestOperation>? handlers = Completed;
        Completed = null;
        handlers?.Invoke(this);
    }
}
