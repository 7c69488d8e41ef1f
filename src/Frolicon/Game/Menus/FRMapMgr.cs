using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The maps of every game that has rows in the maps table, and the map chosen for each game during
/// this run (not saved: the player-select screen draws a new one at each visit).
/// </summary>
public class FRMapMgr : FRInstance<FRMapMgr>
{
    public Dictionary<VQGameType, List<FRMapsInfo>> mapsDic = new();
    public Dictionary<VQGameType, FRMapsInfo> nowSelectedMap = new();

    protected FRMapMgr() { }

    public void Init() => Init(FRDataTables.Get<FRMapsInfo>() ?? Enumerable.Empty<FRMapsInfo>());

    /// <summary>Rebuilds the lists in table order; the choices already made are kept.</summary>
    public void Init(IEnumerable<FRMapsInfo> rows)
    {
        mapsDic = new Dictionary<VQGameType, List<FRMapsInfo>>();
        foreach (var row in rows)
        {
            var game = (VQGameType)row.GameID;
            if (!mapsDic.TryGetValue(game, out var list)) mapsDic[game] = list = new List<FRMapsInfo>();
            list.Add(row);
        }
    }

    public bool GameCanSelectMap(VQGameType gameType) => mapsDic.TryGetValue(gameType, out var list) && list.Count > 0;

    public List<FRMapsInfo>? GetMapList(VQGameType gameType)
    {
        if (mapsDic.TryGetValue(gameType, out var list)) return list;
        FRDebug.Error(gameType + "  没有地图");
        return null;
    }

    public void SelectNowMap(VQGameType gameType, int i) => nowSelectedMap[gameType] = Maps(gameType)[i];

    /// <summary>The chosen map, or the game's first map while none is chosen (without choosing it).</summary>
    public FRMapsInfo GetNowMap(VQGameType gameType) =>
        nowSelectedMap.TryGetValue(gameType, out var map) ? map : Maps(gameType)[0];

    public FRMapsInfo GetRandomMap(VQGameType gameType)
    {
        var maps = Maps(gameType);
        return maps[Rand.Range(0, maps.Count)];
    }

    public int GetNowMapID(VQGameType gameType) => nowSelectedMap.TryGetValue(gameType, out var map) ? map.MapID : 0;

    private List<FRMapsInfo> Maps(VQGameType gameType) =>
        GameCanSelectMap(gameType) ? mapsDic[gameType] : throw new InvalidOperationException(gameType + " has no maps.");
}

/// <summary>A map picker toggle: switching it on chooses its map for its game.</summary>
public class FRMapSelectToggle : Behaviour
{
    public FRAniToggle? tog_map;
    public Image? img_map;
    public VQGameType nowGameType;
    public int mapID;

    /// <summary>Shows map <paramref name="id"/> (its index in the game's list) of the row's game.</summary>
    public void SetState(FRMapsInfo info, int id)
    {
        if (tog_map is null)
        {
            img_map = GetComponent<Image>();
            tog_map = GetComponent<FRAniToggle>();
            tog_map?.OnValueChanged.AddListener(OnToggleChanged);
        }
        nowGameType = (VQGameType)info.GameID;
        mapID = id;
        UIUtils.ReplaceImageAtlasInModules(img_map, "Map/" + info.MapIconPath);
    }

    public void SetTogOn()
    {
        if (tog_map is not null) tog_map.IsOn = true;
    }

    public void OnToggleChanged(bool b)
    {
        if (b) FRMapMgr.Instance.SelectNowMap(nowGameType, mapID);
    }
}
