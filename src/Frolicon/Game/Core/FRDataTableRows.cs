/*
 * Holds the typed rows of the game's data tables and fills them from tab-separated text or binary
 * data. Both parse methods of the base class go through FRDataRow, which picks a reader for the
 * encoding and calls back into the row; the base takes the id, then the concrete class takes its
 * columns. Reads are positional, so the order of calls in ReadColumns is the table format itself,
 * and the text-to-binary converter records those same calls to write its output. Reordering,
 * adding or retyping a read therefore means changing the text tables and regenerating the binary
 * ones.
 */
namespace Frolicon.Game;

/// <summary>Base of the game's table rows: both parse operations read the columns through one reader.</summary>
public abstract class FRDataRowBase : Frolicon.Framework.FRModelBase, IFRDataColumns
{
    /// <summary>
    /// The reader skips cell 0 and starts at the id in cell 1. A bad row surfaces as an exception,
    /// as the result is true whenever the call returns. Cells beyond the last column are ignored,
    /// and userData is unused.
    /// </summary>
    public override bool ParseDataRow(string dataRowString, object? userData) => FRDataRow.Parse(this, dataRowString);

    /// <summary>
    /// Reads only the window of length bytes from startIndex, so many rows can share one buffer. A
    /// column that would cross the end of the window raises EndOfStreamException instead of running
    /// into the next row.
    /// </summary>
    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData) =>
        FRDataRow.Parse(this, dataRowBytes, startIndex, length);

    /// <summary>
    /// Implemented explicitly so that FRDataRow can start a read while subclasses see only the
    /// protected method of the same name. The inner call binds to that protected method, so it does
    /// not recurse.
    /// </summary>
    void IFRDataColumns.ReadColumns(FRRowReader reader)
    {
        // The id has to be taken first: the reader has one forward-only position, and each
        // subclass expects it to stand on the first column after the id.
        m_Id = reader.ReadInt();
        ReadColumns(reader);
    }

    /// <summary>Reads the columns after the id, in table order.</summary>
    protected abstract void ReadColumns(FRRowReader reader);

    /// <summary>
    /// An empty hook; none of the row classes below overrides it, so calling it on them changes
    /// nothing.
    /// </summary>
    public virtual void GeneratePropertyArray() { }
}

/// <summary>Coin packs of the coin store; packs above 100 pay out for watched rewarded ads.</summary>
public sealed class FRBuyInfo : FRDataRowBase
{
    public string NameKey { get; set; } = string.Empty;
    public int PurchaseID { get; set; }
    public int Num { get; set; }
    public float ORGNum { get; set; }
    public int Discount { get; set; }
    public float Price { get; set; }
    public int ItemType { get; set; }
    public int AdTimes { get; set; }
    public string ItemImg { get; set; } = string.Empty;

    /// <summary>
    /// Num and ORGNum follow different text rules. A cell of 1,200 reads as 1200 for the float
    /// ORGNum, but raises FormatException for the int Num, which accepts no thousands separator.
    /// </summary>
    protected override void ReadColumns(FRRowReader reader)
    {
        NameKey = reader.ReadString();
        PurchaseID = reader.ReadInt();
        Num = reader.ReadInt();
        ORGNum = reader.ReadFloat();
        Discount = reader.ReadInt();
        Price = reader.ReadFloat();
        ItemType = reader.ReadInt();
        AdTimes = reader.ReadInt();
        ItemImg = reader.ReadString();
    }
}

/// <summary>Item cards of the party board; a card's table position is its card type.</summary>
public sealed class FRChessItemCardInfo : FRDataRowBase
{
    public int CardType { get; set; }
    public string Instructions { get; set; } = string.Empty;
    public string CardImgPath { get; set; } = string.Empty;
    public string ItemImgPath { get; set; } = string.Empty;
    public int Prize { get; set; }
    public int Probability { get; set; }
    public string Name { get; set; } = string.Empty;

    protected override void ReadColumns(FRRowReader reader)
    {
        // CardType is stored as its own column after the id, and nothing here checks that the two
        // agree.
        CardType = reader.ReadInt();
        Instructions = reader.ReadString();
        CardImgPath = reader.ReadString();
        ItemImgPath = reader.ReadString();
        Prize = reader.ReadInt();
        Probability = reader.ReadInt();
        Name = reader.ReadString();
    }
}

/// <summary>Daily tasks (loaded, not read).</summary>
public sealed class FRDailyTaskInfo : FRDataRowBase
{
    public string TaskDescribe { get; set; } = string.Empty;
    public int RewardType { get; set; }
    public int RewardCount { get; set; }

    /// <summary>
    /// Even though the values go unused, each row must still parse: an empty or non-numeric reward
    /// cell raises while the table is being read.
    /// </summary>
    protected override void ReadColumns(FRRowReader reader)
    {
        TaskDescribe = reader.ReadString();
        RewardType = reader.ReadInt();
        RewardCount = reader.ReadInt();
    }
}

