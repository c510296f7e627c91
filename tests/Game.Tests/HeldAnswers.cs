using System.Collections.Concurrent;
using Velk.Engine.Platform;

namespace Velk.Game.Tests;

/// <summary>
/// Holds chosen answers of the local promotion service back until the test lets them go, so that the slots get their
/// answers in the order a case asks for instead of the order a busy machine happens to give. Pass
/// <see cref="Answer"/> to the road: it never answers itself, it only decides when the service's own answer may
/// leave. A held answer leaves at the latest after <see cref="MaxHold"/>, within the game's own limits, so a slot
/// that never sends what the test waits for fails the test's checks instead of hanging it.
/// </summary>
public sealed class HeldAnswers : IDisposable
{
    public static readonly TimeSpan MaxHold = TimeSpan.FromSeconds(4);

    private readonly Func<string, int, bool> _holds;
    private readonly ConcurrentDictionary<string, int> _asked = new();
    private readonly ManualResetEventSlim _released = new();

    /// <param name="holds">
    /// Whether to hold a request, given its endpoint (the path without the service's "/prod_Android/" prefix) and
    /// how many requests to that endpoint have come so far, this one included.
    /// </param>
    public HeldAnswers(Func<string, int, bool> holds) { _holds = holds; }

    /// <summary>No request is held.</summary>
    public static HeldAnswers None() => new((_, _) => false);

    public LoopbackResponse? Answer(LoopbackRequest request)
    {
        var endpoint = request.Path.Replace("/prod_Android/", "");
        int nth = _asked.AddOrUpdate(endpoint, 1, (_, n) => n + 1);
        if (_holds(endpoint, nth)) _released.Wait(MaxHold);
        return null;
    }

    public void Release() => _released.Set();

    /// <summary>Lets everything still held go; the event is left to the collector, as a late answer may still be leaving.</summary>
    public void Dispose() => Release();
}
