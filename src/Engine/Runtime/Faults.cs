using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Velk.Engine.Runtime;

/// <summary>
/// A fault of game code met by the engine, thrown on by a runtime that fails on faults (tests). Its log line was
/// written where the fault was met, so every engine guard it passes on the way out lets it through untouched.
/// </summary>
public sealed class GameCodeFault : Exception
{
    public GameCodeFault(string message, Exception? inner) : base(message, inner) { }
}

/// <summary>
/// The one rule for every call from the engine into game code (lifecycle calls, timed sequences, calls by name,
/// tween and animation callbacks, widget events, contact calls, scene notifications, engine systems): the fault is
/// a log line naming the object, the component and the method with the exception, and the frame goes on. A runtime
/// made with <see cref="RuntimeOptions.FailOnFault"/> (every test host) throws a <see cref="GameCodeFault"/> at the
/// first fault instead, so the test that caused it fails.
/// </summary>
public static class Faults
{
    /// <summary>"Type.method on 'object'", the way every fault line names where it happened.</summary>
    public static string Where(Component c, string method) => $"{c.GetType().Name}.{method} on '{ObjectName(c)}'";

    /// <summary>"Type.method" of a delegate, with the compiler's names of lambdas and sequences made readable.</summary>
    public static string Describe(Delegate d) => $"{d.Method.DeclaringType?.Name ?? "?"}.{ReadableMethodName(d.Method.Name)}";

    /// <summary>Reports an exception thrown by game code; rethrows a fault already reported further in.</summary>
    public static void Report(EngineRuntime? runtime, string where, Exception e)
    {
        if (e is GameCodeFault) ExceptionDispatchInfo.Capture(e).Throw();
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        Log.Error($"{where} failed: {e}");
        if (runtime?.FailOnFault == true) throw new GameCodeFault($"{where} failed: {e.GetType().Name}: {e.Message}", e);
    }

    /// <summary>Reports a fault that is no exception, such as a call by a method name that does not exist.</summary>
    public static void Report(EngineRuntime? runtime, string where, string problem)
    {
        Log.Error($"{where}: {problem}");
        if (runtime?.FailOnFault == true) throw new GameCodeFault($"{where}: {problem}", null);
    }

    /// <summary>Calls game code under the rule; false when it faulted (and the runtime goes on).</summary>
    public static bool Guard(EngineRuntime? runtime, string where, Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            Report(runtime, where, e);
            return false;
        }
    }

    private static string ObjectName(Component c)
    {
        try { return c.GameObject?.Name ?? "(no object)"; }
        catch (NullReferenceException) { return "(no object)"; }
    }

    /// <summary>
    /// "&lt;Start&gt;b__3_0" is a lambda in Start, "&lt;Fly&gt;d__5" the sequence Fly, "&lt;Start&gt;g__Spin|3_0" the local
    /// function Spin of Start; a sequence that is itself a local function reads "Start.Spin".
    /// </summary>
    internal static string ReadableMethodName(string name)
    {
        if (name.Length < 3 || name[0] != '<') return name;
        int depth = 0, close = -1;
        for (int i = 0; i < name.Length && close < 0; i++)
        {
            if (name[i] == '<') depth++;
            else if (name[i] == '>' && --depth == 0) close = i;
        }
        if (close <= 1) return name;
        var owner = ReadableMethodName(name[1..close]);
        var kind = close + 1 < name.Length ? name[close + 1] : ' ';
        return kind switch
        {
            'b' => $"{owner} (lambda)",
            'g' when name.IndexOf('|', close) is var bar && bar > close + 4 => $"{owner}.{name[(close + 4)..bar]}",
            _ => owner,
        };
    }
}
