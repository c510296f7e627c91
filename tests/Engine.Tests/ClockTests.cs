/*
 * Checks that the device's local time comes from the clock handed to it, and from the system clock
 * when none is given. The first test moves a manual clock by hand and reads the time through the
 * running application.
 */
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Xunit;

namespace Velk.Engine.Tests;

public class ClockTests
{
    [Fact]
    public void The_device_reads_the_clock_it_was_given_and_follows_it_when_it_moves()
    {
        // Thirty seconds before a month ends, so one minute crosses both the day and the month.
        // April has 30 days, so 30 more days land on 1 May at the same time of day.
        var clock = new ManualClock(new DateTime(2025, 3, 31, 23, 59, 30));
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(new RuntimeOptions
        {
            Content = new ContentStore(TestHosts.FixtureContent),
            Preferences = prefs,
            Device = new LocalDeviceServices(prefs, clock),
        });
        Assert.Equal(new DateTime(2025, 3, 31, 23, 59, 30), Application.Device.LocalNow);

        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(new DateTime(2025, 4, 1, 0, 0, 30), Application.Device.LocalNow);
        clock.AdvanceDays(30);
        Assert.Equal(new DateTime(2025, 5, 1, 0, 0, 30), Application.Device.LocalNow);

        // Frames are simulated time: stepping the game never moves the calendar.
        host.StepSeconds(5f);
        Assert.Equal(new DateTime(2025, 5, 1, 0, 0, 30), Application.Device.LocalNow);
    }

    [Fact]
    public void Without_a_clock_the_device_tells_the_machine_time()
    {
        var device = new LocalDeviceServices(new MemoryPreferenceStore());
        // Reading the machine time before and after brackets the device's answer, so the test
        // needs no tolerance.
        var before = DateTime.Now;
        var now = device.LocalNow;
        Assert.InRange(now, before, DateTime.Now);
        Assert.Same(SystemClock.Instance, device.Clock);
    }
}
