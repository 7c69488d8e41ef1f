using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The saved player profile. Every change of a stored member writes it into the settings store and saves
/// the store, so a crash never loses coins. The used item cards are kept apart as their own text setting;
/// the watched-ad counters and the first-start flags live for one run only.
/// </summary>
public class FRPlayerData : IJsonOnDeserializing, IJsonOnDeserialized
{
    public const string SettingName = "FRPlayerData";
    public const string UseditemCardSetting = "UseditemCard";
    private const int CardCount = 8;
    private const int AdCounterCount = 5;

    private int ticket;
    private int gold;
    private int chessPartyGuide;
    private int chessPrizeCupGuide;
    private int hasRate;
    private int hasFeedBack;
    private string? watchAdTimesStr;
    private string? useditemCardStr;
    private int firstBoxing;
    private int firstTrafficJam;
    private int firstNonStop;
    private int[] useditemCard = new int[CardCount];
    private int ruzovOdeRound;
    private List<int> watchAdTimes = new();
    private bool reading;

    [JsonIgnore] public Action? OnTickValueChange;
    [JsonIgnore] public Action? OnGoldValueChange;

    public int RuzovOdeBestRound { get => ruzovOdeRound; set { ruzovOdeRound = value; Write(); } }
    public int HasRate { get => hasRate; set { hasRate = value; Write(); } }
    public int HasFeedBack { get => hasFeedBack; set { hasFeedBack = value; Write(); } }

    public int Gold
    {
        get => gold;
        set
        {
            gold = reading ? value : Math.Max(0, value);
            Write();
            if (!reading) OnGoldValueChange?.Invoke();
        }
    }

    public int Ticket
    {
        get => ticket;
        set
        {
            ticket = reading ? value : Math.Max(0, value);
            Write();
            if (!reading) OnTickValueChange?.Invoke();
        }
    }

    public int ChessPartyGuide { get => chessPartyGuide; set { chessPartyGuide = value; Write(); } }
    public int ChessPrizeCupGuide { get => chessPrizeCupGuide; set { chessPrizeCupGuide = value; Write(); } }

    /// <summary>
    /// Reads the profile from the settings store (a fresh one when there is none) and builds its in-memory
    /// lists. A stored profile that does not read in full keeps the members that do; the stored text is kept
    /// aside in a copy first, since the next change saves the profile over it. Negative coins or tickets
    /// read as 0.
    /// </summary>
    public static FRPlayerData Load()
    {
        FRPlayerData? data = null;
        var text = FRGameEntryBase.Setting?.HasSetting(SettingName) == true ? FRGameEntryBase.Setting.GetString(SettingName) : null;
        if (!string.IsNullOrEmpty(text))
        {
            data = FRGameJson.Instance.ReadWhatParses<FRPlayerData>(text, out var problems);
            if (problems.Count > 0)
            {
                FRDebug.Error("Player data can not be read in full: " + string.Join("; ", problems) + ". The rest is kept.");
                StoredText.KeepAside(SettingName, text);
            }
        }
        data ??= new FRPlayerData();
        data.gold = NotNegative(data.gold, "coins");
        data.ticket = NotNegative(data.ticket, "tickets");
        data.InitData();
        return data;
    }

    private static int NotNegative(int value, string what)
    {
        if (value >= 0) return value;
        FRDebug.LogWarning0(FRString.Format("Player data held {0} {1}; counting 0.", value, what));
        return 0;
    }

    /// <summary>Adds coins; the count stops at its top (and at 0 for a negative amount) instead of wrapping.</summary>
    public void PlusGold(int num) => Gold = Added(gold, num);

    /// <summary>Takes coins when there are enough; a negative amount is refused.</summary>
    public bool MinusGold(int num)
    {
        if (num < 0 || gold < num) return false;
        Gold = gold - num;
        return true;
    }

    /// <summary>Adds tickets; the count stops at its top (and at 0 for a negative amount) instead of wrapping.</summary>
    public void PlusTicket(int num) => Ticket = Added(ticket, num);

