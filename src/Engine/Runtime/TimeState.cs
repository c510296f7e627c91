namespace Velk.Engine.Runtime
{

/// <summary>The clocks of one runtime. The host passes in each frame's real delta; nothing reads a wall clock.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) { Log.Error($"Rejected time scale {value}"); return; }
            _timeScale = MathF.Min(value, 100f);
        }
    }

    public float DeltaTime { get; internal set; }
    /// <summary>
    /// The scaled frame time smoothed over the last frames (each frame weighs a fifth), so one long frame does not
    /// jerk what follows it; the first frame takes its own time.
    /// </summary>
    public float SmoothDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double TimeAsDouble { get; internal set; }
    public double RealtimeAsDouble { get; internal set; }
    /// <summary>A step of zero, below zero or NaN would never drain the accumulator and the frame would never end.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Error($"Rejected fixed step {value}"); return; }
            _fixedDeltaTime = value;
        }
    }
    public double FixedTimeAsDouble { get; internal set; }
    public int FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedTimeStep { get; internal set; }

    /// <summary>Most scaled seconds one frame may advance; bounds the catch-up physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frame rate the desktop host aims at; the game sets it, the host honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal double FixedAccumulator;

    internal void Smooth(float scaled)
        => SmoothDeltaTime = FrameCount <= 1 ? scaled : SmoothDeltaTime + (scaled - SmoothDeltaTime) * 0.2f;
}

}
namespace Velk.Engine
{
using Velk.Engine.Runtime;

/// <summary>Static view of the current runtime's clocks. Inside a physics step DeltaTime is the fixed step.</summary>
public static class Time
{
    // Each read of the current runtime is a thread-local lookup: the getters below read it once.
    private static TimeState T => EngineRuntime.Current.Time;

    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float DeltaTime { get { var t = T; return t.InFixedTimeStep ? t.FixedDeltaTime : t.DeltaTime; } }
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float SmoothDeltaTime => T.SmoothDeltaTime;
    public static float Now { get { var t = T; return (float)(t.InFixedTimeStep ? t.FixedTimeAsDouble : t.TimeAsDouble); } }
    public static float UnscaledTime => (float)T.RealtimeAsDouble;
    public static float RealtimeSinceStartup => (float)T.RealtimeAsDouble;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float FixedTime => (float)T.FixedTimeAsDouble;
    public static int FrameCount => T.FrameCount;
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }
}
}
