using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The state of one app run shared by procedures, forms, the party and the minigames: the chosen game
/// and mode, computer strength, the game rows, the shuffle bags of quick play, party and Olympic board,
/// the party ranking of the running minigame, per-run counters, the screen bounds and the profile.
/// Nothing of it is saved as a whole.
/// </summary>
public class FRGameRuningTimeData : FRSingleton<FRGameRuningTimeData>
{
    private const string DailyPlayKey = "play.playGameNumOneDay";
    private const string DailyRewardAdsKey = "play.showRewardAdsOneDay";
    private const string DailyInsertAdsKey = "play.showInsertAdsOneDay";
    private const string OfflineTimeKey = "play.offlineTime";

    /// <summary>Quick play never draws this game.</summary>
    public const int QuickPlayExcludedGame = (int)VQGameType.CATCHBALL;

    public static readonly VQGameType[] OlympicGames =
    {
        VQGameType.KAYAK, VQGameType.SHOOTING, VQGameType.TRACKCYCLING, VQGameType.NONSTOP, VQGameType.BOXING, VQGameType.TRAFFICJAM,
    };

    protected FRGameRuningTimeData() { }

    public Action? ChangeRVWheelBtn;
    public float multiNum = 1f;
    public bool HaveOpenFRHomeForm;
    public bool LastGameWin;
    private bool isInGame;
    public bool IsGameRunning;
    public List<WheelSurfData> WheelSurfAwards = new();
    private bool canPlayAds;
    public Color TransparentColor = new(1f, 1f, 1f, 0f);
    public EndGameState endGameState = EndGameState.None;
    public FRPlayerData? FRPlayerData;
    public Dictionary<int, FRGameInfo>? GameInfoDic;
    public List<FRGameInfo>? HotGameInfos;
    public List<FRGameInfo>? GameInfos;
    public int[] IOSRemoveGameIDs = { 1030, 1031, 1032 };
    public List<FRGameInfo>? MorePlayerGameInfos;
    public List<int> PlayerRank = new();
    private readonly List<FRGameInfo> recentGames = new();
    private readonly List<FRGameInfo> recentPartyGames = new();
    private readonly List<VQGameType> recentOlimypicGames = new();
    private readonly HashSet<int> reportedMissingGames = new();
    public FRGameInfo? CurrentGameInfo;
    public VQPlayerType CurrentPlayerType;
    public float HomeGameContentValue;
    public Dictionary<int, int> TournamentData = new();
    public bool IsInTournament;
    public float MaxX, MinX, MaxY, MinY;
    public bool IsFirstPlay;
    public bool IsSecondDay;
    public int playGameNumOneDay, showRewardAdsOneDay, showInsertAdsOneDay;
    public bool ActiveVibrate;
    public FRABTestData testData = new();
    public GameRoot root = new();

    public bool IsInGame { get => isInGame; set => isInGame = value; }
    public bool CanPlayPauseAds { get => canPlayAds; set => canPlayAds = value; }
    public VQGameType CurrentGame { get; set; }
    public VQAILevel CurrentAILevel { get; set; } = VQAILevel.Normal;
    public int Player1Score { get; private set; }
    public int Player2Score { get; private set; }
    public int HomeInsertAd { get; set; } = 30;
    public int EndAgainClickCount { get; set; } = 1;
    public int NextGameClickCount { get; set; }
    public int PauseAgainClickCount { get; set; } = 1;
    public int PlayGamesCount { get; set; }
    public int PlayGameCountForAds { get; private set; }

    public void AddPlayer1Score() => Player1Score++;
    public void AddPlayer2Score() => Player2Score++;

    /// <summary>Builds the game lists from the game table; called once the tables are loaded.</summary>
    public void SetGameData()
    {
        var rows = FRDataTables.Get<FRGameInfo>()?.GetAllDataRows() ?? Array.Empty<FRGameInfo>();
        SetGameData(rows);
    }

