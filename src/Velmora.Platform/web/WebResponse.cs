using System.Text;

namespace Velmora.Platform.Web;

/// <summary>How a web request ended.</summary>
public enum WebOutcome
{
    /// <summary>A 2xx answer (or a content file) whose whole body arrived within the limits.</summary>
    Success,

    /// <summary>No complete answer: no server, a refused connection, a time-out or a body cut short.</summary>
    ConnectionError,

    /// <summary>A server answered with a status outside 2xx.</summary>
    HttpError,

    /// <summary>The answer was larger than the size limit.</summary>
    TooLarge,

    /// <summary>The address was not acceptable (another scheme, or a file outside the content root).</summary>
    Refused,
}

/// <summary>The end of one web request: its outcome, HTTP status, body and, when it failed, a text saying why.</summary>
public sealed class WebResponse
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private string? text;

    /// <summary>Creates a response record.</summary>
    public WebResponse(WebOutcome outcome, int statusCode, byte[] body, string? error)
    {
        Outcome = outcome;
        StatusCode = statusCode;
        Body = body ?? [];
        Error = error;
    }

    /// <summary>How the request ended.</summary>
    public WebOutcome Outcome { get; }

    /// <summary>The HTTP status, or 0 when no server answered (and for content files).</summary>
    public int StatusCode { get; }

    /// <summary>The body bytes (empty unless the request succeeded).</summary>
    public byte[] Body { get; }

    /// <summary>Why the request failed, or null when it succeeded.</summary>
    public string? Error { get; }

    /// <summary>Whether the request succeeded.</summary>
    public bool IsSuccess => Outcome == WebOutcome.Success;

    /// <summary>The body as UTF-8 text; invalid bytes become replacement characters, a byte-order mark is dropped.</summary>
    public string Text
    {
        get
        {
            if (text is null)
            {
                ReadOnlySpan<byte> body = Body;
                if (body.StartsWith("\uFEFF"u8))
                {
                    body = body[3..];
                }

                text = Utf8.GetString(body);
            }

            return text;
        }
    }

    internal static WebResponse Failed(WebOutcome outcome, string error, int status = 0) => new(outcome, status, [], error);
}
