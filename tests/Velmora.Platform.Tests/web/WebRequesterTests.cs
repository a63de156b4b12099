/*
 * Runs WebRequester against a loopback HTTP server and a temporary content folder, and checks the
 * outcome, status, text and error of each answer. A request completes only when the host steps, so
 * Fetch alternates short sleeps with host.Step until the operation is done. For each test xunit
 * makes a new instance, awaits InitializeAsync, and afterwards awaits DisposeAsync before it calls
 * Dispose, so the server stops before the requester and host go.
 */
using Velmora.Engine.Scene;
using Velmora.Platform.Web;
using Velmora.Tests.Web;

namespace Velmora.Platform.Tests.Web;

public sealed class WebRequesterTests : IAsyncLifetime, IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TempFolder content = new();
    private LoopbackServer server = null!;
    private WebRequester requester = null!;

    public async Task InitializeAsync()
    {
        server = await LoopbackServer.StartAsync();
        // One second is enough to end /stall, which would hold on for 30 s, and 8,388,608 bytes (8
        // × 1024 × 1024) lies far below the 50 MB of the huge routes.
        requester = new WebRequester(host.Runtime.MainThread, content.Path, TimeSpan.FromSeconds(1), 8_388_608);
        Directory.CreateDirectory(content.File("remote"));
        File.WriteAllText(content.File("remote/velmora.json"), "{\"order_data\":[]}");
        // This file really exists, so the "../velmora-outside.json" cases are about leaving the
        // root and not about a missing file, which gives ConnectionError instead of Refused.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "velmora-outside.json"), "{}");
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    public void Dispose()
    {
        requester.Dispose();
        host.Dispose();
        content.Dispose();
    }

    private WebResponse Fetch(string url)
    {
        WebRequestOperation operation = requester.Get(url);
        DateTime end = DateTime.UtcNow.AddSeconds(20);
        // Sleeping alone would never end this loop, because completion is delivered inside
        // host.Step. The 20 s guard turns a request that hangs into a failed assertion that names
        // its address.
        while (!operation.IsDone)
        {
            Assert.True(DateTime.UtcNow < end, $"{url} never finished");
            Thread.Sleep(2);
            host.Step();
        }

        return operation.Response!;
    }

    /// <summary>
    /// A stalled or broken connection reports status 0 although the server had already sent its
    /// headers, while an oversized answer keeps its 200.
    /// </summary>
    public static TheoryData<string, WebOutcome, int> ServerAnswers => new()
    {
        { "/doc", WebOutcome.Success, 200 },
        { "/missing", WebOutcome.HttpError, 404 },
        { "/error", WebOutcome.HttpError, 500 },
        { "/stall", WebOutcome.ConnectionError, 0 },
        { "/truncated", WebOutcome.ConnectionError, 0 },
        { "/huge", WebOutcome.TooLarge, 200 },
        { "/huge-declared", WebOutcome.TooLarge, 200 },
        { "/badutf8", WebOutcome.Success, 200 },
    };

    [Theory]
    [MemberData(nameof(ServerAnswers))]
    public void Each_kind_of_answer_ends_with_its_outcome(string path, WebOutcome outcome, int status)
    {
        WebResponse response = Fetch(server.Url(path));

        Assert.Equal(outcome, response.Outcome);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal(outcome == WebOutcome.Success, response.Error is null);
        // A failed request exposes no bytes, even where some arrived: /truncated sends the start
        // of a JSON document and /error a complete one.
        if (outcome != WebOutcome.Success)
        {
            Assert.Empty(response.Body);
        }
    }

    [Fact]
    public void A_failed_status_says_its_code_and_a_time_out_says_so()
    {
        Assert.Equal("HTTP 404 Not Found", Fetch(server.Url("/missing")).Error);
        // The "1 s" in the message comes from the time limit given in InitializeAsync, so the two
        // change together.
        Assert.Contains("within 1 s", Fetch(server.Url("/stall")).Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Invalid_utf8_decodes_with_replacement_characters()
    {
        string text = Fetch(server.Url("/badutf8")).Text;
        // The four bad bytes E3 81 FF C0 give three replacement characters: E3 81 is one cut-off
        // sequence, and FF and C0 are invalid on their own.
        Assert.Contains("\"hint\":\"\uFFFD\uFFFD\uFFFD\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void No_server_at_all_is_a_connection_error()
    {
        // Port 1 on loopback: nothing listens there.
        WebResponse response = Fetch("http://127.0.0.1:1/doc");
        Assert.Equal(WebOutcome.ConnectionError, response.Outcome);
        Assert.False(string.IsNullOrEmpty(response.Error));
    }

    /// <summary>
    /// The path after "file:" is relative to the content root. "%2E%2E" is ".." percent-encoded and
    /// must be refused just like the plain form.
    /// </summary>
    [Theory]
    [InlineData("file:remote/velmora.json", WebOutcome.Success)]
    [InlineData("file:remote/missing.json", WebOutcome.ConnectionError)]
    [InlineData("file:../velmora-outside.json", WebOutcome.Refused)]
    [InlineData("file:%2E%2E/velmora-outside.json", WebOutcome.Refused)]
    [InlineData("file:///etc/hostname", WebOutcome.Refused)]
    [InlineData("ftp://127.0.0.1/doc", WebOutcome.Refused)]
    [InlineData("not a url", WebOutcome.Refused)]
    public void Content_files_are_read_only_inside_the_content_root(string url, WebOutcome outcome)
    {
        WebResponse response = Fetch(url);
        Assert.Equal(outcome, response.Outcome);
        if (outcome == WebOutcome.Success)
        {
            Assert.Equal("{\"order_data\":[]}", response.Text);
        }
    }

    [Fact]
    public void A_result_is_delivered_on_the_main_thread_between_frames()
    {
        WebRequestOperation operation = requester.Get("file:remote/velmora.json");
        int thread = Environment.CurrentManagedThreadId;
        int seenOn = -1;
        operation.Completed += _ => seenOn = Environment.CurrentManagedThreadId;
        // Gives the file read time to finish in the background, so that IsDone still being false
        // shows completion waiting for the step and not for the disk.
        Thread.Sleep(200);

        Assert.False(operation.IsDone);
        host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(thread, seenOn);
    }
}
