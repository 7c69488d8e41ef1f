using Frolicon.AppFramework;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Contract;

namespace Frolicon.Tests.Minigames;

/// <summary>
/// A minigame on the contract's test run: the shipped entity rows, the entity groups, the game's models,
/// and the play procedure's restart and exit routed to the game object.
/// </summary>
public abstract class MinigameRun<TGame> : IDisposable where TGame : FRGameBase, new()
{
    /// <param name="withMaps">Also the shipped map rows, for the games that show a map's entity.</param>
    protected MinigameRun(int seed, Action<AssetCatalog> registerModels, bool withMaps = false)
    {
        Contract = new ContractRun(seed);
        Contract.Run.Table<FREntityInfo>(File.ReadAllText(TablePath("EntityInfo.txt")));
        if (withMaps)
        {
            Contract.Run.Table<FRMapsInfo>(File.ReadAllText(TablePath("MapsInfo.txt")));
            FRMapMgr.Instance.Init();
        }
        var entities = FRGameEntryBase.Entity!;
        foreach (var g in new[] { "Game", "Effect", "Shop", "Party" }) entities.AddEntityGroup(g);
        registerModels(Contract.Run.Core.GetComponent<ResourceComponent>()!.Catalog);
        FRNotification.AddNotification(Constant.Notification.EID_PRO_MAIN, (_, e) =>
        {
            var key = ((FREventArgs)e).EventType;
            if (key == Constant.Notification.RESTART) Game.Reset();
            else if (key == Constant.Notification.CLOS_PRO && Game is not DZFRGameBase { IsStartGame: false }) Game.Shutdown();
        });
    }

    public ContractRun Contract { get; }
    public TGame Game { get; } = new();

    public static string TablePath(string file) => Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", file);

    /// <summary>Starts the match in player mode <paramref name="mode"/> as the player-select screen does.</summary>
    public void Start(int mode)
    {
        FRGameRuningTimeData.Instance.CurrentPlayerType = (VQPlayerType)mode;
        FRNotification.Push(null, Constant.Notification.EID_PRO_GAME, Constant.Notification.STARTGAME, (VQPlayerType)mode);
        Contract.Frames(3);
    }

    public void EndCountdown() => Contract.Seconds(3.6f);

    public List<T> Shown<T>() where T : class =>
        FRGameEntryBase.Entity!.GetAllLoadedEntities().Select(e => e.Logic).OfType<T>().ToList();

    public FRVQEndForm? EndForm => Contract.Form<FRVQEndForm>(UIFormId.VQEndForm);

    /// <summary>A party round with <paramref name="players"/> seats, optionally on board map <paramref name="mapId"/>.</summary>
    public static void Party(bool withBots, int players = 4, int mapId = 0)
    {
        var party = FRChessPartyGameMgr.Instance;
        party.NowGameProcess = PartyProcess.MiniMatch;
        party.PlayerNum = players;
        party.PlayWithBot = withBots;
        if (mapId != 0) party.CurGameData = new ChessGameData { MapID = mapId };
    }

    public void Dispose() => Contract.Dispose();
}
