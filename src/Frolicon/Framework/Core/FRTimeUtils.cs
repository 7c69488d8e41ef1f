using System.Globalization;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The clock: Unix milliseconds and calendar values in UTC+8 whatever the device's time zone, fixed date
/// texts, and day, week, month and year rollover stamps kept in <see cref="FRDictionaryData"/>. The wall
/// clock is the engine's injectable clock, so tests move it by hand.
/// </summary>
public static class FRTimeUtils
{
    public const string StampFormat = "yyyy-MM-dd HH:mm:ss";
    public const string MillisFormat = "yyyy-MM-dd HH:mm:ss fff";
    private const long UnixEpochTicks = 621355968000000000L;

    public static readonly DateTime mBeiJingTime = new(1970, 1, 1, 8, 0, 0);

    private sealed class State
    {
        public bool Based;
        public long StartTime;
        public long NetTime;
        public float CheckTimeSinceStart;
        public bool IsNetTime;
    }

    private static State S
    {
        get
        {
            var s = RunScoped.Get<State>();
            if (!s.Based)
            {
                s.Based = true;
                Base(s);
            }
            return s;
        }
    }

    private static float RealTime => Runtime.HasCurrent ? Runtime.Current.Time.RealtimeSinceStartup : 0f;

    private static long DeviceUtcTicks => (Runtime.HasCurrent ? Runtime.Current.Time.UtcNow : DateTimeOffset.UtcNow).UtcTicks;

    /// <summary>1970-01-01 00:00 UTC in the device's local time; nothing reads it.</summary>
    public static DateTime mToLocalTime => DateTime.UnixEpoch.ToLocalTime();

    public static bool IsNetTime { get => S.IsNetTime; set => S.IsNetTime = value; }

    /// <summary>Bases the clock on the device's UTC clock.</summary>
    public static void CheckNowTime() => Base(RunScoped.Get<State>());

    private static void Base(State s)
    {
        s.IsNetTime = false;
        s.StartTime = DeviceUtcTicks - UnixEpochTicks;
        s.CheckTimeSinceStart = RealTime;
    }

    // The server base starts counting from now: the real-time mark moves with it, or server time would
    // run ahead by the time since the last basing.
    public static void SetNetTime(long seconds) => SetNet(seconds * 10_000_000L);

    public static void SetNetTimeMillis(long millis) => SetNet(millis * 10_000L);

    private static void SetNet(long ticks)
    {
        var s = S;
        s.NetTime = ticks;
        s.CheckTimeSinceStart = RealTime;
        s.IsNetTime = true;
    }

    private static float Elapsed(State s) => RealTime - s.CheckTimeSinceStart;

    public static DateTime CurrentNetTime
    {
        get
        {
            var s = S;
            var baseTicks = s.IsNetTime ? s.NetTime : s.StartTime;
            return mBeiJingTime.AddTicks(baseTicks + (long)(Elapsed(s) * 10_000_000.0));
        }
    }

    public static long CurrentTimeMillis()
    {
        var s = S;
        var baseTicks = s.IsNetTime ? s.NetTime : s.StartTime;
        return baseTicks / 10_000 + (long)(Elapsed(s) * 1000f);
    }

    public static DateTime GetDateTime(long seconds) => mBeiJingTime.AddTicks(seconds * 10_000_000L);
    public static DateTime GetDateTime(string seconds) => GetDateTime(long.Parse(seconds, NumberStyles.Integer, CultureInfo.InvariantCulture));
    public static DateTime GetDateTimeM(long millis) => mBeiJingTime.AddTicks(millis * 10_000L);
    public static DateTime GetDateTimeM(string millis) => GetDateTimeM(long.Parse(millis, NumberStyles.Integer, CultureInfo.InvariantCulture));
    public static DateTime MillisToDateTime(long millis) => GetDateTimeM(millis);

    public static long DateTimeToMillis(DateTime value) => (value.Ticks - mBeiJingTime.Ticks) / 10_000;
    public static long DateTime2SJC(DateTime value) => DateTimeToMillis(value);

    private static readonly string[] StampForms = { StampFormat, MillisFormat, "yyyy-MM-dd" };

