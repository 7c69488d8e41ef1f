using System.Text.Json;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The kinds of shop items; the first seven have a shop tab.</summary>
public enum ItemType
{
    Car = 0,
    Tank = 1,
    Knife = 2,
    Piece = 3,
    Ballarm = 4,
    Hat = 5,
    StarShips = 6,
    People = 7,
    Ball = 8,
    Tail = 9,
    Bullet = 10,
}

/// <summary>Ownership of one shop item for one player slot.</summary>
public enum ItemState
{
    None = 0,
    NotHave = 1,
    HaveButNotEquipped = 2,
    Equipped = 3,
}

/// <summary>
/// The shop model: indexes the shop and skin rows, keeps every item's ownership for player slots 0-3
/// (saved whole after each change) and answers which item, entity or asset a slot uses. A computer slot
/// without an equipped item gets a random item of the kind at every call; a human slot gets none.
/// </summary>
public partial class FRShopManager : FRInstance<FRShopManager>
{
    public const string ShopItemStatesKey = "FRShopItemStatesKey";
    public const int SlotCount = 4;
    public const int CostCoins = 1;
    public const int CostVideo = 2;
    private const string NoSkins = "-1";

    public List<FRShopInfo> shopInfoData = new();
    public Dictionary<string, FRSkinInfo> SkinItemDic = new();
    public Dictionary<VQGameType, List<FRShopInfo>> FRShopItemDic = new();
    public Dictionary<ItemType, List<FRShopInfo>> FRShopItemTypeDic = new();
    public Dictionary<int, ItemType> ShopIDSortOrder = new();
    public Dictionary<string, List<ItemState>> FRShopItemStates = new();
    public PlayerId CurrentPlayer = PlayerId.Player1;
    private ItemType itemType;
    private int currentPlayerCount;
    public int lastSelectShopID;
    public PlayerId lastFRSelectPlayerID = PlayerId.Player0;

    public Action? HideMorePlayerBtn;
    public Action? ShowMorePlayerBtn;
    public Action? Hide2PlayerGoodsType;
    public Action? ShowAllPlayerGoodsType;
    public Action? HideMorePlayerGoodsType;
    public Action? ShowMorePlayerGoodsType;
    public Action? OnCurrentItemChange;
    public Action? OnCurrentPlayerChange;

    private FRShopInfo[] tmpcarsInfo = Array.Empty<FRShopInfo>();
    private FRShopInfo[] tmphatsInfo = Array.Empty<FRShopInfo>();
    private FRSkinInfo? tmpcarSkin;
    private FRShopInfo? tmpshopinfo;
    private FRShopInfo? tmphatinfo;

    protected FRShopManager() { }

    /// <summary>The selected tab; selecting a two-player kind (blades, pieces, cues) hides player buttons 3 and 4.</summary>
    public ItemType CurrentItem
    {
        get => itemType;
        set
        {
            itemType = value;
            OnCurrentItemChange?.Invoke();
            if ((int)value < 2 || (int)value > 4) ShowMorePlayerBtn?.Invoke();
            else HideMorePlayerBtn?.Invoke();
        }
    }

    /// <summary>The player button last pressed (1-4); players 3 and 4 see only the kinds of the games for more players.</summary>
    public int CurrentPlayerCount
    {
        get => currentPlayerCount;
        set
        {
            currentPlayerCount = value;
            if (value != 3 && value != 4)
            {
                HideMorePlayerGoodsType?.Invoke();
                ShowAllPlayerGoodsType?.Invoke();
            }
            else
            {
                Hide2PlayerGoodsType?.Invoke();
                ShowMorePlayerGoodsType?.Invoke();
            }
            OnCurrentPlayerChange?.Invoke();
        }
    }

    /// <summary>Loads the shop and skin tables and the saved ownership (the preload calls it once the tables are in).</summary>
    public void Init() =>
        Init(FRDataTables.Get<FRShopInfo>() ?? Enumerable.Empty<FRShopInfo>(), FRDataTables.Get<FRSkinInfo>() ?? Enumerable.Empty<FRSkinInfo>());

    public void Init(IEnumerable<FRShopInfo> shopRows, IEnumerable<FRSkinInfo> skinRows)
    {
        shopInfoData = shopRows.ToList();
        SkinItemDic = new Dictionary<string, FRSkinInfo>();
        foreach (var skin in skinRows) SkinItemDic[IdText(skin.Id)] = skin;
        LoadInfoData();
        FRShopItemStates = LoadStates();
        foreach (var group in FRShopItemDic.Values)
        foreach (var row in group)
            if (!FRShopItemStates.ContainsKey(IdText(row.Id)))
                FRShopItemStates[IdText(row.Id)] = NewStates();
        SaveData();
    }

