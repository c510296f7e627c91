using System.Text.Json;

namespace Velk.Engine.Animations;

public enum AnimatorParameterType { Bool, Trigger, Float, Int }

/// <summary>How a transition's condition tests its parameter.</summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);

public sealed record TransitionCondition(string Parameter, ConditionMode Mode, float Threshold);

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is "Any") to another once every condition holds
/// and, when <see cref="ExitTime"/> is given, once the current state's normalized time has reached it.
/// <see cref="Duration"/> is the cross-fade length in seconds.
/// </summary>
public sealed record AnimatorTransition(string From, string To, IReadOnlyList<TransitionCondition> Conditions, float Duration, float? ExitTime);

public sealed record AnimatorStateDefinition(string Name, AnimationClip? Clip, float Speed, WrapMode WrapMode);

/// <summary>
/// A state machine as data, from <c>content/animators/NAME.json</c>:
/// <code>
/// { "defaultState": "Idle",
///   "parameters": [ { "name": "Enable", "type": "Trigger" }, { "name": "speed", "type": "Float", "default": 0 } ],
///   "states": [ { "name": "Idle", "clip": "SpikesIdle" }, { "name": "Down", "clip": "SpikesDown", "speed": 1, "wrapMode": "ClampForever" } ],
///   "transitions": [ { "from": "Idle", "to": "Down", "conditions": [ { "parameter": "Enable", "mode": "If" } ], "duration": 0.1 },
///                    { "from": "Down", "to": "Idle", "exitTime": 1 } ] }
/// </code>
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, string defaultState, IReadOnlyList<AnimatorParameter> parameters,
        IReadOnlyList<AnimatorStateDefinition> states, IReadOnlyList<AnimatorTransition> transitions)
    {
        this.name = name;
        DefaultState = defaultState;
        Parameters = parameters;
        States = states;
        Transitions = transitions;
    }

    public string name { get; }
    public string DefaultState { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorStateDefinition> States { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public override string ToString() => $"AnimatorController({name})";

    /// <summary>The controller of that name (or content path); null with a log line when missing or unreadable.</summary>
    public static AnimatorController? Load(ContentStore content, string nameOrPath)
    {
        string path = nameOrPath.EndsWith(".json", StringComparison.Ordinal) ? nameOrPath : $"animators/{nameOrPath}.json";
        if (!content.Exists(path)) { Log.Error($"Animator controller '{nameOrPath}' not found at content/{path}"); return null; }
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Parse(Path.GetFileNameWithoutExtension(path), doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Animator controller '{nameOrPath}' is unreadable: {e.Message}");
            return null;
        }
    }

    public static AnimatorController Parse(string name, JsonElement root)
    {
        var parameters = new List<AnimatorParameter>();
        if (root.TryGetProperty("parameters", out var ps))
            foreach (var p in ps.EnumerateArray())
                parameters.Add(new AnimatorParameter(p.GetProperty("name").GetString()!, Enum.Parse<AnimatorParameterType>(p.GetProperty("type").GetString()!),
                    p.TryGetProperty("default", out var d) ? (d.ValueKind switch { JsonValueKind.True => 1f, JsonValueKind.False => 0f, _ => d.GetSingle() }) : 0f));
        var states = new List<AnimatorStateDefinition>();
        foreach (var s in root.GetProperty("states").EnumerateArray())
        {
            string stateName = s.GetProperty("name").GetString()!;
            AnimationClip? clip = null;
            if (s.TryGetProperty("clip", out var c) && c.GetString() is { Length: > 0 } clipName)
                clip = Assets.Load<AnimationClip>(clipName) ?? throw new FormatException($"state '{stateName}' names the clip '{clipName}', which cannot be loaded");
            states.Add(new AnimatorStateDefinition(stateName, clip,
                s.TryGetProperty("speed", out var sp) ? sp.GetSingle() : 1f,
                s.TryGetProperty("wrapMode", out var w) ? Enum.Parse<WrapMode>(w.GetString()!) : WrapMode.Default));
        }
        var transitions = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out var ts))
            foreach (var t in ts.EnumerateArray())
            {
                var conditions = new List<TransitionCondition>();
                if (t.TryGetProperty("conditions", out var cs))
                    foreach (var c2 in cs.EnumerateArray())
                        conditions.Add(new TransitionCondition(c2.GetProperty("parameter").GetString()!,
                            c2.TryGetProperty("mode", out var m) ? Enum.Parse<ConditionMode>(m.GetString()!) : ConditionMode.If,
                            c2.TryGetProperty("threshold", out var th) ? th.GetSingle() : 0f));
                transitions.Add(new AnimatorTransition(t.GetProperty("from").GetString()!, t.GetProperty("to").GetString()!, conditions,
                    t.TryGetProperty("duration", out var du) ? du.GetSingle() : 0f,
                    t.TryGetProperty("exitTime", out var ex) && ex.ValueKind == JsonValueKind.Number ? ex.GetSingle() : null));
            }
        string defaultState = root.TryGetProperty("defaultState", out var ds) ? ds.GetString()! : states.FirstOrDefault()?.Name ?? "";
        foreach (var t in transitions)
            foreach (var end in new[] { t.From, t.To })
                if (end != "Any" && states.All(s => s.Name != end)) throw new FormatException($"a transition names the unknown state '{end}'");
        return new AnimatorController(name, defaultState, parameters, states, transitions);
    }
}
