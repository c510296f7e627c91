using System.Numerics;
using Velk.Engine.Runtime;

namespace Velk.Engine.Tweening;

/// <summary>
/// The tweening facility. Every call exists with key arguments (<see cref="TweenArgs"/>, keys in any case) and
/// with typed arguments (<see cref="TweenOptions"/>). A new tween of the same kind and method on an object that
/// already runs one replaces it when any argument differs and is dropped when all are equal; the calls return
/// false when dropped. Callbacks never run inside the call.
/// </summary>
public static class Tween
{
    private static TweenSystem TweensOf(GameObject go) => (go.Runtime ?? EngineRuntime.Current).GetSystem<TweenSystem>();

    /// <summary>Key arguments from pairs: <c>Tween.Hash("time", 0.5f, "easetype", "linear")</c>.</summary>
    public static TweenArgs Hash(params object?[] pairs) => TweenArgs.Of(pairs);

    // ---- moves ---------------------------------------------------------------------------------------

    public static bool MoveTo(GameObject go, TweenArgs args)
    {
        var o = args.ToOptions();
        if (o.Path is { Count: > 0 } path) return Run(go, new PathMotion("MoveTo", path.ToArray(), null), o);
        return Run(go, new PositionMotion(PositionMotion.Mode.To, Target(args, "position"), Vector3.Zero), o);
    }

    public static bool MoveTo(GameObject go, Vector3 position, float time) => MoveTo(go, position, new TweenOptions { Time = time });
    public static bool MoveTo(GameObject go, Vector3 position, TweenOptions? options = null)
        => Run(go, new PositionMotion(PositionMotion.Mode.To, new AxisTarget(position, null, null, null, null), Vector3.Zero), options);

    /// <summary>Jumps to the point now and moves back to where the object stood. With a path, it jumps to
    /// "position" (when given) and follows the path to its last waypoint.</summary>
    public static bool MoveFrom(GameObject go, TweenArgs args)
    {
        var o = args.ToOptions();
        if (o.Path is { Count: > 0 } path) return Run(go, new PathMotion("MoveFrom", path.ToArray(), args.Point("position").point ?? args.Point("position").target?.Position), o);
        return Run(go, new PositionMotion(PositionMotion.Mode.From, Target(args, "position"), Vector3.Zero), o);
    }

    public static bool MoveFrom(GameObject go, Vector3 position, TweenOptions? options = null)
        => Run(go, new PositionMotion(PositionMotion.Mode.From, new AxisTarget(position, null, null, null, null), Vector3.Zero), options);

    public static bool MoveBy(GameObject go, TweenArgs args) => Run(go, new PositionMotion(PositionMotion.Mode.By, default, Amount(args)), args.ToOptions());
    public static bool MoveBy(GameObject go, Vector3 amount, TweenOptions? options = null) => Run(go, new PositionMotion(PositionMotion.Mode.By, default, amount), options);

    /// <summary>Moves by an amount along the object's own axes.</summary>
    public static bool MoveAdd(GameObject go, TweenArgs args) => Run(go, new PositionMotion(PositionMotion.Mode.Add, default, Amount(args)), args.ToOptions());
    public static bool MoveAdd(GameObject go, Vector3 amount, TweenOptions? options = null) => Run(go, new PositionMotion(PositionMotion.Mode.Add, default, amount), options);

    /// <summary>Moves along a curve through the waypoints (see <see cref="TweenOptions.Path"/> and the orientation settings).</summary>
    public static bool MoveAlongPath(GameObject go, IReadOnlyList<Vector3> waypoints, TweenOptions? options = null)
    {
        var o = (options ?? new TweenOptions()).Clone();
        o.Path = waypoints.ToArray();
        return Run(go, new PathMotion("MoveTo", waypoints.ToArray(), null), o);
    }

    // ---- rotations -----------------------------------------------------------------------------------

    public static bool RotateTo(GameObject go, TweenArgs args) => Run(go, new RotationMotion(RotationMotion.Mode.To, Target(args, "rotation"), Vector3.Zero), args.ToOptions());
    public static bool RotateTo(GameObject go, Vector3 eulerAngles, TweenOptions? options = null)
    {
        var target = new AxisTarget(eulerAngles, null, null, null, null);
        // Game code may ask for the same turn every frame to keep one running; the repeat is dropped before anything
        // is made for it.
        if (go != null && TweensOf(go).RunsRotateTo(go, target, options)) return false;
        return Run(go, new RotationMotion(RotationMotion.Mode.To, target, Vector3.Zero), options);
    }

