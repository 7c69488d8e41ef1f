/*
 * Pins the calendar behind FRTimeUtils, which runs on UTC+8: the current time, Unix conversions,
 * and day, week, month and year boundaries. Tests that need a present moment first create a
 * FrameworkRun and then move time forward with Frames, while the pure date functions are called
 * without one. The rollover checks compare now with a stamp kept in FRDictionaryData, and a call
 * that passes true also stores a new stamp, so the order of calls within a test decides the
 * answers.
 */
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class CalendarTests
{
    /// <summary>
    /// Parses exactly to the minute with the invariant culture, so expected values stay the same
    /// inside Culture.Run; seconds have to be added separately.
    /// </summary>
    private static DateTime D(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_calendar_is_utc8_whatever_the_device_zone()
    {
        // 20:00 UTC on 7 March is 04:00 on 8 March in UTC+8, so the date itself differs and a
        // reading in UTC would fail the checks below.
        using var run = new FrameworkRun(new DateTimeOffset(2024, 3, 7, 20, 0, 0, TimeSpan.Zero));
        Assert.Equal(D("2024-03-08 04:00"), FRTimeUtils.CurrentNetTime);
        Assert.True(FRTimeUtils.IsToday(D("2024-03-08 00:30")));
        Assert.False(FRTimeUtils.IsToday(D("2024-03-07 23:59")));
        Assert.Matches(@"^2024-03-08 04:00:00 \d{3}$", FRTimeUtils.CurrentTime(true));
        Assert.Equal(1709841600000L, FRTimeUtils.CurrentTimeMillis());
        run.Frames(60, 1f / 60f); // real time moves the clock
        // Sixty steps of 1/60 s add one second; the 20 ms tolerance absorbs float rounding in the
        // summed steps.
        Assert.Equal(1709841601000L, FRTimeUtils.CurrentTimeMillis(), 20L);
    }

    [Fact]
    public void Unix_conversions_start_at_0800_on_1_January_1970()
    {
        Assert.Equal(D("1970-01-01 08:00"), FRTimeUtils.GetDateTime(0));
        Assert.Equal(0, FRTimeUtils.DateTimeToMillis(FRTimeUtils.GetDateTime(0)));
        Assert.Equal(D("2024-03-08 04:00"), FRTimeUtils.GetDateTimeM("1709841600000"));
        // Format 1 writes month and day without padding, while format 2 yields an empty string
        // here.
        Assert.Equal("1970.1.1", FRTimeUtils.GetShowTime(0, 1));
        Assert.Equal(string.Empty, FRTimeUtils.GetShowTime(0, 2));
    }

    /// <summary>
    /// Week one ends at the first Sunday, however short that makes it. 2024 opens on a Monday, so
    /// week 1 has seven days; 2023 opens on a Sunday, so week 1 is that single day and 2 January
    /// already starts week 2.
    /// </summary>
    [Theory]
    [InlineData("2024-01-01 00:00", 1)]
    [InlineData("2024-01-07 23:00", 1)]
    [InlineData("2024-01-08 00:00", 2)]
    [InlineData("2024-12-31 12:00", 53)]
    [InlineData("2023-01-01 00:00", 1)]
    [InlineData("2023-01-02 00:00", 2)]
    [InlineData("2023-01-08 09:00", 2)]
    [InlineData("2023-01-09 09:00", 3)]
    public void Week_index_runs_monday_to_sunday_with_week_one_holding_new_year(string date, int week) =>
        Assert.Equal(week, FRTimeUtils.GetWeekIndexByYear(D(date)));

    /// <summary>
    /// The last two arguments put the reset on Monday at hour 0. 10 March 2024 is a Sunday, so two
    /// hours across midnight change the week, while Monday to Sunday stays inside it in either
    /// argument order. Two stamps that both sit on the reset instant count as different weeks.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10 23:00", "2024-03-11 01:00", false)]
    [InlineData("2024-03-11 01:00", "2024-03-17 22:00", true)]
    [InlineData("2024-03-17 22:00", "2024-03-11 01:00", true)]
    [InlineData("2024-03-11 00:00", "2024-03-11 00:00", false)]
    public void Same_week_with_a_monday_midnight_reset(string a, string b, bool same) =>
        Assert.Equal(same, FRTimeUtils.IsSameWeek(D(a), D(b), 1, 0));

    /// <summary>
    /// Calendar dates decide, not elapsed hours: the first pair is 47 h 59 min apart and still
    /// consecutive, while one minute more reaches the third date and fails.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01 00:00", "2024-03-02 23:59", true)]
    [InlineData("2024-03-01 00:00", "2024-03-03 00:00", false)]
    [InlineData("2024-03-03 00:00", "2024-03-01 00:00", false)]
    public void Consecutive_days(string a, string b, bool consecutive) =>
        Assert.Equal(consecutive, FRTimeUtils.IsConsecutiveDay(D(a), D(b)));

    /// <summary>
    /// Some of these cultures use other calendars or separators; under th-TH, for example, 2024
    /// would be written as 2567, and a stamp stored that way would not read back as the same day.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("th-TH")]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    [InlineData("de-DE")]
    public void New_day_checks_read_their_stamps_invariant_under_any_culture(string culture)
    {
        Culture.Run(culture, () =>
        {
            using var run = new FrameworkRun(new DateTimeOffset(2024, 3, 7, 20, 0, 0, TimeSpan.Zero));
            // Must come before the first IsNewDay(true), which stores the DayTime stamp.
            Assert.True(FRTimeUtils.IsFirstDay());
            Assert.True(FRTimeUtils.IsNewDay(true));
            Assert.Equal("2024-03-08 04:00:00", FRDictionaryData.Instance.GetValue("DayTime", "x"));
            Assert.False(FRTimeUtils.IsNewDay(true));
            Assert.Equal(D("2024-03-08 04:00"), FRTimeUtils.GetConvertIntDateTime("2024-03-08 04:00:00"));
            run.Clock.Advance(TimeSpan.FromHours(20)); // the wall clock alone does not move a based clock
            run.Frames(1, 20 * 3600f);                 // real time does: 2024-03-09 00:00 in UTC+8
            // Passing false only asks, so the stored stamp stays old and the next call still
            // reports a new day; that call stores the stamp and the one after it answers false.
            Assert.True(FRTimeUtils.IsNewDay(false));
            Assert.True(FRTimeUtils.IsNewDay(true));
            Assert.False(FRTimeUtils.IsNewDay(true));
        });
    }

    [Fact]
    public void Week_and_month_rollovers_count_the_year()
    {
        using var run = new FrameworkRun(new DateTimeOffset(2024, 3, 7, 20, 0, 0, TimeSpan.Zero));
        var store = FRDictionaryData.Instance;
        store.SetValue("Month", "2023-03-20 10:00:00");
        // Both dates fall in March, so comparing month numbers alone would miss the rollover.
        Assert.True(FRTimeUtils.IsNewMonth("Month", false));
        store.SetValue("Month", "2024-03-01 10:00:00");
        Assert.False(FRTimeUtils.IsNewMonth("Month", false));
        // 2023-03-02 was in week 10 of 2023, as today is in 2024.
        store.SetValue("Week", "2023-03-02 10:00:00");
        // Guards the premise: equal week numbers mean that only the year can make the next check
        // true.
        Assert.Equal(FRTimeUtils.GetWeekIndexByYear(D("2023-03-02 10:00")), FRTimeUtils.GetWeekIndexByYear(FRTimeUtils.CurrentNetTime));
        Assert.True(FRTimeUtils.IsNewWeek("Week", true));
        Assert.False(FRTimeUtils.IsNewWeek("Week", false));
        Assert.True(FRTimeUtils.IsNewYear("Year", true));
        Assert.False(FRTimeUtils.IsNewYear("Year", false));
    }

    [Fact]
    public void Unreadable_stamps_read_as_the_origin()
    {
        Assert.Equal(FRTimeUtils.mBeiJingTime, FRTimeUtils.GetConvertIntDateTime(""));
        Assert.Equal(FRTimeUtils.mBeiJingTime, FRTimeUtils.GetConvertIntDateTime("yesterday"));
        // The trailing milliseconds, as CurrentTime(true) writes them, are dropped and the result
        // is a whole second.
        Assert.Equal(D("2024-03-08 04:00").AddSeconds(5), FRTimeUtils.GetConvertIntDateTime("2024-03-08 04:00:05 123"));
    }

    [Fact]
    public void A_server_time_base_counts_from_when_it_was_set()
    {
        using var run = new FrameworkRun();
        // Time that passes before the base is set must not count, or the first reading below would
        // be 100,000 ms too high.
        run.Frames(1, 100f);
        FRTimeUtils.SetNetTimeMillis(1_000_000);
        Assert.Equal(1_000_000, FRTimeUtils.CurrentTimeMillis());
        run.Frames(1, 2f);
        Assert.Equal(1_002_000, FRTimeUtils.CurrentTimeMillis());
    }
}
