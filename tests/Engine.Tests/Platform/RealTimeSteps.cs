using Velk.Engine.Runtime;

namespace Velk.Engine.Tests;

/// <summary>
/// Stepping for answers that come from outside the simulation (a local server, a decoder thread): each frame also
/// lets a little real time pass. The bound is still on simulated time, so a broken rule fails instead of hanging.
/// </summary>
public static class RealTimeSteps
{
    public static bool StepUntil(HeadlessHost host, Func<bool> condition, float maxSeconds, float dt = 1f / 60f)
        => host.StepUntil(condition, maxSeconds, dt, realPauseMs: 2);
}