    /// <summary>
    /// A stored stamp as a calendar value cut to whole seconds; <see cref="mBeiJingTime"/> when empty or
    /// unreadable. Stamps are written invariant, so they are read invariant too: under a Thai or Persian
    /// culture a device-culture parse would read another calendar's year.
    /// </summary>
    public static DateTime GetConvertIntDateTime(string? text)
    {
        if (string.IsNullOrEmpty(text)) return mBeiJingTime;
        if (!DateTime.TryParseExact(text, StampForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var dt) &&
            !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out dt))
            return mBeiJingTime;
        return new DateTime(dt.Ticks - dt.Ticks % TimeSpan.TicksPerSecond);
    }

    public static bool IsToday(DateTime value) => IsSameDay(value, CurrentNetTime);

    public static bool IsSameDay(DateTime a, DateTime b) => a.Year == b.Year && a.Month == b.Month && a.Day == b.Day;

    public static bool IsSameMonth(DateTime a, DateTime b) => a.Year == b.Year && a.Month == b.Month;

    public static bool IsConsecutiveDay(DateTime a, DateTime b) => Math.Abs((a - b).Days) < 2;

    /// <summary>Whether two moments fall in the same week that resets on <paramref name="resetDay"/> at <paramref name="restHour"/>.</summary>
    public static bool IsSameWeek(DateTime date1, DateTime date2, int resetDay, int restHour)
    {
        var earlier = date1 > date2 ? date2 : date1;
        var later = date1 > date2 ? date1 : date2;
        var t = earlier.Date.AddHours((resetDay - (int)earlier.DayOfWeek) * 24 + restHour);
        if (earlier > t) t = t.AddDays(7);
        return t > later;
    }

    /// <summary>Week of the year, weeks running Monday to Sunday, week 1 holding 1 January.</summary>
    public static int GetWeekIndexByYear(DateTime dt)
    {
        var first = new DateTime(dt.Year, 1, 1);
        var a = (int)first.DayOfWeek;
        var c = (int)dt.DayOfWeek;
        var n = (int)Math.Round((dt - first).TotalDays, MidpointRounding.AwayFromZero);
        return (n + (a == 0 ? 0 : a - 7) - (c == 0 ? 7 : c) + 14) / 7;
    }

    private static FRDictionaryData Store => FRDictionaryData.Instance;

    public static bool IsFirstDay() => string.IsNullOrEmpty(Store.GetValue("DayTime", string.Empty));

    public static bool IsNewDay(bool setDayTime) => IsNewDay("DayTime", setDayTime);

    public static bool IsNewDay(string name, bool setDayTime)
    {
        var stamp = Store.GetValue(name, string.Empty);
        var isNew = string.IsNullOrEmpty(stamp) || !IsToday(GetConvertIntDateTime(stamp));
        if (isNew && setDayTime) SetDayTime(name);
        return isNew;
    }

    // Weeks and months are compared together with their year: the same week number a year later is new.
    public static bool IsNewWeek(string name, bool setWeekTime)
    {
        var stamp = Store.GetValue(name, string.Empty);
        var now = CurrentNetTime;
        var isNew = string.IsNullOrEmpty(stamp) || !SameYearAnd(GetConvertIntDateTime(stamp), now, GetWeekIndexByYear);
        if (isNew && setWeekTime) SetWeekTime(name);
        return isNew;
    }

    public static bool IsNewMonth(string name, bool setMonthTime)
    {
        var stamp = Store.GetValue(name, string.Empty);
        var isNew = string.IsNullOrEmpty(stamp) || !SameYearAnd(GetConvertIntDateTime(stamp), CurrentNetTime, static d => d.Month);
        if (isNew && setMonthTime) SetMonthTime(name);
        return isNew;
    }

    public static bool IsNewYear(string name, bool setYearTime)
    {
        var stamp = Store.GetValue(name, string.Empty);
        var isNew = string.IsNullOrEmpty(stamp) || GetConvertIntDateTime(stamp).Year != CurrentNetTime.Year;
        if (isNew && setYearTime) SetYearTime(name);
        return isNew;
    }

    private static bool SameYearAnd(DateTime a, DateTime b, Func<DateTime, int> part) => a.Year == b.Year && part(a) == part(b);

    public static void SetDayTime() => SetDayTime("DayTime");
    public static void SetDayTime(string name) => Store.SetValue(name, CurrentTime(false));
    public static void SetWeekTime(string name) => Store.SetValue(name, CurrentTime(false));
    public static void SetMonthTime(string name) => Store.SetValue(name, CurrentTime(false));
    public static void SetYearTime(string name) => Store.SetValue(name, CurrentTime(false));

    public static string CurrentTime(bool withMillis) => Text(CurrentNetTime, withMillis);

    public static string CurrentTime(long millis, bool withMillis) => Text(GetDateTimeM(millis), withMillis);

    private static string Text(DateTime value, bool withMillis) =>
        value.ToString(withMillis ? MillisFormat : StampFormat, CultureInfo.InvariantCulture);

    public static string GetShowTime(long seconds, int type)
    {
        if (type != 1) return string.Empty;
        var d = GetDateTime(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", d.Year, d.Month, d.Day);
    }

    public static string GetShowTime(string seconds, int type) =>
        GetShowTime(long.Parse(seconds, NumberStyles.Integer, CultureInfo.InvariantCulture), type);

    public static double GetTimeSpan(string millisText) =>
        (CurrentNetTime - DateTime.ParseExact(millisText, MillisFormat, CultureInfo.InvariantCulture)).TotalMilliseconds;

    public static double GetTimeSpan(double millis) => CurrentTimeMillis() - millis;

    public static string GetDataTimeSpan(string millisText) =>
        (CurrentNetTime - DateTime.ParseExact(millisText, MillisFormat, CultureInfo.InvariantCulture)).ToString();
}
