using Velk.Engine.Runtime;

namespace Velk.Engine.Tweening;

/// <summary>
/// Runs the tweens after the frame's updates. A tween first moves on the frame after the call that made it, and
/// its completion arrives at the start of the frame after the one in which it ended, so no callback ever runs
/// inside the call that started the tween (a zero-length tween cannot recurse). Tweens of an inactive object wait;
/// tweens of a destroyed object end silently.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly List<RunningTween> _tweens = new();
    private readonly List<(RunningTween tween, int frame)> _completions = new();
    // The tweens of this frame: callbacks may start and stop tweens while they run. Kept to spare a copy each frame.
    private readonly List<RunningTween> _stepping = new();
    private readonly List<RunningTween> _due = new();

    /// <summary>Shakes draw from one seeded source so a run repeats exactly.</summary>
    internal Random Random { get; } = new(7);

    public int Order => 50;

    public int Count => _tweens.Count;

    private static int Frame => EngineRuntime.Current.Time.FrameCount;

    /// <summary>Starts a tween under the replace-or-drop rule; false when an identical tween already runs.</summary>
    internal bool Start(RunningTween tween)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var old = _tweens[i];
            if (old.Stopped || !old.Conflicts(tween)) continue;
            if (old.SameArguments(tween)) return false;
            _tweens.RemoveAt(i--);
            Cancel(old);
        }
        tween.Motion.OnCreate(tween.Target.Transform, tween.Options);
        _tweens.Add(tween);
        return true;
    }

    private static readonly TweenOptions NoOptions = new();

    /// <summary>True when a rotate-to of the object toward that target with those options already runs.</summary>
    internal bool RunsRotateTo(GameObject go, AxisTarget target, TweenOptions? options)
    {
        var o = options ?? NoOptions;
        foreach (var t in _tweens)
            if (!t.Stopped && ReferenceEquals(t.Target, go) && t.Motion is RotationMotion r && r.TurnsTo(target) && t.Options.Equals(o)) return true;
        return false;
    }

    public void BeforeUpdate(float dt, float unscaledDt)
    {
        if (_completions.Count == 0) return;
        int now = Frame;
        // The due ones leave the queue before any callback runs; callbacks may queue more for a later frame.
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _completions.Count; i++)
        {
            if (_completions[i].frame < now) _due.Add(_completions[i].tween);
            else _completions[kept++] = _completions[i];
        }
        _completions.RemoveRange(kept, _completions.Count - kept);
        foreach (var tween in _due)
        {
            var o = tween.Options;
            CallNow(tween, o.OnComplete, o.OnCompleteTarget, o.OnCompleteParams);
            if (o.OnCompleteAction is { } action)
                Faults.Guard(EngineRuntime.CurrentOrNull, $"tween completion {Faults.Describe(action)} of '{tween.Target.Name}'", action);
        }
    }

    public void Update(float dt, float unscaledDt)
    {
        int now = Frame;
        _stepping.Clear();
        _stepping.AddRange(_tweens);
        foreach (var t in _stepping)
        {
            if (t.Stopped) continue;
            if (t.Target.IsDestroyed) { Remove(t); continue; }
            if (t.CreatedFrame >= now || !t.Target.ActiveInHierarchy) continue;
            bool ended;
            try { ended = t.Step(t.Options.IgnoreTimeScale ? unscaledDt : dt, this); }
            catch (Exception e)
            {
                // An update callback of game code failed: that tween ends, the others go on.
                Remove(t);
                Faults.Report(EngineRuntime.CurrentOrNull, $"tween {t.Motion.Method} of '{t.Target.Name}'", e);
                continue;
            }
            if (ended) Remove(t);
        }
        _stepping.Clear();
    }

    private void Remove(RunningTween t)
    {
        t.Stopped = true;
        _tweens.Remove(t);
    }

    /// <summary>Ends a tween before its time; a loop's completion queued on this frame goes with it.</summary>
    private void Cancel(RunningTween t)
    {
        Remove(t);
        for (int i = _completions.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_completions[i].tween, t)) _completions.RemoveAt(i);
    }

    internal void QueueCompletion(RunningTween t)
    {
        if (t.Options.OnComplete != null || t.Options.OnCompleteAction != null) _completions.Add((t, Frame));
    }

    /// <summary>Calls a method by name on the callback's target (the tween's object when none is given).</summary>
    internal void CallNow(RunningTween t, string? method, GameObject? target, object? argument)
    {
        if (string.IsNullOrEmpty(method)) return;
        var receiver = target ?? t.Target;
        if (receiver == null) return;
        MethodCalls.Send(receiver, method, argument, requireReceiver: true);
    }

    public int CountOn(GameObject go) => _tweens.Count(t => !t.Stopped && ReferenceEquals(t.Target, go));

    public void Stop(GameObject go, TweenKind? kind = null)
    {
        // Walked from the end, so a cancelled tween leaving the list skips none; game code may stop every frame.
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            if (i >= _tweens.Count) continue;
            var t = _tweens[i];
            if (ReferenceEquals(t.Target, go) && (kind == null || t.Motion.Kind == kind)) Cancel(t);
        }
    }

    public void StopByName(string name, GameObject? go = null)
    {
        foreach (var t in _tweens.ToArray())
            if (t.Options.Name == name && (go is null || ReferenceEquals(t.Target, go))) Cancel(t);
    }

    public void StopAll()
    {
        foreach (var t in _tweens.ToArray()) Cancel(t);
    }

    public void SceneUnloaded(Scene scene)
    {
        foreach (var t in _tweens.ToArray())
            if (t.Target.IsDestroyed) Remove(t);
        _completions.RemoveAll(c => c.tween.Target.IsDestroyed && (c.tween.Options.OnCompleteTarget?.IsDestroyed ?? true));
    }
}
