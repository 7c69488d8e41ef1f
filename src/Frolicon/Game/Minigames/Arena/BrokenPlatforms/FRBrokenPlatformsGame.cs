using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>BrokenPlatforms: a floor of tiles that crumble once stepped on; whoever stands on none falls; the last one up wins.</summary>
public sealed class FRBrokenPlatformsGame : FRArenaGame<FRBrokenPlatformsGameMgr>
{
    public override VQGameType GameType => VQGameType.BROKENPLATFORMS;

    public override string CameraBackgroundColor => "#2C0B35";

    protected override UIFormId GameForm => UIFormId.VQBrokenPlatformsGameForm;
}

/// <summary>The BrokenPlatforms match: the tile grid, the figures by slot and the tiles computer figures stand on.</summary>
public sealed class FRBrokenPlatformsGameMgr : FRDZGameMgrInstance<FRBrokenPlatformsGameMgr>
{
    public const int PlatformTypeId = 260002;
    public const int FallEffectTypeId = 260003;
    public const int BgTypeId = 260006;
    public const int PlayerTypeId = 260007;
    public const float TileSize = 0.7f;
    public const float MoveSpeed = 2.6f;

    /// <summary>Tiles a computer figure has entered and nobody has left since.</summary>
    public readonly List<(int X, int Y)> TouchedPlatformIndex = new();
    public readonly Dictionary<int, FRBrokenPlatformsPlayerEntityData> playerDic = new();
    public FRBrokenPlatformsPlatformEntityData?[,] Platforms = new FRBrokenPlatformsPlatformEntityData?[18, 9];
    public readonly Vector2[] playerPos = { new(3.8f, -1.4f), new(-3.8f, 1.4f), new(-3.8f, -1.4f), new(3.8f, 1.4f) };
    public float mapWidth = 18f;
    public float mapHeight = 9f;
    public readonly Elimination Elimination;
    public bool IsGameOver = true;
    public int PlayerCount;

    private FRBrokenPlatformsGameMgr() => Elimination = new Elimination(this);

    public override void InGame()
    {
        base.InGame();
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATEUI);
        IsGameOver = false;
    }

    public override void OverGame()
    {
        base.OverGame();
        IsGameOver = true;
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        PlayerCount = (int)gameMode > 2 ? (int)gameMode : 2;
        mapWidth = 18f;
        mapHeight = 9f;
        Platforms = new FRBrokenPlatformsPlatformEntityData?[(int)mapWidth, (int)mapHeight];
        // Left over from the last match these would steer the computer figures to tiles of a floor that is gone.
        TouchedPlatformIndex.Clear();
        CreatePlatformBgEntity();
        CreateAllPlatforms();
        playerDic.Clear();
        for (var slot = 0; slot < CurPlayerNum; slot++) CreatePlayerEntity(slot, playerPos[slot]);
        Elimination.Start(GameMode, CurPlayerNum);
    }

    public override void StopGame()
    {
        IsGameOver = true;
        base.StopGame();
        FRBrokenPlatformsPlatformEntityData.RemoveAll();
        FRBrokenPlatformsFallEffectEntityData.RemoveAll();
    }

    public override void ResetGame() => base.ResetGame();

    /// <summary>Where tile (<paramref name="i"/>, <paramref name="j"/>) stands: cells of 0.7 round the origin.</summary>
    public Vector3 TilePosition(int i, int j) =>
        new((i - mapWidth / 2f) * TileSize + TileSize / 2f, (j - mapHeight / 2f) * TileSize + TileSize / 2f, 0f);

    public bool InGrid(int x, int y) => x >= 0 && y >= 0 && x < mapWidth && y < mapHeight;

    /// <summary>Empties the cell of a tile that is gone; a cell already holding another record is left alone.</summary>
    public void Forget(FRBrokenPlatformsPlatformEntityData tile)
    {
        var (x, y) = tile.Index;
        if (InGrid(x, y) && Platforms[x, y] == tile) Platforms[x, y] = null;
    }

    public void CreatePlatformBgEntity() =>
        FRGameEntryBase.Entity?.ShowFRBrokenPlatformsBgEntity(new FRBrokenPlatformsBgEntityData(BgTypeId) { Position = Vector3.Zero });

    public void CreateAllPlatforms()
    {
        for (var i = 0; i < mapWidth; i++)
            for (var j = 0; j < mapHeight; j++)
                Platforms[i, j] = CreatePlatformEntity((i, j), TilePosition(i, j));
    }

    public FRBrokenPlatformsPlatformEntityData CreatePlatformEntity((int X, int Y) index, Vector3 pos)
    {
        var data = FRBrokenPlatformsPlatformEntityData.Create(PlatformTypeId, pos);
        data.Index = index;
        FRGameEntryBase.Entity?.ShowFRBrokenPlatformsPlatformEntity(data);
        return data;
    }

    public FRBrokenPlatformsPlayerEntityData CreatePlayerEntity(int index, Vector2 pos)
    {
        var data = new FRBrokenPlatformsPlayerEntityData(PlayerTypeId)
        {
            PlayerID = index,
            moveSpeed = MoveSpeed,
            Position = new Vector3(pos.X, pos.Y, 0f),
        };
        FRGameEntryBase.Entity?.ShowFRBrokenPlatformsPlayerEntity(data);
        playerDic[index] = data;
        return data;
    }

    public void CreateFallEffectEntity(Vector2 pos) =>
        FRGameEntryBase.Entity?.ShowFRBrokenPlatformsFallEffectEntity(FRBrokenPlatformsFallEffectEntityData.Create(FallEffectTypeId, new Vector3(pos.X, pos.Y, 0f)));

    /// <summary>Slot <paramref name="id"/> has just fallen: ranks it and ends the match when one figure is left.</summary>
    public void CheckGameOver(int id)
    {
        if (!HaveStartGame) return;
        var last = Elimination.Out(id);
        // The last figure's own fall (none left) is no end: the end came with the one before.
        if (last < 0 || Elimination.Standing.Count != 1) return;
        IsGameOver = true;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.DISABLEPAUSE);
        WinGame(last);
    }

    /// <summary>A uniformly drawn tile of <paramref name="platforms"/> with its position; false for an empty list.</summary>
    public bool GetRandomPlatform(List<FRBrokenPlatformsPlatformEntityData> platforms, out Vector2 pos, out FRBrokenPlatformsPlatformEntityData? platform)
    {
        if (platforms.Count == 0)
        {
            pos = Vector2.Zero;
            platform = null;
            return false;
        }
        platform = platforms[platforms.Count == 1 ? 0 : Runtime.Current.Random.Range(0, platforms.Count)];
        pos = platform.Position.Xy();
        return true;
    }
}