    /// <summary>Turns by an amount in whole turns (1 = 360 degrees) about the object's own axes.</summary>
    public static bool RotateBy(GameObject go, TweenArgs args) => Run(go, new RotationMotion(RotationMotion.Mode.By, default, Amount(args)), args.ToOptions());
    public static bool RotateBy(GameObject go, Vector3 turns, TweenOptions? options = null) => Run(go, new RotationMotion(RotationMotion.Mode.By, default, turns), options);

    /// <summary>Turns by an amount in degrees about the object's own axes.</summary>
    public static bool RotateAdd(GameObject go, TweenArgs args) => Run(go, new RotationMotion(RotationMotion.Mode.Add, default, Amount(args)), args.ToOptions());
    public static bool RotateAdd(GameObject go, Vector3 degrees, TweenOptions? options = null) => Run(go, new RotationMotion(RotationMotion.Mode.Add, default, degrees), options);

    // ---- scales --------------------------------------------------------------------------------------

    public static bool ScaleTo(GameObject go, TweenArgs args) => Run(go, new ScaleMotion(ScaleMotion.Mode.To, Target(args, "scale"), Vector3.Zero), args.ToOptions());
    public static bool ScaleTo(GameObject go, Vector3 scale, float time) => ScaleTo(go, scale, new TweenOptions { Time = time });
    public static bool ScaleTo(GameObject go, Vector3 scale, TweenOptions? options = null)
        => Run(go, new ScaleMotion(ScaleMotion.Mode.To, new AxisTarget(scale, null, null, null, null), Vector3.Zero), options);

    public static bool ScaleBy(GameObject go, TweenArgs args) => Run(go, new ScaleMotion(ScaleMotion.Mode.By, default, Amount(args, Vector3.One)), args.ToOptions());
    public static bool ScaleBy(GameObject go, Vector3 factor, TweenOptions? options = null) => Run(go, new ScaleMotion(ScaleMotion.Mode.By, default, factor), options);
    public static bool ScaleAdd(GameObject go, TweenArgs args) => Run(go, new ScaleMotion(ScaleMotion.Mode.Add, default, Amount(args)), args.ToOptions());
    public static bool ScaleAdd(GameObject go, Vector3 amount, TweenOptions? options = null) => Run(go, new ScaleMotion(ScaleMotion.Mode.Add, default, amount), options);

    // ---- shakes and punches --------------------------------------------------------------------------

    public static bool ShakePosition(GameObject go, TweenArgs args) => Shake(go, ShakeTarget.Position, Amount(args), args.ToOptions());
    public static bool ShakeRotation(GameObject go, TweenArgs args) => Shake(go, ShakeTarget.Rotation, Amount(args), args.ToOptions());
    public static bool ShakeScale(GameObject go, TweenArgs args) => Shake(go, ShakeTarget.Scale, Amount(args), args.ToOptions());
    public static bool ShakePosition(GameObject go, Vector3 amount, float time) => Shake(go, ShakeTarget.Position, amount, new TweenOptions { Time = time });
    public static bool Shake(GameObject go, ShakeTarget what, Vector3 amount, TweenOptions? options = null)
        => go == null ? Missing("Shake" + what) : Run(go, new ShakeMotion(what, amount, TweensOf(go).Random), options);

    public static bool PunchPosition(GameObject go, TweenArgs args) => Punch(go, ShakeTarget.Position, Amount(args), args.ToOptions());
    public static bool PunchRotation(GameObject go, TweenArgs args) => Punch(go, ShakeTarget.Rotation, Amount(args), args.ToOptions());
    public static bool PunchScale(GameObject go, TweenArgs args) => Punch(go, ShakeTarget.Scale, Amount(args), args.ToOptions());
    public static bool Punch(GameObject go, ShakeTarget what, Vector3 amount, TweenOptions? options = null) => Run(go, new PunchMotion(what, amount), options);

    // ---- values --------------------------------------------------------------------------------------

