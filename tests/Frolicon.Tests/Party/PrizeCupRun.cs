using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.Party;

/// <summary>
/// A prize-cup party in its own run with the form table, the party's form models and a profile: the
/// party's steps follow the frames, and the prize-cup form is open on the board (turn order skipped).
/// </summary>
public sealed class PrizeCupRun : IDisposable
{
    public PrizeCupRun(int mapId = 1002, int humans = 1, bool bots = true, bool cardsKnown = true, int seed = 5, bool guideSeen = true)
    {
        Run = new GameRun(seed: seed);
        UI.UIGroupHelperType = typeof(FRUGuiGroupHelper);
        UI.AddGroups();
        var rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", "UIFormInfo.txt"));
        Run.Table<FRUIFormInfo>(rows);
        var catalog = Run.Core.GetComponent<ResourceComponent>()!.Catalog;
        FRPartyContent.Register(catalog);
        FRPrizeCupContent.Register(catalog);
        Profile = FRPlayerData.Load();
        Profile.ChessPrizeCupGuide = guideSeen ? 1 : 0;
        if (cardsKnown)
            foreach (var t in Enum.GetValues<ItemCardType>().Where(t => t != ItemCardType.None)) Profile.SetUseditemCard(t);
        FRGameRuningTimeData.Instance.FRPlayerData = Profile;
        Party = FRChessPartyGameMgr.Instance;
        Party.Random = new EngineRandom(seed);
        Party.TickWithRuntime(Run.Runtime);
        Party.SetCurData(mapId);
        Party.InitChessGame(humans, bots);
        Party.StartChosenGame();
        // The opening flight and its order roll are skipped.
        Party.Timers.CancelAll();
        Party.NowPlayersOrder = Enumerable.Range(0, 4).ToList();
        Party.NowOrderIdx = 0;
        Party.RoundCount = 1;
        Party.NowGameProcess = PartyProcess.Chessing;
    }

    public GameRun Run { get; }
    public FRPlayerData Profile { get; }
    public FRChessPartyGameMgr Party { get; }
    public UIComponent UI => FRGameEntryBase.UI!;
    public List<StarFlight> Flights { get; } = new();

    public FRVQPrizeCupGameForm? Form => UI.GetUIForm(UIFormId.VQPrizeCupChessForm) as FRVQPrizeCupGameForm;

    /// <summary>Opens the prize-cup form (unless the board's showing opened it) and watches its icon flights.</summary>
    public FRVQPrizeCupGameForm Open(object? userData = null)
    {
        if (userData is not null || !UI.IsLoadingUIForm(UIFormId.VQPrizeCupChessForm) && Form is null)
            Assert.NotNull(UI.OpenUIForm(UIFormId.VQPrizeCupChessForm, userData));
        Frames(2);
        var form = Form ?? throw new InvalidOperationException("the prize-cup form did not open");
        form.FlyStars = Flights.Add;
        return form;
    }

    public FRChessPlayerEntityData Pawn(int id) => Party.m_ChessPlayers[id];

    /// <summary>Makes seat id the one on turn.</summary>
    public void Turn(int id, PartyProcess phase = PartyProcess.Chessing)
    {
        Party.NowOrderIdx = Party.NowPlayersOrder.IndexOf(id);
        Party.NowGameProcess = phase;
    }

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) Run.Runtime.Step(0.05f);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / 0.05f));

    public void Dispose() => Run.Dispose();
}
