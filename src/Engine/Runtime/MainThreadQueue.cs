using System.Collections.Concurrent;

namespace Velk.Engine.Runtime;

/// <summary>
/// Work handed to the main loop from other threads (web answers, decoded pictures, SDK notifications). Anything
/// may post; the runtime runs what was posted at the start of the next frame, in posting order, so game code only
/// ever sees outside results on the main thread and never inside the call that asked for them.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private volatile bool _closed;

    /// <summary>False when the runtime has ended: the work is dropped.</summary>
    public bool Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (_closed) return false;
        _queue.Enqueue(work);
        return true;
    }

    public int Pending => _queue.Count;

    /// <summary>
    /// Runs the work posted before this call; work posted while it runs waits for the next frame, so a result that
    /// posts a follow-up cannot hold the frame. A failing piece is a fault under the engine's one rule: logged, and
    /// the rest still runs (a runtime that fails on faults throws it on).
    /// </summary>
    internal void Drain(EngineRuntime runtime)
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var work); i++)
            Faults.Guard(runtime, "Work handed to the main loop (" + Faults.Describe(work) + ")", work);
    }

    internal void Close()
    {
        _closed = true;
        _queue.Clear();
    }
}
