using Velk.Engine.Runtime;

namespace Velk.Engine.Platform;

/// <summary>
/// One GET request of the running game, for timed sequences: it starts when made, and its answer arrives on the
/// main loop at the start of a later frame (<see cref="IsDone"/>), never inside the call that made it.
/// <code>var request = WebRequest.Get(url, WebLimits.Text); yield return request.Wait(); if (request.Response.Ok) ...</code>
/// A request still running when the runtime ends is cancelled and never completes.
/// </summary>
public sealed class WebRequest
{
    private WebResponse? _response;

    private WebRequest(string url) { Url = url; }

    public string Url { get; }
    public bool IsDone { get; private set; }

    /// <summary>Raised on the main loop when the answer (or the failure) has arrived; a handler added later is not called.</summary>
    public event Action<WebRequest>? Completed;
    public WebResponse Response => _response ?? throw new InvalidOperationException("The request has not finished");

    public static WebRequest Get(string url, WebLimits limits)
    {
        var rt = EngineRuntime.Current;
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            request.CompleteLater(rt.MainThread, WebResponse.Failure("not an absolute address"));
            return request;
        }
        var queue = rt.MainThread;
        Task<WebResponse> task;
        try { task = rt.Web.GetAsync(uri, limits, rt.Stopping); }
        catch (Exception e) { task = Task.FromResult(WebResponse.Failure(e.Message)); }
        task.ContinueWith(t => request.CompleteLater(queue,
                t.IsCompletedSuccessfully ? t.Result : WebResponse.Failure(t.Exception?.GetBaseException().Message ?? "cancelled")),
            TaskScheduler.Default);
        return request;
    }

    /// <summary>What a timed sequence yields to wait for the answer.</summary>
    public WaitUntil Wait() => new(() => IsDone);

    private void CompleteLater(MainThreadQueue queue, WebResponse response)
        => queue.Post(() =>
        {
            _response = response;
            IsDone = true;
            Completed?.Invoke(this);
        });
}