    /// <summary>Builds the game lists from these rows, in table order.</summary>
    public void SetGameData(IReadOnlyList<FRGameInfo> rows)
    {
        GameInfos = new List<FRGameInfo>(rows);
        GameInfoDic = new Dictionary<int, FRGameInfo>();
        foreach (var row in rows) GameInfoDic[row.Id] = row;
        if (root.gamesort is { Count: > 0 } sort && sort.Count == rows.Count)
        {
            HotGameInfos = new List<FRGameInfo>();
            foreach (var s in sort)
                if (GameInfoDic.TryGetValue(s.gameid, out var row)) HotGameInfos.Add(row);
        }
        GameInfos = GameInfos.OrderBy(g => g.GameOrder).ToList();
        MorePlayerGameInfos ??= new List<FRGameInfo>();
        MorePlayerGameInfos.Clear();
        foreach (var g in GameInfos)
            if (g.MorePlayer && !MorePlayerGameInfos.Contains(g)) MorePlayerGameInfos.Add(g);
        recentGames.Clear();
        recentPartyGames.Clear();
    }

    /// <summary>
    /// The ids of a game-id list (the default order, the remote "gamelist") that have a game row, in
    /// order; an id without a row is skipped and logged once per run.
    /// </summary>
    public List<int> BuiltGameIds(IEnumerable<int> gameIds)
    {
        var result = new List<int>();
        foreach (var id in gameIds)
        {
            if (GameInfoDic is not null && GameInfoDic.ContainsKey(id)) result.Add(id);
            else ReportMissingGame(id);
        }
        return result;
    }

    private void ReportMissingGame(int id)
    {
        if (reportedMissingGames.Add(id)) Runtime.Current.Log.Warning(FRString.Format("Game {0} has no game row; it is left out.", id));
    }

    public List<FRGameInfo> RecentGames
    {
        get
        {
            if (recentGames.Count == 0)
            {
                FRDebug.Log("add");
                foreach (var g in TableOrder())
                    if (g.Id != QuickPlayExcludedGame) recentGames.Add(g);
            }
            return recentGames;
        }
    }

    public List<FRGameInfo> RecentPartyGames
    {
        get
        {
            if (recentPartyGames.Count == 0)
            {
                FRDebug.Log("add");
                foreach (var g in TableOrder())
                    if (g.JoinTournament) recentPartyGames.Add(g);
            }
            return recentPartyGames;
        }
    }

    public List<VQGameType> RecentOlimypicGames
    {
        get
        {
            if (recentOlimypicGames.Count == 0)
                foreach (var t in OlympicGames)
                    if (GameInfoDic is not null && GameInfoDic.ContainsKey((int)t)) recentOlimypicGames.Add(t);
                    else ReportMissingGame((int)t);
            return recentOlimypicGames;
        }
    }

    /// <summary>The listed games (see <see cref="SetGameData(IReadOnlyList{FRGameInfo})"/>) in table order.</summary>
    private IEnumerable<FRGameInfo> TableOrder() =>
        FRDataTables.Get<FRGameInfo>()?.GetAllDataRows().Where(r => GameInfoDic?.ContainsKey(r.Id) == true)
        ?? (IEnumerable<FRGameInfo>?)GameInfoDic?.Values ?? Array.Empty<FRGameInfo>();

    /// <summary>The next quick-play game; null when no game qualifies.</summary>
    public FRGameInfo? GetOneRandomGame() => Draw(RecentGames);

    public FRGameInfo? GetPartyRandomGame() => DebugNextGame() ?? Draw(RecentPartyGames);

    public FRGameInfo? GetOlimypicRandomGame()
    {
        if (DebugNextGame() is { } forced) return forced;
        var bag = RecentOlimypicGames;
        if (bag.Count == 0) return null;
        var type = Draw(bag);
        return GameInfoDic!.GetValueOrDefault((int)type);
    }

    private FRGameInfo? DebugNextGame()
    {
        if (FRGameEntryBase.Platform?.IsDebug() != true) return null;
        var id = FRGameEntryBase.FRConfig?.CustomInt("NextMiniGame") ?? 0;
        if (id == 0) return null;
        return GameInfoDic?.GetValueOrDefault(id);
    }

