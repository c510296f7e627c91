using System.Collections;

namespace Velk.Engine.Runtime;

/// <summary>Runs timed sequences at the points of the frame their waits name.</summary>
public sealed class CoroutineScheduler
{
    private readonly EngineRuntime _rt;
    private readonly List<Coroutine> _running = new();
    // Reused between ticks so that resuming sequences allocates nothing per frame.
    private readonly List<Coroutine> _tickBuffer = new();

    internal CoroutineScheduler(EngineRuntime rt) { _rt = rt; }

    public int Count => _running.Count;

    /// <summary>Sequences started so far by this runtime, finished ones included.</summary>
    public long StartedCount { get; private set; }

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Timed sequence not started: {owner.GetType().Name} on '{owner.Name}' is inactive or destroyed");
            co.IsDone = true;
            return co;
        }
        co.Stack.Push(routine);
        _running.Add(co);
        StartedCount++;
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null || co.IsDone) return;
        co.IsDone = true;
        _running.Remove(co);
        Release(co);
    }

    internal void StopAll(Component owner)
    {
        List<Coroutine>? stopped = null;
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            if (co.Owner == (object)owner) { co.IsDone = true; _running.RemoveAt(i); (stopped ??= new List<Coroutine>()).Add(co); }
        }
        if (stopped == null) return;
        foreach (var co in stopped) Release(co);
    }

    /// <summary>
    /// A sequence stopped before its end runs its pending <c>finally</c> blocks, innermost first, so a file it
    /// holds open or a busy flag it set is released with it.
    /// </summary>
    private void Release(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var routine = co.Stack.Pop();
            if (routine is not IDisposable disposable) continue;
            string where = Faults.Where(co.Owner, $"{Faults.ReadableMethodName(routine.GetType().Name)} (timed sequence, stopping)");
            try { disposable.Dispose(); }
            catch (Exception e) { Faults.Report(_rt, where, e); }
        }
    }

    internal enum Phase { Frame, FixedStep, EndOfFrame }

    /// <summary>Resumes every sequence whose wait ends at this point of the frame.</summary>
    internal void Tick(Phase phase)
    {
        if (_running.Count == 0) return;
        var snapshot = _tickBuffer;
        snapshot.Clear();
        snapshot.AddRange(_running);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var co = snapshot[i];
            if (co.IsDone) continue;
            if (!co.Owner.IsActiveAndEnabled) { Stop(co); continue; }
            if (IsReady(co, phase)) Advance(co);
        }
        snapshot.Clear();
    }

    private bool IsReady(Coroutine co, Phase phase)
    {
        var time = _rt.Time;
        switch (co.Current)
        {
            case null:
            case WaitNextFrame:
                return phase == Phase.Frame && time.FrameCount > co.StartedFrame;
            case WaitSeconds:
                return phase == Phase.Frame && time.FrameCount > co.StartedFrame && time.TimeAsDouble >= co.ResumeAt;
            case WaitRealSeconds:
                return phase == Phase.Frame && time.FrameCount > co.StartedFrame && time.RealtimeAsDouble >= co.ResumeAt;
            case WaitFixedStep:
                return phase == Phase.FixedStep && time.FixedStepCount > co.ResumeAt;
            case WaitEndOfFrame:
                return phase == Phase.EndOfFrame;
            case WaitUntil until:
                return phase == Phase.Frame && ConditionHolds(co, until);
            case Coroutine other:
                return phase == Phase.Frame && time.FrameCount > co.StartedFrame && other.IsDone;
            default:
                // Any other value (a number, a sequence that is already over) waits a frame like null, never none.
                return phase == Phase.Frame && time.FrameCount > co.StartedFrame;
        }
    }

    /// <summary>A wait's condition is game code: a fault in it ends the sequence like a fault in its own steps.</summary>
    private bool ConditionHolds(Coroutine co, WaitUntil until)
    {
        try { return until.Condition(); }
        catch (Exception e)
        {
            string where = Faults.Where(co.Owner, $"{SequenceName(co)} (timed sequence, wait condition)");
            Release(co);
            End(co);
            Faults.Report(_rt, where, e);
            ResumeWaiters(co);
            return false;
        }
    }

    /// <summary>The method that made the sequence's current step ("Fly" for the compiler's "&lt;Fly&gt;d__5").</summary>
    private static string SequenceName(Coroutine co)
        => co.Stack.Count > 0 ? Faults.ReadableMethodName(co.Stack.Peek().GetType().Name) : "(sequence)";

    private void Advance(Coroutine co)
    {
        var time = _rt.Time;
        while (!co.IsDone)
        {
            if (co.Stack.Count == 0) { Finish(co); return; }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                string where = Faults.Where(co.Owner, $"{SequenceName(co)} (timed sequence)");
                co.Stack.Pop();
                Release(co);
                End(co);
                Faults.Report(_rt, where, e);
                ResumeWaiters(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!moved) { co.Stack.Pop(); continue; }
            object? y = top.Current;
            if (y is IEnumerator nested) { co.Stack.Push(nested); continue; }
            co.Current = y;
            co.StartedFrame = time.FrameCount;
            switch (y)
            {
                case WaitSeconds s: co.ResumeAt = time.TimeAsDouble + s.Seconds; break;
                case WaitRealSeconds r: co.ResumeAt = time.RealtimeAsDouble + r.Seconds; break;
                case WaitFixedStep: co.ResumeAt = time.FixedStepCount; break;
            }
            return;
        }
    }

    private void Finish(Coroutine co)
    {
        End(co);
        ResumeWaiters(co);
    }

    private void End(Coroutine co)
    {
        co.IsDone = true;
        _running.Remove(co);
    }

    private void ResumeWaiters(Coroutine co)
    {
        // A parent that yielded this sequence goes on at once, as if the child were one of its own steps; waiting for
        // the next frame would add a frame of delay that depends on which of the two was started first.
        List<Coroutine>? waiters = null;
        foreach (var w in _running)
            if (!w.IsDone && ReferenceEquals(w.Current, co)) (waiters ??= new List<Coroutine>()).Add(w);
        if (waiters == null) return;
        foreach (var w in waiters)
            if (!w.IsDone && w.Owner.IsActiveAndEnabled) Advance(w);
    }

    internal void Clear() => _running.Clear();
}
