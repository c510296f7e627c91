using System.Reflection;

namespace Velk.Engine.Runtime;

/// <summary>Delayed and repeating calls of a component's methods by name, in scaled time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Component Target = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double Due;
        public float Repeat;
        public int ScheduledFrame;
        public bool Cancelled;
    }

    private readonly EngineRuntime _rt;
    private readonly List<Entry> _entries = new();
    // Reused between ticks so that due calls allocate nothing per frame.
    private readonly List<Entry> _tickBuffer = new();

    internal InvokeScheduler(EngineRuntime rt) { _rt = rt; }

    internal void Schedule(Component target, string name, float delay, float repeat)
    {
        var m = MethodCalls.Find(target.GetType(), name);
        if (m == null)
        {
            // A typo in a delayed call would otherwise only show as something that never happens.
            Faults.Report(_rt, Faults.Where(target, name), $"no such method to call later ({target.GetType().Name} has no method '{name}' taking at most one argument)");
            return;
        }
        _entries.Add(new Entry
        {
            Target = target, Name = name, Method = m, Repeat = repeat,
            Due = _rt.Time.TimeAsDouble + MathF.Max(0f, delay), ScheduledFrame = _rt.Time.FrameCount,
        });
    }

    internal void Cancel(Component target, string? name)
    {
        foreach (var e in _entries)
            if (e.Target == (object)target && (name == null || e.Name == name)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsInvoking(Component target, string? name)
        => _entries.Any(e => !e.Cancelled && e.Target == (object)target && (name == null || e.Name == name));

    internal void Tick()
    {
        if (_entries.Count == 0) return;
        double now = _rt.Time.TimeAsDouble;
        int frame = _rt.Time.FrameCount;
        var snapshot = _tickBuffer;
        snapshot.Clear();
        snapshot.AddRange(_entries);
        foreach (var e in snapshot)
        {
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.ScheduledFrame >= frame) continue;
            // A rate shorter than the frame calls several times in that frame, so the count over a span of game
            // time is the same at every frame rate. The frame's scaled delta is capped, which bounds the loop.
            while (!e.Cancelled && now >= e.Due && !e.Target.IsDestroyed)
            {
                if (e.Repeat > 0) e.Due += e.Repeat; else e.Cancelled = true;
                MethodCalls.Invoke(e.Target, e.Method, null);
            }
        }
        snapshot.Clear();
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal void Clear() => _entries.Clear();
}
