namespace Velk.Engine.Animations;

/// <summary>
/// The playback core shared by the clip animation component and the state-machine animator: named states,
/// play, cross-fade and stop, the step that advances time, mixes the pose and fires the events passed.
/// </summary>
internal sealed class ClipPlayer
{
    private readonly GameObject _owner;
    private readonly List<AnimationState> _states = new();
    private readonly Dictionary<AnimationState, TrackBinding?[]> _bindings = new();
    private readonly PoseMixer _mixer = new();
    private readonly List<AnimationEvent> _passed = new();
    // Reused by each sample, so that mixing a pose allocates nothing.
    private readonly List<AnimationState> _layer = new();

    public ClipPlayer(GameObject owner) { _owner = owner; }

    public IReadOnlyList<AnimationState> States => _states;
    public bool AnyPlaying
    {
        get
        {
            foreach (var s in _states)
                if (s.enabled) return true;
            return false;
        }
    }

    public AnimationState? Find(string name)
    {
        foreach (var s in _states)
            if (s.name == name) return s;
        return null;
    }

    public AnimationState Add(AnimationClip clip, string name)
    {
        var existing = Find(name);
        if (existing != null) { _states.Remove(existing); _bindings.Remove(existing); }
        var s = new AnimationState(name, clip);
        _states.Add(s);
        return s;
    }

    public void Remove(string name)
    {
        var s = Find(name);
        if (s != null) { _states.Remove(s); _bindings.Remove(s); }
    }

    /// <summary>Plays a state at full weight and stops the others of its layer; a state already playing is not rewound.</summary>
    public void Play(AnimationState s)
    {
        foreach (var o in _states)
            if (o != s && o.layer == s.layer) Stop(o);
        s.FadeTarget = -1f;
        s.weight = 1f;
        if (!s.enabled) Start(s);
    }

    /// <summary>Fades a state in over <paramref name="fadeLength"/> seconds while the others of its layer fade out.</summary>
    public void CrossFade(AnimationState s, float fadeLength)
    {
        if (fadeLength <= 0f) { Play(s); return; }
        foreach (var o in _states)
        {
            if (o == s || o.layer != s.layer || !o.enabled) continue;
            o.FadeTarget = 0f;
            o.FadeRate = MathF.Max(o.weight, 0.0001f) / fadeLength;
        }
        if (!s.enabled) { Start(s); s.weight = 0f; }
        s.FadeTarget = 1f;
        s.FadeRate = 1f / fadeLength;
    }

    public void Stop(AnimationState s)
    {
        s.enabled = false;
        s.time = 0f;
        s.FadeTarget = -1f;
    }

    public void StopAll()
    {
        foreach (var s in _states) Stop(s);
    }

    private static void Start(AnimationState s)
    {
        s.enabled = true;
        s.time = s.speed < 0f ? s.length : 0f;
        s.FirstStep = true;
    }

    /// <summary>Advances every playing state by <paramref name="dt"/> seconds, writes the pose, then fires the events passed.</summary>
    public void Step(float dt)
    {
        _passed.Clear();
        // Nothing in this loop calls out, so the list cannot change under it; the events go out after the pose.
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.enabled) continue;
            float from = s.time;
            float to = from + dt * s.speed;
            var wrap = s.EffectiveWrap;
            bool ended = false;
            if (wrap == WrapMode.Once)
            {
                if (s.speed >= 0f && to >= s.length) { to = s.length; ended = true; }
                else if (s.speed < 0f && to <= 0f) { to = 0f; ended = true; }
            }
            s.time = to;
            ClipEvents.Collect(s.clip, wrap, from, to, s.FirstStep, _passed);
            s.FirstStep = false;
            Fade(s, dt);
            if (ended) s.FadeTarget = -2f; // sampled once more at its end pose below, then stopped
        }
        Sample();
        foreach (var s in _states)
            if (s.enabled && s.FadeTarget == -2f) Stop(s);
        foreach (var e in _passed)
        {
            if (_owner.IsDestroyed) break;
            MethodCalls.Send(_owner, e.functionName, e.argument, requireReceiver: true);
        }
    }

    private void Fade(AnimationState s, float dt)
    {
        if (s.FadeTarget < 0f) return;
        float step = s.FadeRate * MathF.Abs(dt);
        if (s.weight < s.FadeTarget) s.weight = MathF.Min(s.FadeTarget, s.weight + step);
        else s.weight = MathF.Max(s.FadeTarget, s.weight - step);
        if (s.weight != s.FadeTarget) return;
        if (s.FadeTarget == 0f) Stop(s);
        else s.FadeTarget = -1f;
    }

    /// <summary>Writes the pose of the current times without advancing them.</summary>
    public void Sample()
    {
        _mixer.Clear();
        float remaining = 1f;
        // Blend layers from the highest down, each layer's states in the order they were added.
        for (int layer = HighestBlendLayer(int.MaxValue); layer != int.MinValue; layer = HighestBlendLayer(layer))
        {
            _layer.Clear();
            float total = 0f;
            foreach (var s in _states)
            {
                if (!s.enabled || s.blendMode != AnimationBlendMode.Blend || s.layer != layer) continue;
                _layer.Add(s);
                total += Math.Clamp(s.weight, 0f, 1f);
            }
            if (total <= 0f || remaining <= 0f) continue;
            float take = MathF.Min(total, remaining);
            foreach (var s in _layer) AddState(s, Math.Clamp(s.weight, 0f, 1f) * take / total, additive: false);
            remaining -= take;
        }
        foreach (var s in _states)
            if (s.enabled && s.blendMode == AnimationBlendMode.Additive) AddState(s, Math.Clamp(s.weight, 0f, 1f), additive: true);
        _mixer.Apply();
    }

    /// <summary>The highest layer below <paramref name="below"/> with a playing blend state, or int.MinValue.</summary>
    private int HighestBlendLayer(int below)
    {
        int best = int.MinValue;
        foreach (var s in _states)
            if (s.enabled && s.blendMode == AnimationBlendMode.Blend && s.layer < below && s.layer > best) best = s.layer;
        return best;
    }

    private void AddState(AnimationState s, float weight, bool additive)
    {
        var bindings = BindingsOf(s);
        float local = s.LocalTime;
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            if (b == null) continue;
            if (additive) _mixer.AddAdditive(b, s.clip.Tracks[i], local, weight);
            else _mixer.AddBlend(b, s.clip.Tracks[i], local, weight);
        }
    }

    private TrackBinding?[] BindingsOf(AnimationState s)
    {
        if (_bindings.TryGetValue(s, out var b)) return b;
        // Tracks on the same property of the same object share one binding, so their values mix.
        var shared = new Dictionary<(GameObject, TrackProperty, string), TrackBinding>();
        foreach (var other in _bindings.Values)
            foreach (var ob in other)
                if (ob != null) shared.TryAdd((ob.Target, ob.Property, KeyOf(ob)), ob);
        b = new TrackBinding?[s.clip.Tracks.Count];
        for (int i = 0; i < b.Length; i++)
        {
            var resolved = TrackBinding.Resolve(_owner, s.clip.Tracks[i], s.clip.name);
            if (resolved == null) continue;
            var key = (resolved.Target, resolved.Property, KeyOf(resolved));
            b[i] = shared.TryGetValue(key, out var existing) ? existing : shared[key] = resolved;
        }
        _bindings[s] = b;
        return b;
    }

    private static string KeyOf(TrackBinding b) => b.FieldKey;
}
