using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>
/// The two clocks of the ghost engine, in scaled seconds. Recording and playback count on the physics clock (the
/// time of the current or latest physics step); finished times, pauses and resumes on the frame clock.
/// </summary>
public static class GhostClocks
{
    public static float Physics => (float)EngineRuntime.Current.Time.FixedTimeAsDouble;
    public static float Frame => (float)EngineRuntime.Current.Time.TimeAsDouble;
}
