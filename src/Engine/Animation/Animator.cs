namespace Velk.Engine.Animations;

/// <summary>What an animator tells about the state it is in.</summary>
public readonly record struct AnimatorStateInfo(string shortName, float normalizedTime, float length, float speed)
{
    public bool IsName(string name) => shortName == name;
}

/// <summary>
/// A state machine animator: parameters (bools, triggers, floats, ints) drive transitions between states, each state
/// playing one clip. The controller is data (<see cref="AnimatorController"/>) and can be swapped while running.
/// Stepped after every Update; a transition whose conditions hold moves on in the same frame, and a trigger is used
/// up by the transition that tests it. Unknown parameters and states are log lines.
/// </summary>
public sealed partial class Animator : Component, Scenes.IBoundByName
{
    public AnimatorController? controller;
    /// <summary>Playback speed of every state, on top of each state's own speed.</summary>
    public float speed = 1f;

    private ClipPlayer? _player;
    private AnimatorController? _built;
    private readonly Dictionary<string, (AnimatorParameterType type, float value)> _parameters = new();
    private AnimatorStateDefinition? _current;
    private float _transitionLeft;

    /// <summary>The controller in use; assigning another one restarts from its default state with its parameters.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set { controller = value; Build(); }
    }

    public string CurrentStateName => _current?.Name ?? "";

    public override void Awake() => Build();

    public override void OnEnable() => RuntimeOrCurrent.GetSystem<AnimationSystem>().Add(this);
    public override void OnDisable() => OwnRuntime?.FindSystem<AnimationSystem>()?.Remove(this);

    public void FindMissingNames(List<string> missing)
    {
        if (controller == null) return;
        foreach (var s in controller.States)
            if (s.Clip != null) ClipNames.FindMissing(GameObject, s.Clip, $"field 'controller': state '{s.Name}'", missing);
    }

    private void Build()
    {
        _built = controller;
        _player = new ClipPlayer(GameObject);
        _parameters.Clear();
        _current = null;
        if (controller == null) return;
        foreach (var p in controller.Parameters) _parameters[p.Name] = (p.Type, p.Default);
        foreach (var s in controller.States)
            if (s.Clip != null)
            {
                var st = _player.Add(s.Clip, s.Name);
                st.speed = s.Speed;
                // A state's clip that would stop at its end holds the end pose instead, so exit times can pass 1.
                var wrap = s.WrapMode == WrapMode.Default ? s.Clip.wrapMode : s.WrapMode;
                st.wrapMode = wrap == WrapMode.Once ? WrapMode.ClampForever : wrap;
            }
        Enter(controller.DefaultState, 0f);
    }

    // ---- parameters ----------------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!_parameters.TryGetValue(name, out var p)) { Log.Warning($"Animator on '{Name}' has no parameter '{name}'"); return; }
        if (p.type != type) { Log.Warning($"Animator on '{Name}': parameter '{name}' is a {p.type}, not a {type}"); return; }
        _parameters[name] = (type, value);
    }

    private float Get(string name, AnimatorParameterType type)
    {
        if (!_parameters.TryGetValue(name, out var p)) { Log.Warning($"Animator on '{Name}' has no parameter '{name}'"); return 0f; }
        return p.value;
    }

    // ---- states --------------------------------------------------------------------------------------

    public bool HasState(string name) => StateNamed(name) != null;

    private AnimatorStateDefinition? StateNamed(string name)
    {
        if (controller == null) return null;
        var states = controller.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    public void Play(string stateName) => Enter(stateName, 0f);

    /// <summary>Cross-fades to a state over a fraction of that state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration)
    {
        var def = StateNamed(stateName);
        Enter(stateName, normalizedTransitionDuration * (def?.Clip?.length ?? 0f));
    }

    public void CrossFadeInFixedTime(string stateName, float seconds) => Enter(stateName, seconds);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        var s = _current == null ? null : _player?.Find(_current.Name);
        return new AnimatorStateInfo(_current?.Name ?? "", s?.normalizedTime ?? 0f, s?.length ?? 0f, (s?.speed ?? 1f) * speed);
    }

    public bool IsInTransition(int layerIndex = 0) => _transitionLeft > 0f;

    private void Enter(string stateName, float fade)
    {
        var def = StateNamed(stateName);
        if (def == null) { Log.Warning($"Animator on '{Name}' has no state '{stateName}'"); return; }
        _current = def;
        _transitionLeft = fade;
        var st = _player!.Find(def.Name);
        if (st == null) return;
        _player.Stop(st);
        if (fade > 0f) _player.CrossFade(st, fade);
        else _player.Play(st);
    }

    internal void Step(float dt)
    {
        if (_built != controller) Build();
        if (controller != null && _player != null)
        {
            TakeTransition();
            _transitionLeft = MathF.Max(0f, _transitionLeft - dt);
            _player.Step(dt * speed);
        }
        RunIKPass();
    }

    // Transitions from any state are tried first, then those from the current one, each in the controller's order.
    private void TakeTransition()
    {
        var transitions = controller!.Transitions;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                bool fromAny = t.From == "Any";
                if (pass == 0 ? !fromAny : t.From != _current?.Name) continue;
                if (fromAny && t.To == _current?.Name) continue;
                if (t.ExitTime is { } exit && GetCurrentAnimatorStateInfo().normalizedTime < exit) continue;
                if (!AllHold(t.Conditions)) continue;
                foreach (var c in t.Conditions)
                    if (_parameters.TryGetValue(c.Parameter, out var p) && p.type == AnimatorParameterType.Trigger) _parameters[c.Parameter] = (p.type, 0f);
                Enter(t.To, t.Duration);
                return;
            }
    }

    private bool AllHold(IReadOnlyList<TransitionCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool Holds(TransitionCondition c)
    {
        if (!_parameters.TryGetValue(c.Parameter, out var p)) return false;
        return c.Mode switch
        {
            ConditionMode.If => p.value != 0f,
            ConditionMode.IfNot => p.value == 0f,
            ConditionMode.Greater => p.value > c.Threshold,
            ConditionMode.Less => p.value < c.Threshold,
            ConditionMode.Equals => p.value == c.Threshold,
            ConditionMode.NotEqual => p.value != c.Threshold,
            _ => false,
        };
    }
}
