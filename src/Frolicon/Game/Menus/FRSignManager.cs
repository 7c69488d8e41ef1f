using System.Globalization;
using System.Text.Json;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The five-day sign-in cycle kept in the settings store: one collection per local calendar day; a day
/// not collected waits; after day 5 the next cycle starts at day 1 with every day uncollected.
/// </summary>
public class FRSignManager : FRInstance<FRSignManager>
{
    public const string CurrentSignDayKey = "currentSignDayKey";
    public const string SignCycleNumKey = "signCycleNumKey";
    public const string SignStatesKey = "signStatesKey";
    public const string LastSignTimeKey = "lastSignTimeKey";
    public const string DrawnRewardsKey = "signDrawnRewardsKey";
    public const int CycleLength = 5;

    // The local date and time of the last collection, culture-free, so a change of the machine's
    // language or region neither loses it nor reads it as another day.
    private const string StoredTimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public List<FRSignInfo> signInfo = new();
    public Dictionary<int, bool> signStates = new();
    public int currentSignDay = 1;
    public Action? ClickSignBtn;
    public DateTime signTime;
    public int signCycleNum = 1;
    private bool m_CurrentDayIsGet;

    // The amount drawn for each random-amount day of this cycle: drawn the first time the day is shown,
    // then shown and paid as it is, also after a restart.
    private Dictionary<int, int> drawnRewards = new();

    protected FRSignManager() { }

    public bool CurrentDayIsGet => m_CurrentDayIsGet;

    private static SettingComponent Setting =>
        FRGameEntryBase.Setting ?? throw new InvalidOperationException("The settings store is not registered.");

    private static DateTime LocalNow => Runtime.Current.Time.Clock.GetLocalNow().DateTime;

    public void Init() => Init(FRDataTables.Get<FRSignInfo>() ?? Enumerable.Empty<FRSignInfo>());

    public void Init(IEnumerable<FRSignInfo> rows)
    {
        LoadSignInfo(rows);
        InitCurrentSignDay();
        InitCycleNum();
        InitSignStates();
        InitDrawnRewards();
    }

    private void InitDrawnRewards()
    {
        drawnRewards = Setting.HasSetting(DrawnRewardsKey)
            ? Setting.GetObject<Dictionary<int, int>?>(DrawnRewardsKey, null) ?? new Dictionary<int, int>()
            : new Dictionary<int, int>();
    }

    /// <summary>
    /// The coins a day pays, as its cell shows them: the fixed amount, or for a random-amount day the
    /// number drawn once for this cycle from its range (a stored number outside the range is drawn again).
    /// </summary>
    public int RewardOf(int day)
    {
        if (day < 1 || day > signInfo.Count) return 0;
        var row = signInfo[day - 1];
        if (row.RewardType != 2) return row.RewardNum;
        var low = Math.Min(row.RandomMin, row.RandomMax);
        var high = Math.Max(row.RandomMin, row.RandomMax);
        if (drawnRewards.TryGetValue(day, out var drawn) && drawn >= low && drawn <= high) return drawn;
        drawn = Runtime.Current.Random.Range(low, high + 1);
        drawnRewards[day] = drawn;
        Setting.SetObject(DrawnRewardsKey, drawnRewards);
        Setting.Save();
        return drawn;
    }

    private void LoadSignInfo(IEnumerable<FRSignInfo> rows) => signInfo = rows.ToList();

    private void InitCurrentSignDay()
    {
        if (!Setting.HasSetting(CurrentSignDayKey)) Setting.SetInt(CurrentSignDayKey, 1);
        currentSignDay = SettingRange.Int(Setting, CurrentSignDayKey, 1, 1, CycleLength);
    }

    private void InitCycleNum()
    {
        if (!Setting.HasSetting(SignCycleNumKey)) Setting.SetInt(SignCycleNumKey, 1);
        signCycleNum = SettingRange.Int(Setting, SignCycleNumKey, 1, 1, int.MaxValue);
    }

    private void InitSignStates()
    {
        if (Setting.HasSetting(SignStatesKey))
        {
            try { signStates = Setting.GetObject<Dictionary<int, bool>?>(SignStatesKey, null) ?? new Dictionary<int, bool>(); }
            catch (JsonException e)
            {
                FRDebug.Error("Sign-in days can not be read: " + e.Message);
                signStates = new Dictionary<int, bool>();
            }
        }
        else
        {
            signStates = new Dictionary<int, bool>();
            Setting.SetObject(SignStatesKey, signStates);
        }
        for (var day = 1; day <= signInfo.Count; day++) signStates.TryAdd(day, false);
        SaveData();
    }

    /// <summary>A collection is due when the last one was on another local calendar date (or never).</summary>
    public bool CanDoSign() => GetLastSignTime().Date != LocalNow.Date;

    public FRSignInfo GetCurrentSignInfo() => signInfo[currentSignDay - 1];

    public bool GetIsSign(int day) => signStates.TryGetValue(day, out var signed) && signed;

    public void DoSign()
    {
        signStates[currentSignDay] = true;
        m_CurrentDayIsGet = true;
        SetLastSignTime();
        if (currentSignDay + 1 > CycleLength)
        {
            currentSignDay = 1;
            signCycleNum++;
            Setting.SetInt(SignCycleNumKey, signCycleNum);
            ResetSignStates();
            drawnRewards.Clear();
            Setting.SetObject(DrawnRewardsKey, drawnRewards);
        }
        else
        {
            currentSignDay++;
        }
        SaveData();
    }

    /// <summary>
    /// The stored local time of the last collection; missing or unreadable text is the smallest time.
    /// Text written in a culture's own format by an older build is still read in the current culture.
    /// </summary>
    public DateTime GetLastSignTime()
    {
        var text = Setting.HasSetting(LastSignTimeKey) ? Setting.GetString(LastSignTimeKey) : null;
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, StoredTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)) return time;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time) ? time : DateTime.MinValue;
    }

    public void SetLastSignTime() =>
        Setting.SetString(LastSignTimeKey, LocalNow.ToString(StoredTimeFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// Stores the days and writes the store out at once: the coins of a collection are saved as they are
    /// credited, so a collection kept only in memory could be collected again after the next launch.
    /// </summary>
    public void SaveData()
    {
        Setting.SetObject(SignStatesKey, signStates);
        Setting.SetInt(CurrentSignDayKey, currentSignDay);
        Setting.Save();
    }

    public void ResetSignStates()
    {
        for (var day = 1; day <= signStates.Count; day++) signStates[day] = false;
    }
}
