using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The kind of a board point.</summary>
public enum MapPointType
{
    Normal = 0,
    TP = 1,
    Back = 2,
    Again = 3,
    Win = 4,
    Trap = 5,
    RandomItem = 6,
    ItemShop = 7,
    Gate = 8,
    PCWin = 9,
}

/// <summary>One board point as authored: kind, jump step, centre and an optional marker name.</summary>
public sealed record FRPartyPointInfo(MapPointType Type, Vector3 Pos, int TPStep = 0, string Name = "");

/// <summary>
/// A board layout as data: points in board order, four start positions and, on prize-cup boards,
/// the prize box. Points named "_LoopPoint" and "_OutPoint" mark the loop's end and its re-entry.
/// </summary>
public sealed class FRPartyBoardMap
{
    public required int MapID { get; init; }
    public required IReadOnlyList<FRPartyPointInfo> Points { get; init; }
    public required IReadOnlyList<Vector3> StartPositions { get; init; }
    public Vector3 StartHolder { get; init; }
    public Vector3 PrizeBoxStarPos { get; init; }

    public const string LoopPointName = "_LoopPoint";
    public const string OutPointName = "_OutPoint";
}

/// <summary>The three authored boards, placed relative to the board's world position.</summary>
public static class FRPartyBoards
{
    public static readonly Vector3 Origin = new(100, 100, 0);

    private static Vector3 At(float x, float y) => Origin + new Vector3(x, y, 0);

    public static FRPartyBoardMap? Get(int mapId) => mapId switch
    {
        1001 => Race,
        1002 => PrizeCup,
        1003 => Olympic,
        _ => null,
    };

    /// <summary>A winding race of 32 points; the last is the goal.</summary>
    public static readonly FRPartyBoardMap Race = BuildRace();

    private static FRPartyBoardMap BuildRace()
    {
        // Kinds along the road; every jump stays on the board, some lead back.
        var kinds = new (MapPointType t, int step)[]
        {
            (MapPointType.Normal, 0), (MapPointType.Normal, 0), (MapPointType.TP, 3), (MapPointType.Normal, 0),
            (MapPointType.Again, 0), (MapPointType.Normal, 0), (MapPointType.Back, 0), (MapPointType.Normal, 0),
            (MapPointType.Normal, 0), (MapPointType.TP, 4), (MapPointType.Normal, 0), (MapPointType.Back, 0),
            (MapPointType.Normal, 0), (MapPointType.Again, 0), (MapPointType.Normal, 0), (MapPointType.Normal, 0),
            (MapPointType.TP, -3), (MapPointType.Normal, 0), (MapPointType.Back, 0), (MapPointType.Normal, 0),
            (MapPointType.TP, 2), (MapPointType.Normal, 0), (MapPointType.Normal, 0), (MapPointType.Again, 0),
            (MapPointType.Normal, 0), (MapPointType.Back, 0), (MapPointType.Normal, 0), (MapPointType.TP, -4),
            (MapPointType.Normal, 0), (MapPointType.Back, 0), (MapPointType.Normal, 0), (MapPointType.Win, 0),
        };
        var points = new List<FRPartyPointInfo>();
        for (var i = 0; i < kinds.Length; i++)
        {
            // Rows of eight, snaking left and right.
            var row = i / 8;
            var col = i % 8;
            if (row % 2 == 1) col = 7 - col;
            points.Add(new FRPartyPointInfo(kinds[i].t, At(-7 + col * 2f, -4.5f + row * 3f), kinds[i].step));
        }
        return new FRPartyBoardMap
        {
            MapID = 1001,
            Points = points,
            StartHolder = At(-9.5f, -4.5f),
            StartPositions = [At(-10, -4), At(-9, -4), At(-10, -5), At(-9, -5)],
        };
    }

    public static readonly FRPartyBoardMap PrizeCup = BuildPrizeCup(1002, 1f);
    public static readonly FRPartyBoardMap Olympic = BuildPrizeCup(1003, 1.1f);

    /// <summary>
    /// A loop of 24 points (0 to 23, "_LoopPoint" last) with the gate at 12 and the re-entry at 13,
    /// and a prize road of 4 points after the loop ending in the prize.
    /// </summary>
    private static FRPartyBoardMap BuildPrizeCup(int mapId, float scale)
    {
        var loopKinds = mapId == 1003
            ? "NRNTNSNRNTNSGONRNTNSNRNL"
            : "NRNSNTNRNSNTGONRNSNTNRNL";
        var points = new List<FRPartyPointInfo>();
        for (var i = 0; i < 24; i++)
        {
            // A rectangle of 8 x 6 points walked anticlockwise.
            Vector3 pos;
            if (i < 7) pos = At((-6 + i * 2) * scale, -5 * scale);
            else if (i < 12) pos = At(8 * scale, (-5 + (i - 6) * 2) * scale);
            else if (i < 19) pos = At((8 - (i - 11) * 2) * scale, 7 * scale);
            else pos = At(-6 * scale, (7 - (i - 18) * 2) * scale);
            var c = loopKinds[i];
            var type = c switch
            {
                'R' => MapPointType.RandomItem,
                'S' => MapPointType.ItemShop,
                'T' => MapPointType.Trap,
                'G' => MapPointType.Gate,
                _ => MapPointType.Normal,
            };
            var name = c == 'L' ? FRPartyBoardMap.LoopPointName : c == 'O' ? FRPartyBoardMap.OutPointName : string.Empty;
            points.Add(new FRPartyPointInfo(type, pos, 0, name));
        }
        // The prize road runs from the gate's side into the middle.
        for (var k = 0; k < 4; k++)
            points.Add(new FRPartyPointInfo(k == 3 ? MapPointType.PCWin : MapPointType.Normal, At((6 - k * 2) * scale, 1 * scale)));
        return new FRPartyBoardMap
        {
            MapID = mapId,
            Points = points,
            StartHolder = At(-8 * scale, -5 * scale),
            StartPositions = [At(-8.5f * scale, -4.5f * scale), At(-7.5f * scale, -4.5f * scale), At(-8.5f * scale, -5.5f * scale), At(-7.5f * scale, -5.5f * scale)],
            // Beside the prize point, clear of its tile.
            PrizeBoxStarPos = At(-2.3f * scale, 1.6f * scale),
        };
    }
}
