/*
 * Runs the remote download against a real loopback web server and checks the resulting state, the
 * log and whether loading goes on. Each test picks a server path or document, sets the scene's
 * address and then calls Start; afterwards the scene is stepped until the download ends or the
 * data is loaded. The outcome is read from RemoteDataManager's static members, while scene.Data
 * shows whether loading finished. The server is started before each test and stopped after it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using R3;
using Velmora.Engine.Logging;
using Velmora.Game.Data;
using Velmora.Tests.Web;

namespace Velmora.Game.Tests.Data;

public sealed class RemoteDownloadTests : IAsyncLifetime, IDisposable
{
    private const string GoodDocument =
        """{"order_data":[{"world_id":1,"stage_order":"1"}],"stage_data":[{"stage_id":1,"chapter_id":1,"json_data":"{\"stageId\":1,\"chapterId\":1}"}],"status":{},"status_android":{"hint_count":3}}""";

    private readonly DataScene scene = new();
    private LoopbackServer server = null!;
    /// <summary>
    /// Raised in the server's request handler, outside the test method, hence the interlocked
    /// increment.
    /// </summary>
    private int countedRequests;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync(app =>
        app.MapGet("/counted", async (HttpContext context) =>
        {
            Interlocked.Increment(ref countedRequests);
            // Holding the answer back for 300 ms keeps the first download running while the test
            // asks for its retries.
            await Task.Delay(300, context.RequestAborted);
            await context.Response.WriteAsync(GoodDocument);
        }));

    public async Task DisposeAsync() => await server.DisposeAsync();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Each row pairs a server path with the final state and a fragment that some log message must
    /// contain. Invalid UTF-8 counts as a success, whereas an oversized answer fails whether or not
    /// its path is the declared one.
    /// </summary>
    public static TheoryData<string, DownloadState, string> Answers => new()
    {
        { "/doc", DownloadState.Succeeded, "S3 Download Success" },
        { "/missing", DownloadState.Failed, "HTTP 404 Not Found" },
        { "/error", DownloadState.Failed, "HTTP 500 Internal Server Error" },
        { "/stall", DownloadState.Failed, "no complete answer within 0.5 s" },
        { "/truncated", DownloadState.Failed, "S3 Download Failure" },
        { "/huge", DownloadState.Failed, "more than the limit" },
        { "/huge-declared", DownloadState.Failed, "more than the limit" },
        { "/badutf8", DownloadState.Succeeded, "S3 Download Success" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_kind_of_answer_ends_the_download_and_only_a_good_document_loads(string path, DownloadState expected, string logged)
    {
        server.Document = GoodDocument;
        scene.RemoteUrl = server.Url(path);
        // Only the stalled answer needs the time-out; every other answer must end for its own reason, however
        // busy the machine is, so they get time to spare.
        scene.Timeout = TimeSpan.FromSeconds(path == "/stall" ? 0.5 : 10);
        scene.Start();

        Assert.Equal(expected, scene.UntilDownloadEnds());

        Assert.Contains(scene.Logs.Entries, e => e.Message.Contains(logged, StringComparison.Ordinal));
        if (expected == DownloadState.Succeeded)
        {
            Assert.True(scene.UntilLoaded());
            Assert.Null(RemoteDataManager.LastError);
        }
        else
        {
            // A failure leaves no partial data behind: the manager is not done, hands out null and
            // keeps an error. The extra steps then show that loading does not carry on without the
            // document.
            Assert.False(RemoteDataManager.IsDone());
            Assert.Null(RemoteDataManager.GetRemoteData());
            Assert.NotNull(RemoteDataManager.LastError);
            Assert.Contains("### データ取得 失敗", scene.Logs.Messages(LogLevel.Info));
            scene.Host.Step(5);
            Assert.False(scene.Data.IsLoaded);
        }
    }

    [Fact]
    public void Invalid_utf8_is_read_with_replacement_characters()
    {
        scene.RemoteUrl = server.Url("/badutf8");
        scene.Start();
        Assert.True(scene.UntilLoaded());
        // The undecodable bytes lie inside a hint text, so they become U+FFFD there and the JSON
        // around them still parses.
        Assert.Contains('\uFFFD', RemoteDataManager.GetRemoteData()!.StageDataList[0].Hint!);
    }

    [Fact]
    public void A_retry_after_a_failure_continues_loading_where_it_waited()
    {
        // This answer arrives complete but is not JSON, so the download fails at reading and not
        // in the transfer.
        server.Document = "<html>maintenance</html>";
        scene.RemoteUrl = server.Url("/doc");
        // Subscribing before Start is what lets the list include the first Downloading state.
        var states = new List<DownloadState>();
        using IDisposable watch = RemoteDataManager.OnStateChanged.Subscribe(states.Add);
        int completions = 0;
        scene.Start();
        using IDisposable done = scene.Data.OnComplete.Subscribe(_ => completions++);

        Assert.Equal(DownloadState.Failed, scene.UntilDownloadEnds());
        scene.Host.Step(3);
        Assert.False(scene.Data.IsLoaded);

        server.Document = GoodDocument;
        // The good document is already in place, since the retry begins at once: the state is
        // Downloading as soon as the call returns.
        scene.Remote.RetryDownload();
        Assert.Equal(DownloadState.Downloading, RemoteDataManager.State);

        Assert.True(scene.UntilLoaded());
        Assert.Equal([DownloadState.Downloading, DownloadState.Failed, DownloadState.Downloading, DownloadState.Succeeded], states);
        // One completion across both attempts shows that the waiting load was resumed and did not
        // finish twice.
        Assert.Equal(1, completions);
        Assert.Equal(3, RemoteDataManager.GetStatus()!.HintCount);
        Assert.Single(scene.Data.GetGameMainEntity()!.stageList);
    }

    [Fact]
    public void A_retry_while_a_download_runs_is_ignored()
    {
        scene.RemoteUrl = server.Url("/counted");
        scene.Start();
        // Both calls come straight after Start, while the delayed answer is pending. A single
        // counted request proves that neither opened another download.
        scene.Remote.RetryDownload();
        scene.Remote.RetryDownload();

        Assert.Equal(DownloadState.Succeeded, scene.UntilDownloadEnds());
        Assert.Equal(1, countedRequests);
    }

    [Fact]
    public void No_server_at_all_fails_with_the_network_lines()
    {
        // Nothing is expected to listen on this port, so the connection itself fails and no HTTP
        // status exists to report.
        scene.RemoteUrl = "http://127.0.0.1:1/velmora.json";
        scene.Start();

        Assert.Equal(DownloadState.Failed, scene.UntilDownloadEnds());
        // The failure is logged as a block of error lines, so the positions matter: a separator
        // comes first and the failure heading third.
        string[] errors = scene.Logs.Messages(LogLevel.Error).ToArray();
        Assert.Equal("===================", errors[0]);
        Assert.Equal("S3 Download Failure", errors[2]);
    }
}