/// <summary>One entity kind: its model path below the resource root.</summary>
public sealed class FREntityInfo : FRDataRowBase
{
    public string AssetName { get; set; } = string.Empty;

    /// <summary>
    /// With id 122000 and the path abc, the binary row is 7 bytes: 90 B9 07 for the id, 03 for the
    /// string length, then three letters. EntityExtension.ShowEntity finds the row by the record's
    /// TypeId and builds the asset path from AssetName.
    /// </summary>
    protected override void ReadColumns(FRRowReader reader)
    {
        AssetName = reader.ReadString();
    }
}

/// <summary>One minigame: list order, names, flags, icon and music.</summary>
public sealed class FRGameInfo : FRDataRowBase
{
    public int GameOrder { get; set; }
    public string GameName { get; set; } = string.Empty;
    public string GameTitle { get; set; } = string.Empty;
    public bool JoinTournament { get; set; }
    public bool ShowBanner { get; set; }
    public bool IsNewGame { get; set; }
    public bool MorePlayer { get; set; }
    public string IconSprite { get; set; } = string.Empty;
    public bool ShowGuide { get; set; }
    public bool SelectMap { get; set; }
    public bool HaveTwoVS { get; set; }
    public int BGMID { get; set; }

    /// <summary>
    /// Text flags must be True or False in any letter case; 1 or 0 raises there, while in binary a
    /// nonzero byte is true. Swapping two neighbouring flags raises nothing and just exchanges
    /// their meaning, so check the order against the table.
    /// </summary>
    protected override void ReadColumns(FRRowReader reader)
    {
        GameOrder = reader.ReadInt();
        GameName = reader.ReadString();
        GameTitle = reader.ReadString();
        JoinTournament = reader.ReadBool();
        ShowBanner = reader.ReadBool();
        IsNewGame = reader.ReadBool();
        MorePlayer = reader.ReadBool();
        IconSprite = reader.ReadString();
        ShowGuide = reader.ReadBool();
        SelectMap = reader.ReadBool();
        HaveTwoVS = reader.ReadBool();
        BGMID = reader.ReadInt();
    }
}

/// <summary>One page of the how-to-play guide.</summary>
public sealed class FRGuideInfo : FRDataRowBase
{
    public int GameID { get; set; }
    public string ModuleName { get; set; } = string.Empty;
    public int MapID { get; set; }
    public string ImageName { get; set; } = string.Empty;
    public string GuideText { get; set; } = string.Empty;

    protected override void ReadColumns(FRRowReader reader)
    {
        GameID = reader.ReadInt();
        ModuleName = reader.ReadString();
        MapID = reader.ReadInt();
        ImageName = reader.ReadString();
        // Double quotes are stripped from both ends of the cell only. A tab inside the text would
        // end the cell, and as this is the last column the remainder would be dropped silently.
        GuideText = reader.ReadString();
    }
}

/// <summary>One map of a minigame that has maps.</summary>
public sealed class FRMapsInfo : FRDataRowBase
{
    public string MapName { get; set; } = string.Empty;
    public int MapID { get; set; }
    public int GameID { get; set; }
    public int EntityID { get; set; }
    public string MapIconPath { get; set; } = string.Empty;

    protected override void ReadColumns(FRRowReader reader)
    {
        MapName = reader.ReadString();
        // MapID is separate from the row's id: in text the id is cell 1, the name cell 2 and MapID
        // cell 3.
        MapID = reader.ReadInt();
        GameID = reader.ReadInt();
        EntityID = reader.ReadInt();
        MapIconPath = reader.ReadString();
    }
}

/// <summary>A scene (loaded, not read).</summary>
public sealed class FRSceneInfo : FRDataRowBase
{
    public string AssetName { get; set; } = string.Empty;
    public int BackgroundMusicId { get; set; }

    protected override void ReadColumns(FRRowReader reader)
    {
        AssetName = reader.ReadString();
        BackgroundMusicId = reader.ReadInt();
    }
}

/// <summary>One cosmetic shop item.</summary>
public sealed class FRShopInfo : FRDataRowBase
{
    public int Quality { get; set; }
    public int ItemType { get; set; }
    public int SortOrder { get; set; }
    public string ItemName { get; set; } = string.Empty;
    public int ItemPrice { get; set; }
    public int AssetType { get; set; }
    public string AssetPath { get; set; } = string.Empty;
    public string Player2AssetPath { get; set; } = string.Empty;
    public string Player3AssetPath { get; set; } = string.Empty;
    public string Player4AssetPath { get; set; } = string.Empty;
    public string IconPath { get; set; } = string.Empty;
    public string IconPlayer2Path { get; set; } = string.Empty;
    public string IconPlayer3Path { get; set; } = string.Empty;
    public string IconPlayer4Path { get; set; } = string.Empty;
    public int CostType { get; set; }
    public int GameType { get; set; }
    public int ShopEntityID { get; set; }
    public int EntityID { get; set; }
    public string SkinExtenIDs { get; set; } = string.Empty;

