/*
 * Supplies the fixed settings of each board map and the changing state of each pawn. The map table
 * is built once, when the class is initialised, with AboutZ and Hex turning readable angles and
 * colours into engine values. Its entries are shared objects with writable fields, so a change
 * made through one lookup shows in later lookups of that map id. Pawn state is written as play
 * goes on, and card effects decide from its stars, shield and position.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

public partial class ChessGameData
{
    public int MapEntityID;
    public UIFormId UIFormID;
    public Quaternion PlayerStartRota;
    public AwardFlyType FlyType;
    public string CoinSprPath = string.Empty;
    public string GuidImgPath = string.Empty;
    public string GuidTitleTxtKey = string.Empty;
    public string GuidTxtKey = string.Empty;
    /// <summary>
    /// This and the other nullable strings stay null on map 1001, which sets none of them; the two
    /// PrizeCup maps set them all. Check for null before use on an EndPoint map.
    /// </summary>
    public string? Stealicon;
    public string? Switchicon;
    public string? GetStarsTxt;
    public string? GetStarsTxt2;
    public string? TornadoCardTxt;
    public string? RocketCardTxt;
    public string? StealCardTxt;
    public string? ExchangeCardTxt;
    public Color BGColor;

    /// <summary>
    /// Takes degrees and converts to radians: -90 becomes about -1.571, which turns +X onto -Y.
    /// </summary>
    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Skips the leading # and reads three hex pairs: "#0079d7" gives 0, 121, 215, so about 0,
    /// 0.475, 0.843 with alpha 1. A short or non-hex string throws, and as the map table calls this
    /// while initialising, one bad colour makes the whole class unusable.
    /// </summary>
    private static Color Hex(string rgb) => new(
        Convert.ToInt32(rgb.Substring(1, 2), 16) / 255f,
        Convert.ToInt32(rgb.Substring(3, 2), 16) / 255f,
        Convert.ToInt32(rgb.Substring(5, 2), 16) / 255f, 1f);

    /// <summary>The board maps by map id.</summary>
    public static readonly IReadOnlyDictionary<int, ChessGameData> Datas = new Dictionary<int, ChessGameData>
    {
        [1001] = new()
        {
            MapID = 1001, MapEntityID = 900011, UIFormID = UIFormId.VQChessPartyGameForm, Mode = ChassGameMode.EndPoint,
            PlayerStartRota = AboutZ(-90), FlyType = AwardFlyType.Star, CoinSprPath = "star",
            GuidImgPath = "ui_img_jiazai", GuidTitleTxtKey = "LUDO.Novice", GuidTxtKey = "LUDO.NoviceDec",
            BGColor = Hex("#0079d7"),
        },
        [1002] = new()
        {
            MapID = 1002, MapEntityID = 900012, UIFormID = UIFormId.VQPrizeCupChessForm, Mode = ChassGameMode.PrizeCup,
            PlayerStartRota = AboutZ(140), FlyType = AwardFlyType.Star, CoinSprPath = "star",
            GuidImgPath = "ui_Monopoly_prop_15", GuidTitleTxtKey = "ADVENTURE.Novice", GuidTxtKey = "ADVENTURE.NoviceDec",
            Stealicon = "ui_Monopoly_prop_2", Switchicon = "ui_Monopoly_prop_3",
            GetStarsTxt = "ADVENTURE.MORESTARS", GetStarsTxt2 = "ADVENTURE.MORESTARSTXT",
            TornadoCardTxt = "ADVENTURE.TornadoTXT", RocketCardTxt = "ADVENTURE.RocketTXT",
            StealCardTxt = "ADVENTURE.StealingTXT", ExchangeCardTxt = "ADVENTURE.ExchangeTXT",
            BGColor = Hex("#0079d7"),
        },
        [1003] = new()
        {
            MapID = 1003, MapEntityID = 900016, UIFormID = UIFormId.VQPrizeCupChessForm, Mode = ChassGameMode.PrizeCup,
            PlayerStartRota = AboutZ(-180), FlyType = AwardFlyType.Torch, CoinSprPath = "ui_Monopoly_5_icon_3",
            GuidImgPath = "ui_Monopoly_icon_222", GuidTitleTxtKey = "ADVENTURE.OLYMPICS", GuidTxtKey = "ADVENTURE.OLYMPICSDEC",
            Stealicon = "ui_Olympic_prop_2", Switchicon = "ui_Olympic_prop_3",
            GetStarsTxt = "ADVENTURE.MORESTARS2", GetStarsTxt2 = "ADVENTURE.MORESTARSTXT2",
            TornadoCardTxt = "ADVENTURE.TornadoTXT2", RocketCardTxt = "ADVENTURE.RocketTXT2",
            StealCardTxt = "ADVENTURE.StealingTXT2", ExchangeCardTxt = "ADVENTURE.ExchangeTXT2",
            BGColor = Hex("#74A525"),
        },
    };
}

/// <summary>A pawn's state; the shown pawn entity reads and writes it.</summary>
public class FRChessPlayerEntityData
{
    public object? Entity;
    public int PlayerID;
    /// <summary>
    /// Starts at -1, below the first zero-based index, so check it before indexing with it.
    /// </summary>
    public int NowInMapIdx = -1;
    public bool IsMoving;
    /// <summary>
    /// Card effects aim and measure from this, not from Position; a stale value makes the hurricane
    /// test its reach against the wrong spot.
    /// </summary>
    public Vector3 NowPosition;
    public float MoveTime = 0.5f;
    /// <summary>
    /// Good for one block: ChackPlayerShield has it taken down as it reports the hit stopped.
    /// </summary>
    public bool HaveShield;
    public bool HaveTurtle;
    /// <summary>
    /// Stealing takes 40 % rounded up, so 7 stars lose 3.
    /// </summary>
    public int CurStarNum;
    public int TypeId = 900002;

    /// <summary>Where the pawn is right now (it moves there at once in a headless run).</summary>
    public Vector3 Position;

    /// <summary>The pawn is shown and can walk; a roll before that waits for it.</summary>
    public bool IsShown = true;

    public bool HaveHalo;

    /// <summary>Bumped to drop pending steps of a walk that ended early (a win).</summary>
    internal int WalkToken;
    internal int LastMapPointIdx = -1;
}

/// <summary>The change sent with star events.</summary>
public readonly record struct StarsChangeData(int PlayerID, int Num);