    /// <summary>A value from "from" to "to" (numbers, vectors or colours); "onupdate" gets the value on every step.</summary>
    public static bool ValueTo(GameObject go, TweenArgs args)
    {
        var o = args.ToOptions();
        var from = args["from"];
        var to = args["to"];
        ValueMotion? m = (from, to) switch
        {
            (Color a, Color b) => new ValueMotion(ValueMotion.Shape.Color, a.ToVector4(), b.ToVector4(), null),
            (Vector3 a, Vector3 b) => new ValueMotion(ValueMotion.Shape.Vector3, new Vector4(a, 0f), new Vector4(b, 0f), null),
            _ when args.Float("from") is { } a && args.Float("to") is { } b => new ValueMotion(ValueMotion.Shape.Float, new Vector4(a, 0, 0, 0), new Vector4(b, 0, 0, 0), null),
            _ => null,
        };
        if (m == null)
        {
            Log.Error($"A value tween on '{go?.Name}' needs \"from\" and \"to\" of one kind (numbers, vectors or colours)");
            return false;
        }
        return Run(go, m, o);
    }

    public static bool ValueTo(GameObject go, float from, float to, Action<float>? onUpdate, TweenOptions? options = null)
        => Run(go, new ValueMotion(ValueMotion.Shape.Float, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), onUpdate == null ? null : v => onUpdate(v.X)), options);

    public static bool ValueTo(GameObject go, Vector3 from, Vector3 to, Action<Vector3>? onUpdate, TweenOptions? options = null)
        => Run(go, new ValueMotion(ValueMotion.Shape.Vector3, new Vector4(from, 0), new Vector4(to, 0), onUpdate == null ? null : v => onUpdate(new Vector3(v.X, v.Y, v.Z))), options);

    public static bool ValueTo(GameObject go, Color from, Color to, Action<Color>? onUpdate, TweenOptions? options = null)
        => Run(go, new ValueMotion(ValueMotion.Shape.Color, from.ToVector4(), to.ToVector4(), onUpdate == null ? null : v => onUpdate(new Color(v.X, v.Y, v.Z, v.W))), options);

    // ---- stopping ------------------------------------------------------------------------------------

    /// <summary>Stops every tween of the object where it stands; their completions never come.</summary>
    public static void Stop(GameObject? go)
    {
        if (go is null) return;
        (go.Runtime ?? EngineRuntime.CurrentOrNull)?.FindSystem<TweenSystem>()?.Stop(go);
    }

    public static void Stop(GameObject? go, TweenKind kind)
    {
        if (go is null) return;
        (go.Runtime ?? EngineRuntime.CurrentOrNull)?.FindSystem<TweenSystem>()?.Stop(go, kind);
    }

    /// <summary>Stops the tweens given that "name", on every object or on one.</summary>
    public static void StopByName(string name, GameObject? go = null) => EngineRuntime.CurrentOrNull?.FindSystem<TweenSystem>()?.StopByName(name, go);

    public static void StopAll() => EngineRuntime.CurrentOrNull?.FindSystem<TweenSystem>()?.StopAll();

    /// <summary>How many tweens run (or wait for their delay) on the object.</summary>
    public static int Count(GameObject go) => (go.Runtime ?? EngineRuntime.CurrentOrNull)?.FindSystem<TweenSystem>()?.CountOn(go) ?? 0;

    // ---- plumbing ------------------------------------------------------------------------------------

    private static AxisTarget Target(TweenArgs args, string key)
    {
        var (point, target) = args.Point(key);
        return new AxisTarget(point, target, args.Float("x"), args.Float("y"), args.Float("z"));
    }

    private static Vector3 Amount(TweenArgs args, Vector3? unset = null)
    {
        var baseline = unset ?? Vector3.Zero;
        var v = args.Vector("amount") ?? baseline;
        return new Vector3(args.Float("x") ?? v.X, args.Float("y") ?? v.Y, args.Float("z") ?? v.Z);
    }

    private static bool Missing(string call)
    {
        Log.Error($"{call}: no object to tween");
        return false;
    }

    private static bool Run(GameObject? go, TweenMotion motion, TweenOptions? options)
    {
        if (go == null) return Missing(motion.Method);
        var o = options?.Clone() ?? new TweenOptions();
        // A tween runs in the runtime of the object it moves.
        var rt = go.Runtime ?? EngineRuntime.Current;
        return TweensOf(go).Start(new RunningTween(go, motion, o, rt.Time.FrameCount));
    }
}
