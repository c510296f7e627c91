namespace Velk.Engine;

/// <summary>What a timed sequence yields. <c>yield return null</c> also waits for the next frame.</summary>
public abstract class YieldInstruction { }

public sealed class WaitSeconds : YieldInstruction
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

public sealed class WaitRealSeconds : YieldInstruction
{
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

public sealed class WaitNextFrame : YieldInstruction { }
public sealed class WaitFixedStep : YieldInstruction { }
public sealed class WaitEndOfFrame : YieldInstruction { }

public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Typed waits for timed sequences.</summary>
public static class Wait
{
    public static readonly WaitNextFrame NextFrame = new();
    public static readonly WaitFixedStep FixedStep = new();
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Waits in scaled time; 0 resumes on the next frame.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits in real time, unaffected by the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());

    /// <summary>A timed sequence that waits <paramref name="seconds"/> of scaled time and then does one thing.</summary>
    public static System.Collections.IEnumerator SecondsThen(float seconds, Action then)
    {
        yield return Seconds(seconds);
        then();
    }
}

/// <summary>A running timed sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component owner) { Owner = owner; }
    internal readonly Stack<System.Collections.IEnumerator> Stack = new();
    internal object? Current;
    internal double ResumeAt;
    internal int StartedFrame;
    public Component Owner { get; }
    public bool IsDone { get; internal set; }
}
