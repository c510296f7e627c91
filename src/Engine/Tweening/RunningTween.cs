namespace Velk.Engine.Tweening;

/// <summary>One tween in flight: its delay, clock, loop direction and callbacks.</summary>
internal sealed class RunningTween
{
    private double _delayLeft;
    private double _elapsed;
    private double _duration;
    private bool _begun;
    private bool _reversed;

    public RunningTween(GameObject target, TweenMotion motion, TweenOptions options, int createdFrame)
    {
        Target = target; Motion = motion; Options = options; CreatedFrame = createdFrame;
        _delayLeft = MathF.Max(0f, options.Delay);
    }

    public GameObject Target { get; }
    public TweenMotion Motion { get; }
    public TweenOptions Options { get; }
    public int CreatedFrame { get; }
    public bool Stopped { get; set; }

    /// <summary>Same object, kind and method: the new one replaces or is dropped.</summary>
    public bool Conflicts(RunningTween o) => ReferenceEquals(Target, o.Target) && Motion.Kind == o.Motion.Kind && Motion.Method == o.Motion.Method;

    public bool SameArguments(RunningTween o) => Equals(Motion.Settings, o.Motion.Settings) && Options.Equals(o.Options);

    /// <summary>Advances by dt; true when the tween has ended.</summary>
    public bool Step(double dt, TweenSystem system)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return false;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        if (!_begun)
        {
            _begun = true;
            float distance = Motion.Begin(Target.Transform, Options);
            _duration = Options.Speed is > 0f and var speed ? distance / speed : MathF.Max(0f, Options.Time);
            system.CallNow(this, Options.OnStart, Options.OnStartTarget, Options.OnStartParams);
        }
        _elapsed += dt;
        const double Epsilon = 1e-6;
        while (_duration <= 0 || _elapsed >= _duration - Epsilon)
        {
            if (_reversed) Motion.Restart(); else Motion.End();
            Updated(system);
            system.QueueCompletion(this);
            if (Options.Loop == LoopType.none) return true;
            if (_duration <= 0) { _elapsed = 0; return false; }
            _elapsed -= _duration;
            if (Options.Loop == LoopType.pingPong) _reversed = !_reversed;
            // The cycle ended on this step: its end value stands until the next step.
            if (_elapsed <= Epsilon) return false;
        }
        float linear = (float)(_elapsed / _duration);
        float progress = _reversed ? 1f - linear : linear;
        Motion.Apply(Motion.UsesEase ? Easing.Evaluate(Options.Ease, progress) : progress, progress, (float)dt);
        Updated(system);
        return false;
    }

    private void Updated(TweenSystem system)
    {
        // The current value is boxed for the call, so it is only read when there is a call to make.
        if (string.IsNullOrEmpty(Options.OnUpdate)) return;
        system.CallNow(this, Options.OnUpdate, Options.OnUpdateTarget, Motion.CurrentValue ?? Options.OnUpdateParams);
    }
}
