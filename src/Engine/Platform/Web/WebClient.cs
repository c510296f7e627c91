namespace Velk.Engine.Platform;

/// <summary>How far one web request may go: how long it may take and how large its answer may be.</summary>
public sealed record WebLimits(TimeSpan Timeout, long MaxBytes)
{
    /// <summary>Short text answers of a service.</summary>
    public static readonly WebLimits Text = new(TimeSpan.FromSeconds(5), 16 * 1024);
    /// <summary>A picture: a still image or a short animation.</summary>
    public static readonly WebLimits Picture = new(TimeSpan.FromSeconds(10), 4 * 1024 * 1024);
}

/// <summary>The outcome of one request: the answer's bytes, or why there is none.</summary>
public sealed class WebResponse
{
    private WebResponse(int status, byte[] body, string? error) { StatusCode = status; Body = body; Error = error; }

    public static WebResponse Success(int status, byte[] body) => new(status, body, null);
    public static WebResponse Failure(string error, int status = 0) => new(status, Array.Empty<byte>(), error);

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int StatusCode { get; }
    public byte[] Body { get; }
    /// <summary>Why the request failed; null on success.</summary>
    public string? Error { get; }
    public bool Ok => Error == null;
    public string Text => System.Text.Encoding.UTF8.GetString(Body);
}

/// <summary>
/// Plain GET requests. Implementations never throw for a failed request: every fault (no answer, a refused
/// connection, a time-out, an answer too large, an error status) comes back as a failed <see cref="WebResponse"/>.
/// They may complete on any thread.
/// </summary>
public interface IWebClient
{
    Task<WebResponse> GetAsync(Uri url, WebLimits limits, CancellationToken cancel);
}