    /// <summary>Takes tickets when there are enough; a negative amount is refused.</summary>
    public bool MinusTicket(int num)
    {
        if (num < 0 || ticket < num) return false;
        Ticket = ticket - num;
        return true;
    }

    private static int Added(int count, int num) => (int)Math.Clamp((long)count + num, 0, int.MaxValue);

    public void SetSWBestRound(int round)
    {
        if (round > ruzovOdeRound) RuzovOdeBestRound = round;
    }

    public void SetFirstPlayer(VQGameType gameType)
    {
        switch (gameType)
        {
            case VQGameType.NONSTOP: firstNonStop = 1; break;
            case VQGameType.BOXING: firstBoxing = 1; break;
            case VQGameType.TRAFFICJAM: firstTrafficJam = 1; break;
        }
        Write();
    }

    public bool GetFirstPlayer(VQGameType gameType) => gameType switch
    {
        VQGameType.TRAFFICJAM => firstTrafficJam == 0,
        VQGameType.BOXING => firstBoxing == 0,
        VQGameType.NONSTOP => firstNonStop == 0,
        _ => false,
    };

    public void SetUseditemCard(ItemCardType cardType)
    {
        useditemCard[(int)cardType] = 1;
        useditemCardStr = Joined(useditemCard);
        if (FRGameEntryBase.Setting is { } setting)
        {
            setting.SetString(UseditemCardSetting, useditemCardStr);
            setting.Save();
        }
    }

    public bool GetUseditemCard(ItemCardType cardType) => useditemCard[(int)cardType] == 1;

    public void InitData()
    {
        watchAdTimes = new List<int>();
        if (string.IsNullOrEmpty(watchAdTimesStr))
        {
            watchAdTimesStr = "0,0,0,0,0";
            for (var i = 0; i < AdCounterCount; i++) watchAdTimes.Add(0);
        }
        else
        {
            foreach (var part in watchAdTimesStr.Split(','))
                if (part.Length > 0) watchAdTimes.Add(int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0);
        }
        useditemCardStr = FRGameEntryBase.Setting?.GetString(UseditemCardSetting, "0,0,0,0,0,0,0,0") ?? "0,0,0,0,0,0,0,0";
        useditemCard = new int[CardCount];
        var parts = useditemCardStr.Split(',');
        for (var i = 0; i < parts.Length && i < CardCount; i++)
            if (parts[i].Length > 0 && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) useditemCard[i] = v;
    }

    public string GetADTimesStr()
    {
        var s = Joined(watchAdTimes);
        FRDebug.Log(s);
        return s;
    }

    public int GetAddADTime(int ad) => ad >= 0 && ad < watchAdTimes.Count ? watchAdTimes[ad] : 0;

    public void AddADTimes(int ad)
    {
        if (ad >= 0 && ad < watchAdTimes.Count) watchAdTimes[ad]++;
        watchAdTimesStr = GetADTimesStr();
        Write();
    }

    public void SetADTimes0(int ad)
    {
        if (ad >= 0 && ad < watchAdTimes.Count) watchAdTimes[ad] = 0;
        watchAdTimesStr = GetADTimesStr();
        Write();
    }

    private static string Joined(IEnumerable<int> values)
    {
        var sb = new StringBuilder();
        foreach (var v in values) sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
        return sb.ToString();
    }

    /// <summary>Writes the profile into the settings store and saves it (not while it is being read).</summary>
    private void Write()
    {
        if (reading || FRGameEntryBase.Setting is not { } setting) return;
        setting.SetString(SettingName, FRGameJson.Instance.ToJson(this));
        setting.Save();
    }

    void IJsonOnDeserializing.OnDeserializing() => reading = true;

    void IJsonOnDeserialized.OnDeserialized() => reading = false;
}

/// <summary>The A/B-test record read at launch; the game never writes it.</summary>
public class FRABTestData : FRModelBase
{
    public int hasTick = 1;
}

/// <summary>A game-ordering record; the run-time data owns one that nothing fills.</summary>
public class GameRoot : FRModelBase
{
    public List<Gamesort>? gamesort;
}

public class Gamesort : FRModelBase
{
    public int gameid;
    public int unlock;
}
