/*
 * Checks the launch scene's day streak and offline time by starting the game on chosen dates. Each
 * launch is a fresh CharacterHost over the same MemoryPreferenceStore, so the saved first day,
 * streak count and quit time are what one launch hands to the next. TimeManager runs its check
 * about a second after the launch scene loads, stores the streak and raises an event with the new
 * count. OffTimeCalculator has its result once the launch scene is loaded. Tests that change the
 * current culture put it back in a finally block.
 */
using System.Globalization;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Game.Core;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the log, the
/// TimeManager event and the OffTimeCalculator instance are static.
/// </summary>
[Collection(GameStatics.Name)]
public class DayStreakTests
{
    /// <summary>One launch of the game on that day: the launch scene's check runs a second after it loads.</summary>
    private static (int streak, List<int> events) LaunchOn(MemoryPreferenceStore prefs, DateTime day)
    {
        using var game = new CharacterHost(prefs, day);
        var events = new List<int>();
        game.Host.LoadScene("MainScreen");
        // Added after the load but before the steps in which the delayed check raises the event;
        // the 1.2 seconds leave room past the one-second delay.
        TimeManager.OnconsecutiveDay += events.Add;
        game.StepSeconds(1.2f);
        Assert.Equal("MainScreen", game.Active); // the check ran on the launch scene
        // With nothing stored the streak reads as 1, so a result of 1 alone does not show that the
        // check ran; the event list tells the two apart.
        return (prefs.GetInt("consecutiveDay", 1), events);
    }

    [Theory]
    [InlineData("2025-03-30 2025-03-31 2025-04-01 2025-04-02", "1 2 3 4", "1 2 3 4")]        // over a month end
    [InlineData("2024-12-31 2025-01-01 2025-01-02", "1 2 3", "1 2 3")]                     // over a year end
    [InlineData("2025-02-27 2025-02-28 2025-03-01", "1 2 3", "1 2 3")]                     // February, no leap day
    [InlineData("2024-02-28 2024-02-29 2024-03-01", "1 2 3", "1 2 3")]                     // a leap day
    [InlineData("2025-03-10 2025-03-10 2025-03-11 2025-03-11", "1 1 2 2", "1 - 2 -")]      // a second launch the same day
    [InlineData("2025-03-10 2025-03-11 2025-03-13 2025-03-14", "1 2 1 2", "1 2 1 2")]      // a missed day starts again
    [InlineData("2025-03-10 2025-03-11 2025-03-12 2025-03-14", "1 2 3 1", "1 2 3 1")]
    [InlineData("2025-04-28 2025-05-29", "1 1", "1 1")]                                    // a month away is no streak
    [InlineData("2025-04-30 2025-05-01", "1 2", "1 2")]
    [InlineData("2025-03-10 2025-03-11 2025-03-09 2025-03-12", "1 2 2 3", "1 2 - 3")]      // a clock put back changes nothing
    public void The_streak_counts_consecutive_calendar_days(string days, string streaks, string events)
    {
        var prefs = new MemoryPreferenceStore();
        // Each launch is at 09:00, so these rows vary the date alone.
        var dayList = days.Split(' ').Select(d => DateTime.ParseExact(d, "yyyy-MM-dd", CultureInfo.InvariantCulture).AddHours(9)).ToArray();
        var expectedStreaks = streaks.Split(' ').Select(int.Parse).ToArray();
        var expectedEvents = events.Split(' ');
        for (int i = 0; i < dayList.Length; i++)
        {
            // The shared store makes each launch build on the one before. For 10, 11, 13 and 14
            // March the streak goes 1, 2, then back to 1 because the 12th is missing, then 2.
            var (streak, raised) = LaunchOn(prefs, dayList[i]);
            Assert.True(expectedStreaks[i] == streak, $"day {i + 1} ({days.Split(' ')[i]}): streak {streak}, expected {expectedStreaks[i]}");
            // A dash means the check raised no event at all, as on a second launch the same day; a
            // restart does raise one, with the value 1.
            Assert.Equal(expectedEvents[i] == "-" ? Array.Empty<int>() : new[] { int.Parse(expectedEvents[i]) }, raised);
        }
    }

