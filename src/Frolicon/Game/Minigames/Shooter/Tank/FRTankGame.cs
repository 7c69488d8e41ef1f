using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Tank: four tanks in the corners of an arena; turrets aim by themselves, shells cost one of ten hit points, the last tank wins.</summary>
public sealed class FRTankGame : FRShooterGame<FRTankGameMgr>
{
    public override VQGameType GameType => VQGameType.TANK;

    public override string CameraBackgroundColor => "#797979";

    protected override UIFormId GameForm => UIFormId.VQGameTankForm;

    protected override Vector3? StartCameraPosition => FRTankGameMgr.DefaultCameraPosition;
}

/// <summary>The Tank match: the arena of the map, the tanks the form builds, the shells in flight and the last tank standing.</summary>
public sealed class FRTankGameMgr : FRDZGameMgrInstance<FRTankGameMgr>
{
    public const int DefaultTankTypeId = 107001;
    public const int ShellTypeId = 107002;
    public const int MaxHP = 10;
    public static readonly Vector3 DefaultCameraPosition = new(0f, 0f, -8f);

    public static readonly Vector3[] spownPos = { new(4f, -2.6f, 0f), new(-4f, 2.6f, 0f), new(-4f, -2.6f, 0f), new(4f, 2.6f, 0f) };
    public static readonly string[] teamColorString = { "#61c3eb", "#fb684e", "#61EB65", "#FBF64E" };

    public readonly List<FRTankEntityData> playerDatas = new(4);
    public readonly List<Transform> m_TankTrans = new(4);
    public readonly List<FRTankPaoEntity> paos = new();
    public int m_HumanPlayerNum;

    /// <summary>Shells that reached another tank while the match ran: each costs that tank one hit point.</summary>
    public int ShellHits;

    /// <summary>The slots whose tanks were destroyed, in the order they fell.</summary>
    public readonly List<int> FallenOrder = new(4);

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        playerDatas.Clear();
        FallenOrder.Clear();
        ShellHits = 0;
        ShowStage();
        m_HumanPlayerNum = (int)GameMode;
    }

    public void ShowStage()
    {
        var map = MatchContext.Current.SelectedMap(VQGameType.TANK);
        CurMapid = map.MapID;
        FRGameEntryBase.Entity?.ShowTankBFEntity(new FRTankBattlefieldEntityData(map.EntityID));
    }

    /// <summary>The tank entity the slot drives and its look (four "GameTank" sprite names; empty for the team colour).</summary>
    public static int GetEntityID(int playerID, out string skinParts)
    {
        var (id, parts) = MatchContext.Current.TankSkin(playerID);
        if (id == 0)
        {
            skinParts = string.Empty;
            return DefaultTankTypeId;
        }
        skinParts = parts;
        return id;
    }

    public FRTankEntityData ShowTankPlayer(int id, FRJoyStickFLW? jst, Action<Vector3>? onui)
    {
        var data = NewTank(id, onui, human: true);
        data.joyStick = jst;
        FRGameEntryBase.Entity?.ShowFRTankEntity(data);
        return data;
    }

    public FRTankEntityData ShowTankAI(int id, Action<Vector3>? onui)
    {
        var data = NewTank(id, onui, human: false);
        FRGameEntryBase.Entity?.ShowAIFRTankEntity(data);
        return data;
    }

    private static FRTankEntityData NewTank(int id, Action<Vector3>? onui, bool human)
    {
        var typeId = GetEntityID(id, out var skin);
        // Odd human slots start facing down, as do all computer tanks.
        var turned = !human || id % 2 == 1;
        return new FRTankEntityData(typeId)
        {
            headRotSpeed = 10f,
            maxHP = MaxHP,
            nowHP = MaxHP,
            moveSpeed = 2f,
            rotSpeed = 5f,
            isDead = false,
            Position = spownPos[id],
            playerId = id,
            skinParts = skin,
            color = FRColorUtils.TryParseHtmlString(teamColorString[id]),
            onUpdateHUDPos = onui,
            headRot = turned ? Mathx.RotationZ(180f) : Quaternion.Identity,
        };
    }

    public void AddTankTrans(Transform t)
    {
        if (!m_TankTrans.Contains(t)) m_TankTrans.Add(t);
    }

    public void RemoveTankTrans(Transform t) => m_TankTrans.Remove(t);

    public void ClearTankTrans() => m_TankTrans.Clear();

    /// <summary>The destroyed tank of slot <paramref name="id"/> is out: ranked, and the last one left wins.</summary>
    public void ChackWinner(int id)
    {
        if (!HaveStartGame) return;
        FallenOrder.Add(id);
        var party = MatchContext.Current;
        if (party.PartyComputerPlayers() || id < (int)GameMode) FRGameRuningTimeData.Instance.AddPlayerRank(id);
        FRTankEntityData? last = null;
        var alive = 0;
        foreach (var d in playerDatas)
        {
            if (d.isDead) continue;
            alive++;
            last = d;
        }
        if (alive == 1)
        {
            OnGameOver(last!.playerId);
            return;
        }
        if ((int)GameMode <= 2 && id < (int)GameMode)
        {
            m_HumanPlayerNum--;
            if (m_HumanPlayerNum == 0) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        }
    }

    /// <summary>A destroyed tank is out.</summary>
    public override bool IsOut(int slot) => base.IsOut(slot) || playerDatas.Exists(d => d.playerId == slot && d.isDead);

    public void OnGameOver(int id)
    {
        WinGame(id);
        m_TankTrans.Clear();
        paos.Clear();
        HaveStartGame = false;
    }

    public override void StopGame()
    {
        base.StopGame();
        playerDatas.Clear();
        m_TankTrans.Clear();
        paos.Clear();
        FRTankPaoEntityData.RemoveAll();
    }

    public override void ResetGame()
    {
        m_TankTrans.Clear();
        base.ResetGame();
    }

    /// <summary>The tank entity of slot 0, if it has one.</summary>
    public FRTankEntity? GetPlayer1Tank() => playerDatas.Count > 0 ? playerDatas[0].m_tankEntity : null;

    public bool P1isOn() => GetPlayer1Tank() is not null;
}

