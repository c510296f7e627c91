namespace Velk.Engine.Platform;

/// <summary>
/// The calendar clock of the device: the local date and time. Game rules that count days or minutes between
/// launches read it through the device services, never the system clock directly, so a run can be given any date.
/// </summary>
public interface IClock
{
    DateTime LocalNow { get; }
}

/// <summary>The machine's own local time.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    private SystemClock() { }

    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that stands still until it is set or advanced: tests, and scripted runs that start on a given date.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) { LocalNow = start; }

    public DateTime LocalNow { get; set; }

    public void Advance(TimeSpan span) => LocalNow += span;

    public void AdvanceDays(int days) => LocalNow = LocalNow.AddDays(days);
}
