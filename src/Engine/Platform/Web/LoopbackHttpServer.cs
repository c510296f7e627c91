using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velk.Engine.Platform;

/// <summary>One GET request as a <see cref="LoopbackHttpServer"/> hands it to its handler.</summary>
public sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Query, string Target);

/// <summary>What the server answers. The fault settings let a stand-in (or a test) be slow, huge or broken on purpose.</summary>
public sealed class LoopbackResponse
{
    public int Status { get; init; } = 200;
    public string ContentType { get; init; } = "text/plain; charset=utf-8";
    public byte[] Body { get; init; } = Array.Empty<byte>();
    /// <summary>Waits this long before answering.</summary>
    public TimeSpan Delay { get; init; }
    /// <summary>Sends no length: the answer ends when the connection closes.</summary>
    public bool OmitLength { get; init; }
    /// <summary>Zero bytes streamed after the body, without holding them in memory.</summary>
    public long Padding { get; init; }
    /// <summary>Bytes written as they stand instead of an HTTP answer.</summary>
    public byte[]? Raw { get; init; }

    public static LoopbackResponse Text(string text, int status = 200) => new() { Status = status, Body = Encoding.UTF8.GetBytes(text) };
    public static LoopbackResponse Bytes(byte[] body, string contentType) => new() { Body = body, ContentType = contentType };
    public static LoopbackResponse NotFound() => Text("not found", 404);
}

/// <summary>
/// A small HTTP server on 127.0.0.1 (a free port), for local stand-ins of outside services. It reads only the
/// request line and headers of a GET (at most 8 KB, within 5 s), hands the path and query to its handler on a
/// pool thread and closes each connection after one answer. It is reachable from this machine only.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxHeadBytes = 8 * 1024;
    private readonly Func<LoopbackRequest, LoopbackResponse> _handler;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private int _served;

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackResponse> handler)
    {
        _handler = handler;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        BaseAddress = new Uri($"http://127.0.0.1:{Port}/");
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public Uri BaseAddress { get; }
    /// <summary>Requests answered so far (any answer, faults included).</summary>
    public int Served => Volatile.Read(ref _served);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (SocketException) { continue; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                timeout.CancelAfter(TimeSpan.FromSeconds(5));
                var head = await ReadHead(stream, timeout.Token).ConfigureAwait(false);
                var request = head != null ? Parse(head) : null;
                LoopbackResponse response;
                if (request == null) response = LoopbackResponse.Text("bad request", 400);
                else if (request.Method != "GET") response = LoopbackResponse.Text("only GET is answered", 405);
                else
                {
                    try { response = _handler(request); }
                    catch (Exception e) { response = LoopbackResponse.Text("server fault: " + e.GetType().Name, 500); }
                }
                Interlocked.Increment(ref _served);
                await Write(stream, response, _stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping: nothing to answer.
            }
        }
    }

    private static async Task<string?> ReadHead(NetworkStream stream, CancellationToken cancel)
    {
        var buffer = new byte[MaxHeadBytes];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(filled), cancel).ConfigureAwait(false);
            if (n == 0) return null;
            filled += n;
            var text = Encoding.Latin1.GetString(buffer, 0, filled);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal)) return text;
        }
        return null;
    }

    private static LoopbackRequest? Parse(string head)
    {
        var line = head[..head.IndexOf("\r\n", StringComparison.Ordinal)];
        var parts = line.Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal) || !parts[1].StartsWith('/')) return null;
        var target = parts[1];
        int q = target.IndexOf('?');
        var path = Uri.UnescapeDataString(q < 0 ? target : target[..q]);
        var query = new Dictionary<string, string>(StringComparer.Ordinal);
        if (q >= 0)
            foreach (var pair in target[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                var key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
                query[key] = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            }
        return new LoopbackRequest(parts[0], path, query, target);
    }

    private static async Task Write(NetworkStream stream, LoopbackResponse response, CancellationToken cancel)
    {
        if (response.Delay > TimeSpan.Zero) await Task.Delay(response.Delay, cancel).ConfigureAwait(false);
        if (response.Raw != null)
        {
            await stream.WriteAsync(response.Raw, cancel).ConfigureAwait(false);
            return;
        }
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(response.Status).Append(' ').Append(response.Status == 200 ? "OK" : "Error").Append("\r\n");
        head.Append("Content-Type: ").Append(response.ContentType).Append("\r\n");
        if (!response.OmitLength) head.Append("Content-Length: ").Append(response.Body.LongLength + response.Padding).Append("\r\n");
        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), cancel).ConfigureAwait(false);
        await stream.WriteAsync(response.Body, cancel).ConfigureAwait(false);
        var zeros = new byte[16 * 1024];
        for (long left = response.Padding; left > 0; left -= zeros.Length)
            await stream.WriteAsync(zeros.AsMemory(0, (int)Math.Min(zeros.Length, left)), cancel).ConfigureAwait(false);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
