using Frolicon.Engine;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.Party;

/// <summary>A party in its own run, set up on a board without starting the order roll.</summary>
public sealed class PartyFixture : IDisposable
{
    public GameRun Run { get; }
    public FRChessPartyGameMgr Party { get; }

    public PartyFixture(int mapId, int humans = 1, bool bots = true, int seed = 5)
    {
        Run = new GameRun(seed: seed);
        Party = FRChessPartyGameMgr.Instance;
        Party.Random = new EngineRandom(seed);
        Party.SetCurData(mapId);
        Party.InitChessGame(humans, bots);
        Party.StartChosenGame();
    }

    public FRChessPlayerEntityData Pawn(int id) => Party.m_ChessPlayers[id];

    /// <summary>Puts pawn id on a point and makes it the current pawn in the given phase.</summary>
    public FRChessPlayerEntityData Place(int id, int idx, int stars = 0)
    {
        var p = Pawn(id);
        p.NowInMapIdx = idx;
        p.Position = p.NowPosition = Party.GetMapWorldPos(idx, id);
        p.CurStarNum = stars;
        return p;
    }

    /// <summary>Skips the order roll: order 0..n-1, first turn counted.</summary>
    public void BeginTurns(PartyProcess phase = PartyProcess.Chessing)
    {
        Party.NowPlayersOrder = Enumerable.Range(0, 4).ToList();
        Party.NowOrderIdx = 0;
        Party.RoundCount = 1;
        Party.NowGameProcess = phase;
    }

    public void Advance(double seconds) => Party.Timers.Advance(seconds);

    public void Dispose() => Run.Dispose();
}