    private void LoadInfoData()
    {
        FRShopItemTypeDic = new Dictionary<ItemType, List<FRShopInfo>>();
        FRShopItemDic = new Dictionary<VQGameType, List<FRShopInfo>>();
        foreach (var row in shopInfoData)
        {
            GroupOf(FRShopItemTypeDic, (ItemType)row.ItemType).Add(row);
            GroupOf(FRShopItemDic, (VQGameType)row.GameType).Add(row);
        }
        ShopIDSortOrder = new Dictionary<int, ItemType>();
        foreach (var (type, group) in FRShopItemTypeDic) ShopIDSortOrder[group[0].SortOrder] = type;
    }

    private static List<FRShopInfo> GroupOf<TKey>(Dictionary<TKey, List<FRShopInfo>> groups, TKey key) where TKey : notnull
    {
        if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<FRShopInfo>();
        return list;
    }

    private static List<ItemState> NewStates() => Enumerable.Repeat(ItemState.NotHave, SlotCount).ToList();

    private static string IdText(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Stored as {"id":[s0,s1,s2,s3],...} with the states as plain integers. Read entry by entry: the next save
    // writes the record back, so one bad entry must not cost the player every other item.
    private static Dictionary<string, List<ItemState>> LoadStates()
    {
        var states = new Dictionary<string, List<ItemState>>();
        var setting = FRGameEntryBase.Setting;
        if (setting is null || !setting.HasSetting(ShopItemStatesKey)) return states;
        var text = setting.GetString(ShopItemStatesKey, string.Empty);
        var members = FRGameJson.ReadMembers(text, out var problems);
        foreach (var (id, raw) in members)
            if (ReadStates(id, raw, problems) is { } list) states[id] = list;
        if (problems.Count > 0)
        {
            var copy = StoredText.KeepAside(ShopItemStatesKey, text);
            FRDebug.Error("Shop ownership can not be read in full: " + string.Join("; ", problems) + ". The rest is kept"
                          + (copy is null ? "." : $", and the stored record is kept at '{copy}'."));
        }
        return states;
    }

    // One entry's states; what does not read counts as not owned and is named in the problems.
    private static List<ItemState>? ReadStates(string id, string raw, List<string> problems)
    {
        if (!int.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            problems.Add($"entry '{id}' is not an item number");
            return null;
        }
        using var doc = JsonDocument.Parse(raw);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"entry '{id}' holds {FRGameJson.Shown(raw)}, which is not a list of states; the item counts as not owned");
            return null;
        }
        var list = new List<ItemState>(SlotCount);
        foreach (var value in doc.RootElement.EnumerateArray())
        {
            if (list.Count == SlotCount)
            {
                problems.Add($"entry '{id}' holds more than {SlotCount} states; the extra ones are dropped");
                break;
            }
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= (int)ItemState.None && n <= (int)ItemState.Equipped)
                list.Add((ItemState)n);
            else
            {
                problems.Add($"entry '{id}' holds {FRGameJson.Shown(value.GetRawText())} for slot {list.Count}, which is not a state; that slot counts as not owned");
                list.Add(ItemState.NotHave);
            }
        }
        while (list.Count < SlotCount) list.Add(ItemState.NotHave);
        return list;
    }

    /// <summary>
    /// Writes the whole ownership under "FRShopItemStatesKey" and saves the store, so an item paid for
    /// survives a crash as surely as the coins taken for it.
    /// </summary>
    public void SaveData()
    {
        var setting = FRGameEntryBase.Setting;
        if (setting is null) return;
        var stored = new Dictionary<string, int[]>(FRShopItemStates.Count);
        foreach (var (id, states) in FRShopItemStates) stored[id] = states.Select(s => (int)s).ToArray();
        setting.SetObject(ShopItemStatesKey, stored);
        setting.Save();
    }

    /// <summary>The state of an item for a slot; an unknown item or slot reads as <see cref="ItemState.None"/>.</summary>
    public ItemState GetItemState(int itemId, int slot) =>
        FRShopItemStates.TryGetValue(IdText(itemId), out var states) && slot >= 0 && slot < states.Count ? states[slot] : ItemState.None;

    private bool IsEquipped(FRShopInfo row, int slot) => GetItemState(row.Id, slot) == ItemState.Equipped;

    private static bool IsComputerSlot(int slot, int humans) => slot >= humans;

    private static int Humans => (int)FRGameRuningTimeData.Instance.CurrentPlayerType;

    private static T RandomOf<T>(IReadOnlyList<T> rows) => rows[Rand.Range(0, rows.Count)];

    private List<FRShopInfo>? Group(ItemType type) => FRShopItemTypeDic.TryGetValue(type, out var g) && g.Count > 0 ? g : null;

    // The last equipped row of the kind wins (older saves may hold two).
    private FRShopInfo? LastEquipped(IEnumerable<FRShopInfo> rows, int slot)
    {
        FRShopInfo? found = null;
        foreach (var row in rows)
            if (IsEquipped(row, slot)) found = row;
        return found;
    }

    public int GetEntityID(VQGameType gameID, int playerID, ItemType type)
    {
        var group = Group(type);
        if (group is null) return 0;
        var result = 0;
        foreach (var row in group)
            if (IsEquipped(row, playerID)) result = GetSkinID(row, gameID);
        if (result != 0) return result;
        if (!IsComputerSlot(playerID, Humans)) return 0;
        return GetSkinID(RandomOf(group), gameID);
    }

    /// <summary>The entity of a row for a game: its own, or its variant's for that game (0 when it has none).</summary>
    public int GetSkinID(FRShopInfo? row, VQGameType gameID)
    {
        if (row is null) return 0;
        if (row.SkinExtenIDs == NoSkins) return row.EntityID;
        return GetSkinInfo(row, gameID)?.EntityID ?? 0;
    }

    public FRSkinInfo? GetSkinInfo(FRShopInfo? row, VQGameType gameID)
    {
        if (row is null) return null;
        foreach (var part in row.SkinExtenIDs.Split('|'))
            if (SkinItemDic.TryGetValue(part, out var skin) && skin.GameType == (int)gameID)
                return skin;
        return null;
    }

    public FRSkinInfo? GetCarSkinInfo(VQGameType gameID, int playerID)
    {
        if (tmpcarsInfo.Length == 0 && Group(ItemType.Car) is { } cars) tmpcarsInfo = cars.ToArray();
        if (tmpcarsInfo.Length == 0) return null;
        tmpcarSkin = null;
        foreach (var car in tmpcarsInfo)
            if (IsEquipped(car, playerID)) tmpcarSkin = GetSkinInfo(car, gameID);
        if (tmpcarSkin is null && IsComputerSlot(playerID, Humans)) tmpcarSkin = GetSkinInfo(RandomOf(tmpcarsInfo), gameID);
        return tmpcarSkin;
    }

    public FRShopInfo? GetShopInfo(int playerID, ItemType type, bool getRand)
    {
        var group = Group(type);
        if (group is null) return tmpshopinfo = null;
        tmpshopinfo = LastEquipped(group, playerID);
        if (tmpshopinfo is null && getRand && IsComputerSlot(playerID, Humans)) tmpshopinfo = RandomOf(group);
        return tmpshopinfo;
    }

    public FRShopInfo? GetCurShopInfo() => GetShopInfo((int)CurrentPlayer - 1, CurrentItem, false);

    public string GetAssetPath(VQGameType gameID, int playerID, ItemType type)
    {
        var row = GetShopInfo(playerID, type, true);
        if (row is null) return string.Empty;
        return row.SkinExtenIDs == NoSkins ? GetShopAssetPath(row, playerID) : GetSkinAssetPath(GetSkinInfo(row, gameID), playerID);
    }

    public string GetShopAssetPath(FRShopInfo? row, int playerID) => row is null
        ? string.Empty
        : playerID switch
        {
            0 => row.AssetPath,
            1 => row.Player2AssetPath,
            2 => row.Player3AssetPath,
            3 => row.Player4AssetPath,
            _ => string.Empty,
        };

    public string GetSkinAssetPath(FRSkinInfo? skin, int playerID) => skin is null
        ? string.Empty
        : playerID switch
        {
            0 => skin.AssetPath,
            1 => skin.Player2AssetPath,
            2 => skin.Player3AssetPath,
            3 => skin.Player4AssetPath,
            _ => string.Empty,
        };

    public string GetShopIconPath(FRShopInfo? row, int playerID) => row is null
        ? string.Empty
        : playerID switch
        {
            0 => row.IconPath,
            1 => row.IconPlayer2Path,
            2 => row.IconPlayer3Path,
            3 => row.IconPlayer4Path,
            _ => string.Empty,
        };

    /// <summary>The hat a slot wears; slots at or above <paramref name="playerNum"/> are computer players.</summary>
    public FRShopInfo? GetHatinfo(int playerID, int playerNum)
    {
        if (tmphatsInfo.Length == 0 && Group(ItemType.Hat) is { } hats) tmphatsInfo = hats.ToArray();
        if (tmphatsInfo.Length == 0) return null;
        tmphatinfo = LastEquipped(tmphatsInfo, playerID);
        if (tmphatinfo is null && IsComputerSlot(playerID, playerNum)) tmphatinfo = RandomOf(tmphatsInfo);
        return tmphatinfo;
    }

    public string GetHatAssetPath(int playerID, int playerNum) => GetShopAssetPath(GetHatinfo(playerID, playerNum), playerID);

    public bool IsSameSkin(int id) => id == lastSelectShopID && lastFRSelectPlayerID == CurrentPlayer;

    public void OnShopChange(int id)
    {
        lastSelectShopID = id;
        lastFRSelectPlayerID = CurrentPlayer;
    }
}