    /// <summary>
    /// Nineteen columns follow the id, so a text row needs at least 21 cells, numbered 0 to 20.
    /// Unused path cells may be empty but must be present: leaving one out shifts the later values,
    /// and the row fails at the latest when cell 20 is found missing. An empty number cell raises.
    /// </summary>
    protected override void ReadColumns(FRRowReader reader)
    {
        Quality = reader.ReadInt();
        ItemType = reader.ReadInt();
        SortOrder = reader.ReadInt();
        ItemName = reader.ReadString();
        ItemPrice = reader.ReadInt();
        AssetType = reader.ReadInt();
        AssetPath = reader.ReadString();
        Player2AssetPath = reader.ReadString();
        Player3AssetPath = reader.ReadString();
        Player4AssetPath = reader.ReadString();
        IconPath = reader.ReadString();
        IconPlayer2Path = reader.ReadString();
        IconPlayer3Path = reader.ReadString();
        IconPlayer4Path = reader.ReadString();
        CostType = reader.ReadInt();
        GameType = reader.ReadInt();
        ShopEntityID = reader.ReadInt();
        EntityID = reader.ReadInt();
        // Kept as raw text; the list is not split or checked here.
        SkinExtenIDs = reader.ReadString();
    }
}

/// <summary>One day of the sign-in cycle.</summary>
public sealed class FRSignInfo : FRDataRowBase
{
    public int RewardType { get; set; }
    public int RewardNum { get; set; }
    public int RandomMin { get; set; }
    public int RandomMax { get; set; }

    /// <summary>
    /// Binary size depends on the value: 100 takes one byte, 200 takes two (C8 01), and a negative
    /// number takes five.
    /// </summary>
    protected override void ReadColumns(FRRowReader reader)
    {
        RewardType = reader.ReadInt();
        RewardNum = reader.ReadInt();
        RandomMin = reader.ReadInt();
        RandomMax = reader.ReadInt();
    }
}

/// <summary>A per-game variant of a shop item.</summary>
public sealed class FRSkinInfo : FRDataRowBase
{
    public int GameType { get; set; }
    public int ItemType { get; set; }
    public string AssetPath { get; set; } = string.Empty;
    public string Player2AssetPath { get; set; } = string.Empty;
    public string Player3AssetPath { get; set; } = string.Empty;
    public string Player4AssetPath { get; set; } = string.Empty;
    public int EntityID { get; set; }

    /// <summary>
    /// GameType comes before ItemType here, the reverse of the shop table. Both are ints, so
    /// copying the shop's order would load without an error and swap them.
    /// </summary>
    protected override void ReadColumns(FRRowReader reader)
    {
        GameType = reader.ReadInt();
        ItemType = reader.ReadInt();
        AssetPath = reader.ReadString();
        Player2AssetPath = reader.ReadString();
        Player3AssetPath = reader.ReadString();
        Player4AssetPath = reader.ReadString();
        EntityID = reader.ReadInt();
    }
}

/// <summary>One sound or music track.</summary>
public sealed class FRSoundInfo : FRDataRowBase
{
    public string AssetName { get; set; } = string.Empty;
    public float Volume { get; set; }
    public int Type { get; set; }
    public int Priority { get; set; }
    public bool Loop { get; set; }

    protected override void ReadColumns(FRRowReader reader)
    {
        AssetName = reader.ReadString();
        // Parsed with the invariant culture, so the device language does not matter: 0.8 reads as
        // 0.8, but 0,8 reads as 8 because the comma counts as a thousands separator.
        Volume = reader.ReadFloat();
        Type = reader.ReadInt();
        Priority = reader.ReadInt();
        Loop = reader.ReadBool();
    }
}

/// <summary>One wave of the co-operative space-war game.</summary>
public sealed class FRRuzovOdeLvInfo : FRDataRowBase
{
    public int LevelTime { get; set; }
    public float LvEnemySPTime { get; set; }
    public string LvEnemySpownData { get; set; } = string.Empty;
    public string LvWeponData { get; set; } = string.Empty;
    public int LvCOOPLaser { get; set; }

    protected override void ReadColumns(FRRowReader reader)
    {
        LevelTime = reader.ReadInt();
        LvEnemySPTime = reader.ReadFloat();
        // This string and the next are stored unparsed, so a mistake inside them does not show up
        // while the table loads.
        LvEnemySpownData = reader.ReadString();
        LvWeponData = reader.ReadString();
        LvCOOPLaser = reader.ReadInt();
    }
}

/// <summary>One sector of the reward wheel.</summary>
public sealed class FRWheelSurfInfo : FRDataRowBase
{
    public int AwardType { get; set; }
    public string AwardAssetPath { get; set; } = string.Empty;
    public int AwardCount { get; set; }
    public int AwardProbability { get; set; }

    protected override void ReadColumns(FRRowReader reader)
    {
        AwardType = reader.ReadInt();
        AwardAssetPath = reader.ReadString();
        AwardCount = reader.ReadInt();
        // A whole number is required: 0.5 raises FormatException. Rows are read independently, so
        // nothing here relates one sector's value to the others.
        AwardProbability = reader.ReadInt();
    }
}
