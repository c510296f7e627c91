namespace Velk.Game.Race;

/// <summary>
/// How an autopilot rides: how soon it goes, how boldly it flips, how early it tames a wheelie, how fast it likes
/// the straights, how early it lets go before a hilltop.
/// </summary>
/// <param name="Name">What the rider is called in logs.</param>
/// <param name="StartDelaySeconds">Seconds from the race start to the rider's first press.</param>
/// <param name="Flips">Takes back flips on jumps that leave time for one (each charges the boost).</param>
/// <param name="FlipSpareSeconds">Flight time beyond a flip's length that a jump must leave before a flip is tried.</param>
/// <param name="WheelieLimit">Nose-up angle in degrees at which the rider lets go to bring the front wheel down.</param>
/// <param name="CruiseSpeed">On a long straight the rider feathers the throttle above this speed in m/s (0: never).</param>
/// <param name="CrestLookAhead">Metres before the top of a hill at which the rider lets go to roll over it.</param>
public sealed record RiderSkill(string Name, float StartDelaySeconds, bool Flips, float FlipSpareSeconds, float WheelieLimit, float CruiseSpeed,
    float CrestLookAhead)
{
    /// <summary>
    /// A careful rider: a moment slow off the line, no flips (so no boosts but the pads'), easy on the straights, a
    /// wheelie brought down early and the throttle let go well before the top of a hill.
    /// </summary>
    public static readonly RiderSkill Steady = new("steady", StartDelaySeconds: 0.6f, Flips: false, FlipSpareSeconds: 0f,
        WheelieLimit: 36f, CruiseSpeed: 14f, CrestLookAhead: 12f);

    /// <summary>
    /// A good rider off the line as a player is: back flips on the jumps that leave time for one, for their boosts,
    /// the throttle held wherever the bike allows, and let go just before the top of a hill.
    /// </summary>
    public static readonly RiderSkill Expert = new("expert", StartDelaySeconds: 0.25f, Flips: true, FlipSpareSeconds: 0.6f,
        WheelieLimit: 45f, CruiseSpeed: 0f, CrestLookAhead: 5f);

    /// <summary>The good rider, a little slower to react at the start and more careful over the hills.</summary>
    public static readonly RiderSkill Sharp = Expert with { Name = "sharp", StartDelaySeconds = 1.0f, CrestLookAhead = 8f };

    /// <summary>The rider of run <paramref name="run"/>: run 1 rides steady, run 2 sharp.</summary>
    public static RiderSkill ForRun(int run) => run == 2 ? Sharp : Steady;

    private static readonly float[] WheelieShifts = { 0f, 3f, -3f, 6f, -6f, 9f };

    /// <summary>How many ways of riding a level the recorder tries before it gives up.</summary>
    public static int Attempts => WheelieShifts.Length;

    /// <summary>
    /// The same rider on another try: a little bolder or shyer with wheelies and a little later with flips, which
    /// takes it over the track a little differently. Try 0 is the rider itself.
    /// </summary>
    public RiderSkill Attempt(int k) => this with
    {
        WheelieLimit = WheelieLimit + WheelieShifts[k],
        FlipSpareSeconds = FlipSpareSeconds + 0.15f * k,
    };
}