    [Fact]
    public void The_first_day_is_saved_in_one_format_whatever_the_device_language()
    {
        var prefs = new MemoryPreferenceStore();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Under this culture a plain date conversion would give 10.03.2025 21:05:07, so the
            // expected text shows that the saved form ignores the culture.
            CultureInfo.CurrentCulture = DottedDayFirstCulture();
            LaunchOn(prefs, new DateTime(2025, 3, 10, 21, 5, 7));
            Assert.Equal("2025-03-10T21:05:07", prefs.GetString("PreviousDateTime"));
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            // This launch comes less than eleven hours after the first and still makes day 2,
            // because the date changed: calendar days count, not spans of 24 hours.
            Assert.Equal(2, LaunchOn(prefs, new DateTime(2025, 3, 11, 8, 0, 0)).streak);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData("10.03.2025 21:05:07", true)]   // written in the device's own day-first format
    [InlineData("03/10/2025 21:05:07", false)]  // written in the invariant format
    public void An_older_first_day_in_a_device_format_still_continues_the_streak(string saved, bool deviceFormat)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("PreviousDateTime", saved);
        prefs.SetInt("consecutiveDay", 1);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // The culture must match the saved text. Both rows mean 10 March, but month-first
            // reading is what gives 03/10 that meaning, and only 10 March makes the launch on the
            // 11th day 2.
            CultureInfo.CurrentCulture = deviceFormat ? DottedDayFirstCulture() : CultureInfo.InvariantCulture;
            var (streak, events) = LaunchOn(prefs, new DateTime(2025, 3, 11, 10, 0, 0));
            Assert.Equal(2, streak);
            Assert.Equal(new[] { 2 }, events);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void An_unreadable_first_day_starts_a_new_streak_with_a_log_line()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("PreviousDateTime", "the day the music died");
        prefs.SetInt("consecutiveDay", 5);
        // Text that cannot be parsed ends the streak: 5 drops to 1, the event reports 1, and the
        // launch time replaces the bad value so that the next day can count from it.
        var (streak, events) = LaunchOn(prefs, new DateTime(2025, 3, 11, 10, 0, 0));
        Assert.Equal(1, streak);
        Assert.Equal(new[] { 1 }, events);
        Assert.Equal("2025-03-11T10:00:00", prefs.GetString("PreviousDateTime"));
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.Contains("the day the music died"));
    }

    [Fact]
    public void The_check_runs_only_on_the_launch_scene()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("PreviousDateTime", "2025-03-10T09:00:00");
        using var game = new CharacterHost(prefs, new DateTime(2025, 3, 11, 9, 0, 0));
        game.Load("MainScreen");
        game.Host.LoadScene("FirstScene"); // left before its second passed
        // Long enough for a check still pending from the launch scene to fire. Had it counted, the
        // 11th would follow the saved 10th and the streak would be 2.
        game.StepSeconds(3f);
        Assert.Equal(1, prefs.GetInt("consecutiveDay", 1));
    }

    private static CultureInfo DottedDayFirstCulture()
    {
        // The invariant culture is read-only, so the patterns are set on a clone, which is
        // writable.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.DateTimeFormat.DateSeparator = ".";
        c.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
        c.DateTimeFormat.LongTimePattern = "HH:mm:ss";
        return c;
    }

    /// <summary>
    /// The differences in day of the month, hour and minute are added up as minutes; the month
    /// takes no part. From the 31st at 23:50 to the 1st at 00:10 that is -30 days, -23 hours and
    /// -40 minutes: -43200 - 1380 - 40 = -44620. The second number is 1 for a later launch, -1 for
    /// an earlier one and 0 for the same minute.
    /// </summary>
    [Theory]
    [InlineData("2025-01-31 23:50", "2025-02-01 00:10", -44620, 1)]
    [InlineData("2025-03-10 08:00", "2025-03-10 09:30", 90, 1)]
    [InlineData("2025-03-10 09:30", "2025-03-10 08:00", -90, -1)]
    [InlineData("2025-03-10 09:30", "2025-03-10 09:30", 0, 0)]
    public void The_time_offline_counts_days_of_the_month_hours_and_minutes(string quit, string launch, int minutes, int correct)
    {
        var prefs = new MemoryPreferenceStore();
        var q = DateTime.ParseExact(quit, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        using (var first = new CharacterHost(prefs, q)) first.Load("MainScreen");
        // The quit time is stored as separate numbers, which must be in the store once the first
        // host is disposed, because the next host has nothing else to read.
        Assert.Equal((q.Year, q.Month, q.Day, q.Hour, q.Minute), (prefs.GetInt("offYear"), prefs.GetInt("offMonth"), prefs.GetInt("offDay"), prefs.GetInt("offHour"), prefs.GetInt("offMinute")));

        using var next = new CharacterHost(prefs, DateTime.ParseExact(launch, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        next.Load("MainScreen");
        Assert.Equal((minutes, correct), (OffTimeCalculator.instance!.offlineMinutes, OffTimeCalculator.instance.isTimeCorrect));
    }

    [Theory]
    [InlineData(-1, 0)]   // nothing saved
    [InlineData(13, 1)]   // a month that does not exist
    public void Without_a_readable_quit_time_nothing_is_counted(int month, int minute)
    {
        var prefs = new MemoryPreferenceStore();
        // A month of -1 is this test's mark for leaving the store empty; it is never saved.
        if (month != -1)
        {
            foreach (var (k, v) in new[] { ("offYear", 2025), ("offMonth", month), ("offDay", 10), ("offHour", 9), ("offMinute", minute), ("offSecond", 0) })
                prefs.SetInt(k, v);
        }
        using var game = new CharacterHost(prefs);
        game.Load("MainScreen");
        Assert.Equal((0, 0), (OffTimeCalculator.instance!.offlineMinutes, OffTimeCalculator.instance.isTimeCorrect));
        // Only saved values that form no date earn a warning; a first launch with nothing saved
        // yields the same zeros, and no warning is asked for.
        if (month != -1) Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Warning && l.Text.Contains("not a date"));
    }
}
