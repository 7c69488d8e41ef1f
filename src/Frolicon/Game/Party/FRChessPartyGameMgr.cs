using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The phase of the board party.</summary>
public enum PartyProcess
{
    None = 0,
    SetOrder = 1,
    P1stItemUsing = 2,
    Chessing = 3,
    ItemUsing = 4,
    ItemShopping = 5,
    MiniMatch = 6,
    GameWin = 7,
}

/// <summary>The rules of a board map.</summary>
public enum ChassGameMode
{
    EndPoint = 1,
    PrizeCup = 2,
}

/// <summary>The record of one board map (its other fields come with the party board).</summary>
public partial class ChessGameData
{
    public int MapID;
    public ChassGameMode Mode;
}

/// <summary>
/// The one party manager. This part holds what the rest of the game reads: whether a party runs and in
/// which phase, its pawns and computer players, and its board map.
/// </summary>
public partial class FRChessPartyGameMgr : FRSingleton<FRChessPartyGameMgr>
{
    /// <summary>The map id of the prize cup's themed board.</summary>
    public const int OlympicMapId = 1003;

    protected FRChessPartyGameMgr() { }

    public PartyProcess NowGameProcess { get; set; } = PartyProcess.None;

    /// <summary>Number of pawns: 4 with computer players, otherwise the number of humans.</summary>
    public int PlayerNum { get; set; }

    /// <summary>Number of humans, 1 to 4; they sit in slots 0 to HumanPlayerNum - 1.</summary>
    public int HumanPlayerNum { get; set; }

    /// <summary>Slots from HumanPlayerNum to 3 are computer players.</summary>
    public bool PlayWithBot { get; set; }

    public ChessGameData? CurGameData { get; set; }

    public ChassGameMode CurMode => CurGameData?.Mode ?? default;

    /// <summary>A party runs (from its set-up until it is left).</summary>
    public bool IsInParty => NowGameProcess != PartyProcess.None;

    public bool IsAI(int id) => PlayWithBot && id >= HumanPlayerNum;

    public bool IsPlayingOlimParty() =>
        NowGameProcess == PartyProcess.MiniMatch && CurGameData is { MapID: OlympicMapId };
}