    private static T? Draw<T>(List<T> bag)
    {
        if (bag.Count == 0) return default;
        var i = bag.Count == 1 ? 0 : Runtime.Current.Random.Range(0, bag.Count);
        var item = bag[i];
        bag.RemoveAt(i);
        return item;
    }

    public void ClearPlayerRank() => PlayerRank.Clear();

    public void AddPlayerRank(int i)
    {
        if (!MatchContext.Current.InParty) return;
        if (PlayerRank.Contains(i)) return;
        PlayerRank.Add(i);
    }

    /// <summary>
    /// The ranking, winner first, as a new list. The list kept here stays in the order of addition, so
    /// every caller gets the same order however often it is asked.
    /// </summary>
    public List<int> GetPlayerRank()
    {
        var ranking = new List<int>(PlayerRank);
        ranking.Reverse();
        return ranking;
    }

    public bool CanShowRateForm() => PlayGamesCount == 3 && FRPlayerData is { HasRate: 0 };

    /// <summary>The right, left, top and bottom edges of the plane z = 0 as the main camera sees it.</summary>
    public void RefreshWorldSpaceSize()
    {
        var camera = FRGameEntryBase.MainCamera;
        if (camera is null) return;
        var w = camera.PixelWidth;
        var h = camera.PixelHeight;
        MaxX = camera.ScreenToWorldOnPlane(new Vector2(w, 0f)).X;
        MinX = camera.ScreenToWorldOnPlane(new Vector2(0f, 0f)).X;
        MaxY = camera.ScreenToWorldOnPlane(new Vector2(0f, h)).Y;
        MinY = camera.ScreenToWorldOnPlane(new Vector2(0f, 0f)).Y;
    }

    public void SetPlayGameCount() => PlayGameCountForAds++;
    public void ClearPlayGameCount() => PlayGameCountForAds = 0;
    public void SubPlayerCount() => PlayGameCountForAds--;

    public void InitPlayGameNumOneDay() => playGameNumOneDay = FRDictionaryData.Instance.GetInt(DailyPlayKey, 0);
    public void InitRewardAdsOneDay() => showRewardAdsOneDay = FRDictionaryData.Instance.GetInt(DailyRewardAdsKey, 0);
    public void InitInsertAdsOneDay() => showInsertAdsOneDay = FRDictionaryData.Instance.GetInt(DailyInsertAdsKey, 0);

    public int GetPlayGameNumOneDay() => Bump(ref playGameNumOneDay, DailyPlayKey);
    public int GetRewardAdsOneDay() => Bump(ref showRewardAdsOneDay, DailyRewardAdsKey);
    public int GetInsertAdsOneDay() => Bump(ref showInsertAdsOneDay, DailyInsertAdsKey);

    private static int Bump(ref int field, string key)
    {
        field++;
        FRDictionaryData.Instance.SetValue(key, field.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return field;
    }

    public bool IsSameDay()
    {
        var old = FRDictionaryData.Instance.GetValue(OfflineTimeKey, string.Empty);
        if (string.IsNullOrEmpty(old)) return true;
        var today = FRLaunchRules.ShortDate(Runtime.Current.Time.UtcNow.UtcDateTime);
        FRDictionaryData.Instance.SetValue(OfflineTimeKey, today);
        if (old == today) return true;
        ResetAllCount();
        return false;
    }

    public void ResetAllCount()
    {
        playGameNumOneDay = showRewardAdsOneDay = showInsertAdsOneDay = 0;
        FRDictionaryData.Instance.SetValue(DailyPlayKey, "0");
        FRDictionaryData.Instance.SetValue(DailyRewardAdsKey, "0");
        FRDictionaryData.Instance.SetValue(DailyInsertAdsKey, "0");
    }

    public void SetFRABTestData() { }
}

/// <summary>One sector of the reward wheel; the wheel form fills its fields from the wheel table.</summary>
public partial class WheelSurfData { }
