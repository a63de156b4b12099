using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Velmora.Tests.Web;

/// <summary>
/// A real HTTP server (Kestrel) on 127.0.0.1 with a port of its own, answering the ways a document server
/// can answer, good and bad. Extra routes can be added for one test.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    /// <summary>Size of the oversized answer: 50 MB.</summary>
    public const int HugeBytes = 50 * 1024 * 1024;

    private readonly WebApplication app;

    private LoopbackServer(WebApplication app, string baseUrl)
    {
        this.app = app;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    /// <summary>The body answered at /doc (and its 200 variants); a test may change it.</summary>
    public string Document { get; set; } = "{}";

    public string Url(string path) => BaseUrl + path;

    public static async Task<LoopbackServer> StartAsync(Action<WebApplication>? extraRoutes = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]);
        builder.Logging.ClearProviders();
        WebApplication app = builder.Build();
        LoopbackServer? server = null;
        app.MapGet("/doc", () => Results.Text(server!.Document, "application/json", Encoding.UTF8));
        app.MapGet("/missing", () => Results.Text("<html><body>Not Found</body></html>", "text/html", Encoding.UTF8, 404));
        app.MapGet("/error", () => Results.Text("{\"order_data\":[]}", "application/json", Encoding.UTF8, 500));
        app.MapGet("/stall", async (HttpContext context) =>
        {
            // Headers go out, then nothing more until the client gives up (or the server stops).
            context.Response.ContentLength = 100;
            await context.Response.Body.FlushAsync(context.RequestAborted);
            await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted);
        });
        app.MapGet("/truncated", async (HttpContext context) =>
        {
            context.Response.ContentLength = 1000;
            await context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes("{\"order_data\":[{\"world_id\":1,"));
            await context.Response.Body.FlushAsync();
            context.Abort();
        });
        app.MapGet("/badutf8", async (HttpContext context) =>
        {
            context.Response.ContentType = "application/json";
            byte[] head = Encoding.UTF8.GetBytes("{\"order_data\":[{\"world_id\":1,\"stage_order\":\"1\"}],\"stage_data\":[{\"stage_id\":1,\"hint\":\"");
            byte[] tail = Encoding.UTF8.GetBytes("\"}]}");
            await context.Response.Body.WriteAsync(head);
            await context.Response.Body.WriteAsync(new byte[] { 0xE3, 0x81, 0xFF, 0xC0 });
            await context.Response.Body.WriteAsync(tail);
        });
        app.MapGet("/huge", async (HttpContext context) =>
        {
            // Streamed without a declared length, so only counting the bytes can stop it.
            context.Response.ContentType = "application/json";
            byte[] chunk = Encoding.ASCII.GetBytes(new string(' ', 64 * 1024));
            try
            {
                for (int sent = 0; sent < HugeBytes; sent += chunk.Length)
                {
                    await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
                }
            }
            catch (OperationCanceledException)
            {
            }
        });
        app.MapGet("/huge-declared", async (HttpContext context) =>
        {
            context.Response.ContentLength = HugeBytes;
            await context.Response.Body.WriteAsync(new byte[1024], context.RequestAborted);
        });
        extraRoutes?.Invoke(app);
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server = new LoopbackServer(app, address.TrimEnd('/'));
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await app.StopAsync(stop.Token);
        await app.DisposeAsync();
    }
}
