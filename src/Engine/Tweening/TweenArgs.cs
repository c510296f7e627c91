/*
 * Gathers loosely typed tween arguments by key and turns them into typed settings. Of, Add or the
 * indexer fills one dictionary, and the typed readers look values up through the indexer, where a
 * missing key and a stored null look alike. A reader with no case for a value's type hands it to
 * Bad, which logs it and yields null. ToOptions uses these readers to override the defaults of a
 * new TweenOptions, so a null answer leaves the default standing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Velk.Engine.Tweening;

/// <summary>
/// Tween arguments by key, the keys matched regardless of case ("time", "easeType", "isLocal", "onComplete"...).
/// Numbers may be any numeric type; eases and loop kinds may be names or enum values; points may be vectors or
/// transforms.
/// </summary>
public sealed class TweenArgs : IEnumerable<KeyValuePair<string, object?>>
{
    /// <summary>
    /// Keys that ToOptions accepts without a warning. Some, such as "x" or "amount", are listed
    /// although ToOptions does not read them; a new key must be added here too, or using it logs a
    /// warning.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.OrdinalIgnoreCase)
    {
        "time", "delay", "easetype", "looptype", "islocal", "speed", "name", "ignoretimescale",
        "oncomplete", "oncompletetarget", "oncompleteparams", "onupdate", "onupdatetarget", "onupdateparams",
        "onstart", "onstarttarget", "onstartparams",
        "path", "movetopath", "orienttopath", "lookahead", "looktime",
        "x", "y", "z", "position", "rotation", "scale", "amount", "from", "to",
    };

    private readonly Dictionary<string, object?> _values = new(StringComparer.OrdinalIgnoreCase);

    public object? this[string key]
    {
        // Gives null for a missing key instead of throwing; only Has tells it apart from a stored
        // null.
        get => _values.TryGetValue(key, out var v) ? v : null;
        set => _values[key] = value;
    }

    /// <summary>
    /// Overwrites on a repeated key, unlike Dictionary.Add, which throws. Together with the
    /// enumerator it allows collection initializers.
    /// </summary>
    public void Add(string key, object? value) => _values[key] = value;
    public bool Has(string key) => _values.ContainsKey(key);

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Pairs of key and value: <c>TweenArgs.Of("time", 0.5f, "easetype", "linear")</c>.</summary>
    public static TweenArgs Of(params object?[] pairs)
    {
        var a = new TweenArgs();
        if (pairs.Length % 2 != 0) Log.Error("Tween arguments need pairs of key and value; the last key was dropped");
        // The bound skips an unpaired last key: with three items only i = 0 runs, since at i = 2
        // the test 3 < 3 fails.
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            // A key that is not text takes its value with it, so the following pairs stay aligned.
            if (pairs[i] is string key) a[key] = pairs[i + 1];
            else Log.Error($"Tween argument key {pairs[i]} is not text; dropped");
        }
        return a;
    }

    /// <summary>
    /// Text is parsed with the invariant culture, so "0.5" reads the same under every regional
    /// setting. Other numeric types, such as decimal, go through IConvertible.
    /// </summary>
    public float? Float(string key) => this[key] switch
    {
        null => null,
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        IConvertible c => Convert.ToSingle(c, CultureInfo.InvariantCulture),
        var other => Bad<float?>(key, other),
    };

    /// <summary>
    /// Takes a bool or the text "true" or "false" in any case; a number such as 1 is logged and
    /// gives null.
    /// </summary>
    public bool? Bool(string key) => this[key] switch
    {
        null => null,
        bool b => b,
        string s when bool.TryParse(s, out var b) => b,
        var other => Bad<bool?>(key, other),
    };

    public string? String(string key) => this[key]?.ToString();

    public GameObject? Object(string key) => this[key] switch
    {
        null => null,
        GameObject g => g,
        Component c => c.GameObject,
        var other => Bad<GameObject?>(key, other),
    };

    /// <summary>A vector, a 2D vector, or a transform (read by <paramref name="read"/>).</summary>
    public (Vector3? point, Transform? target) Point(string key) => this[key] switch
    {
        null => (null, null),
        Vector3 v => (v, null),
        Vector2 v => (new Vector3(v, 0f), null),
        Transform t => (null, t),
        GameObject g => (null, g.Transform),
        var other => (Bad<Vector3?>(key, other), null),
    };

    /// <summary>
    /// Unlike Point, this refuses a transform or game object: it is logged and gives null.
    /// </summary>
    public Vector3? Vector(string key) => this[key] switch
    {
        null => null,
        Vector3 v => v,
        Vector2 v => new Vector3(v, 0f),
        var other => Bad<Vector3?>(key, other),
    };

    /// <summary>
    /// Copies the points at the call, so objects that move later do not change the path.
    /// </summary>
    public Vector3[]? Path(string key)
    {
        var v = this[key];
        if (v == null) return null;
        if (v is IEnumerable<Vector3> vs) return vs.ToArray();
        // Null entries are skipped, so the result can be shorter than the input, or empty.
        if (v is IEnumerable<Transform> ts) return ts.Where(t => t != null).Select(t => t.Position).ToArray();
        if (v is IEnumerable<GameObject> gs) return gs.Where(g => g != null).Select(g => g.Transform.Position).ToArray();
        return Bad<Vector3[]?>(key, v);
    }

    /// <summary>
    /// Callers name a nullable T: default of float? is null, whereas plain float would give 0 and
    /// pass for a real value.
    /// </summary>
    private static T? Bad<T>(string key, object value)
    {
        Log.Error($"Tween argument '{key}' cannot use {value.GetType().Name} '{value}'; ignored");
        return default;
    }

    /// <summary>The shared settings; unknown keys are logged once per call and ignored.</summary>
    public TweenOptions ToOptions()
    {
        foreach (var key in _values.Keys)
            if (!Known.Contains(key)) Log.Warning($"Unknown tween argument '{key}' ignored");
        var o = new TweenOptions();
        // Zero counts as given: a "time" of 0 replaces the default of 1, and only null keeps it.
        if (Float("time") is { } time) o.Time = time;
        if (Float("speed") is { } speed) o.Speed = speed;
        if (Float("delay") is { } delay) o.Delay = delay;
        if (this["easetype"] is { } ease)
        {
            // An enum value is used directly; anything else is matched by its text, and a failed
            // match leaves the default ease.
            if (ease is EaseType e) o.Ease = e;
            else if (Easing.TryParse(ease.ToString(), out var parsed)) o.Ease = parsed;
            else Log.Error($"Unknown ease '{ease}'; easeOutExpo used");
        }
        if (this["looptype"] is { } loop)
        {
            if (loop is LoopType l) o.Loop = l;
            else if (Easing.TryParseLoop(loop.ToString(), out var parsed)) o.Loop = parsed;
            else Log.Error($"Unknown loop type '{loop}'; none used");
        }
        if (Bool("islocal") is { } local) o.IsLocal = local;
        if (Bool("ignoretimescale") is { } ignore) o.IgnoreTimeScale = ignore;
        // Assigned without a null check, as null is already the default here.
        o.Name = String("name");
        o.OnStart = String("onstart");
        o.OnStartTarget = Object("onstarttarget");
        o.OnStartParams = this["onstartparams"];
        o.OnUpdate = String("onupdate");
        o.OnUpdateTarget = Object("onupdatetarget");
        o.OnUpdateParams = this["onupdateparams"];
        o.OnComplete = String("oncomplete");
        o.OnCompleteTarget = Object("oncompletetarget");
        o.OnCompleteParams = this["oncompleteparams"];
        o.Path = Path("path");
        // Checked first because the default is true; an absent key must not turn it off.
        if (Bool("movetopath") is { } join) o.MoveToPath = join;
        if (Bool("orienttopath") is { } orient) o.OrientToPath = orient;
        if (Float("lookahead") is { } ahead) o.LookAhead = ahead;
        if (Float("looktime") is { } lookTime) o.LookTime = lookTime;
        return o;
    }
}
