/*
 * Performs one bounded GET per call over a single shared HttpClient. GetAsync checks the scheme,
 * starts a timer tied to the caller's token, waits for the headers, and rejects a wrong status or
 * an oversized declared length before ReadBounded takes in the body. Network faults, time-outs and
 * cancellation become failed WebResponse values instead of exceptions. Dispose ends the client, so
 * it belongs after the last request.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Velk.Engine.Platform;

/// <summary>
/// Requests over HTTP(S) with a real client. Redirects are not followed, so an answer can never send the game to
/// an address it was not given; a request ends at its time-out, and an answer is read no further than its size
/// limit.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private readonly HttpClient _http;

    public HttpWebClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseProxy = false,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            PooledConnectionLifetime = TimeSpan.FromMinutes(1),
        };
        // The client's own time-out is off because each request brings its own limit; the default
        // of 100 seconds would otherwise cap them all.
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("VelkRacer", "1.0"));
    }

    public async Task<WebResponse> GetAsync(Uri url, WebLimits limits, CancellationToken cancel)
    {
        // IsAbsoluteUri comes first because Scheme throws on a relative Uri, and this check sits
        // outside the try.
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
            return WebResponse.Failure("only http and https addresses are fetched");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limits.Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            // Returning at the headers lets the checks below run before the body is buffered; the
            // timer goes on covering the body.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
                return WebResponse.Failure($"HTTP {(int)response.StatusCode}", (int)response.StatusCode);
            // The length may be absent, so this is only an early way out; ReadBounded enforces the
            // limit on what really arrives.
            if (response.Content.Headers.ContentLength is long declared && declared > limits.MaxBytes)
                return WebResponse.Failure($"answer of {declared} bytes is over the limit of {limits.MaxBytes}", (int)response.StatusCode);
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var body = await ReadBounded(stream, limits.MaxBytes, timeout.Token).ConfigureAwait(false);
            return body == null
                ? WebResponse.Failure($"answer is over the limit of {limits.MaxBytes} bytes", (int)response.StatusCode)
                : WebResponse.Success((int)response.StatusCode, body);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return WebResponse.Failure($"no answer within {limits.Timeout.TotalSeconds:0.##} s");
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failure("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return WebResponse.Failure(e.Message);
        }
    }

    /// <summary>The whole stream, or null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadBounded(Stream stream, long maxBytes, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            // Checked before the write, so the buffer never exceeds the limit. With 16384 allowed,
            // exactly 16384 bytes pass and one more gives null.
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    public void Dispose() => _http.Dispose();
}
