/*
 * Checks when a daily sign-in is due, how five collections make a cycle, and what survives a
 * restart or a change of culture. A test builds a MenuRun, which supplies the clock and the
 * settings store, then may seed the store, and then calls Sign to run Init on the manager. Seeds
 * go in before Init, which keeps stored days and fills in missing ones.
 */
using System.Globalization;
using Frolicon.Game;

namespace Frolicon.Tests.Menus;

public class SignCalendarTests
{
    /// <summary>
    /// Days 1, 2 and 4 pay a fixed amount. Days 3 and 5 have 2 as second argument and draw from the
    /// range in the last two, such as 70 to 90.
    /// </summary>
    private static readonly FRSignInfo[] Days =
    {
        Rows.Sign(1, 1, 50), Rows.Sign(2, 1, 60), Rows.Sign(3, 2, 80, 70, 90), Rows.Sign(4, 1, 100), Rows.Sign(5, 2, 200, 150, 300),
    };

    private static FRSignManager Sign()
    {
        var sign = FRSignManager.Instance;
        sign.Init(Days);
        return sign;
    }

    private static void NextDay(MenuRun run, int days = 1) => run.Clock.Advance(TimeSpan.FromDays(days));

    private static void InCulture(string name, Action action)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        // The finally restores the culture even when an assertion in the action throws, so it
        // can't leak into later tests.
        try { action(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_fresh_install_is_on_day_one_of_cycle_one_with_a_collection_due()
    {
        using var run = new MenuRun();
        var sign = Sign();
        Assert.True(sign.CanDoSign());
        Assert.Equal((1, 1), (sign.currentSignDay, sign.signCycleNum));
        Assert.All(Enumerable.Range(1, 5), d => Assert.False(sign.GetIsSign(d)));
        Assert.Equal(1, run.Store.GetInt(FRSignManager.CurrentSignDayKey));
        Assert.Equal(1, run.Store.GetInt(FRSignManager.SignCycleNumKey));
        Assert.True(run.Store.HasSetting(FRSignManager.SignStatesKey));
    }

    [Fact]
    public void Five_days_with_a_missed_day_a_restart_and_a_new_culture_run_one_cycle()
    {
        var run = new MenuRun();
        var sign = Sign();
        sign.DoSign();
        Assert.False(sign.CanDoSign());
        // The run starts at noon on 2 March 2026, so 11.9 hours reach 23:54 that day and 0.2 more
        // reach 00:06 on the 3rd. The calendar date decides, not 24 elapsed hours.
        run.Clock.Advance(TimeSpan.FromHours(11.9));
        Assert.False(sign.CanDoSign());
        run.Clock.Advance(TimeSpan.FromHours(0.2));
        Assert.True(sign.CanDoSign());
        sign.DoSign();

        // A missed day neither skips a reward nor resets the cycle: day 3 is still next.
        NextDay(run, 2);
        Assert.True(sign.CanDoSign());
        Assert.Equal(3, sign.currentSignDay);
        sign.DoSign();

        run = run.Restart();
        sign = Sign();
        Assert.False(sign.CanDoSign());
        Assert.Equal(4, sign.currentSignDay);
        Assert.True(sign.GetIsSign(3));
        NextDay(run);
        InCulture("de-DE", sign.DoSign);

        NextDay(run);
        // This culture defaults to a Hijri calendar, so a time stored under de-DE must be read the
        // same way whatever the culture.
        InCulture("ar-SA", () =>
        {
            run = run.Restart();
            sign = Sign();
            Assert.True(sign.CanDoSign());
            Assert.Equal(5, sign.GetCurrentSignInfo().Id);
            sign.DoSign();
        });
        InCulture("ja-JP", () =>
        {
            Assert.False(sign.CanDoSign());
            Assert.Equal(new DateTime(2026, 3, 7, 0, 0, 0), sign.GetLastSignTime().Date);
        });
        using (run)
        {
            // The fifth collection moved to day 1 of cycle 2 and cleared the five marks.
            Assert.Equal((1, 2), (sign.currentSignDay, sign.signCycleNum));
            Assert.All(Enumerable.Range(1, 5), d => Assert.False(sign.GetIsSign(d)));
            Assert.Equal(2, run.Store.GetInt(FRSignManager.SignCycleNumKey));
            Assert.Equal("2026-03-07T00:06:00", run.Store.GetString(FRSignManager.LastSignTimeKey));
        }
    }

    /// <summary>
    /// With the clock at noon on 2 March, 08:30 that day blocks a collection, while 23:59:59 the
    /// evening before does not. Missing or unreadable text counts as due.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("not a date", true)]
    [InlineData("2026-03-02T08:30:00", false)]
    [InlineData("2026-03-01T23:59:59", true)]
    public void The_stored_time_decides_whether_a_collection_is_due(string? stored, bool due)
    {
        using var run = new MenuRun();
        if (stored is not null) run.Store.SetString(FRSignManager.LastSignTimeKey, stored);
        Assert.Equal(due, Sign().CanDoSign());
    }

    [Fact]
    public void A_time_an_older_build_wrote_in_the_culture_format_is_still_read()
    {
        using var run = new MenuRun();
        InCulture("en-GB", () =>
        {
            // This writes 02/03/2026, day first. Read month first it would be 3 February, and a
            // collection would wrongly be due.
            run.Store.SetString(FRSignManager.LastSignTimeKey, new DateTime(2026, 3, 2, 9, 0, 0).ToString(CultureInfo.CurrentCulture));
            Assert.False(Sign().CanDoSign());
        });
    }

    [Fact]
    public void Stored_days_are_kept_and_missing_ones_added()
    {
        using var run = new MenuRun();
        run.Store.SetObject(FRSignManager.SignStatesKey, new Dictionary<int, bool> { [1] = true, [2] = true });
        run.Store.SetInt(FRSignManager.CurrentSignDayKey, 3);
        var sign = Sign();
        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(1, 5).Select(sign.GetIsSign));
        Assert.Equal(3, sign.GetCurrentSignInfo().Id);
    }
}