public sealed class FRTankBattlefieldEntityData : EntityData
{
    public FRTankBattlefieldEntityData(int typeId) : base(FRGameEntryBase.Entity.GenerateSerialId(), typeId) { }
}

/// <summary>The arena of the chosen map: its walls, buildings or rocks, and the border pieces just outside the screen.</summary>
public class FRTankBattlefieldEntity : Frolicon.Framework.Entity
{
}

/// <summary>
/// A border piece of the arena: on creation it moves out to the visible screen edge on its side (left or
/// right when horizontal, bottom or top otherwise), its inner face just inside the edge so a whole tank
/// stays in view, and the arena closes on any screen shape.
/// </summary>
public class FREdgeCtrl : Behaviour
{
    /// <summary>How far inside the screen edge the inner face sits (a tank pressing on it sinks in a little).</summary>
    public const float Inset = TankModels.TankReach - TankModels.TankRadius + 0.05f;

    public bool isHorizontal;

    protected override void Start()
    {
        if (FRGameEntryBase.MainCamera is not { } cam) return;
        var p = Transform.Position;
        Vector2 screen;
        Vector3 outward;
        if (isHorizontal)
        {
            screen = p.X < 0f ? new Vector2(0f, cam.PixelHeight / 2f) : new Vector2(cam.PixelWidth, cam.PixelHeight / 2f);
            outward = p.X < 0f ? -Vector3.UnitX : Vector3.UnitX;
        }
        else
        {
            screen = p.Y < 0f ? new Vector2(cam.PixelWidth / 2f, 0f) : new Vector2(cam.PixelWidth / 2f, cam.PixelHeight);
            outward = p.Y < 0f ? -Vector3.UnitY : Vector3.UnitY;
        }
        var edge = cam.ScreenToWorldOnPlane(screen);
        Transform.Position = new Vector3(edge.X, edge.Y, 0f) + Vector3.Transform(outward, Transform.Rotation) * (1f - Inset);
    }

    /// <summary>The world point on the plane z = 0 under a screen point.</summary>
    public static Vector3 GetWorldXY(float x, float y) =>
        FRGameEntryBase.MainCamera is { } cam ? cam.ScreenToWorldOnPlane(new Vector2(x, y)) : new Vector3(x, y, 0f);
}
