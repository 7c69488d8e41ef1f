/*
 * Runs a PushAll match from its start to its last fall. FRPushAllGame gives the shared base its
 * form, camera and background, while FRPushAllGameMgr holds the match state. StartGame shows the
 * disk and fills Elimination with the slots; ShowPlayer then makes one record per figure. A
 * falling figure calls ChackWinner, which passes the fall to Elimination and hands back the
 * winner's slot once the match is decided.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>PushAll: up to four figures push each other off an ice disk; the last one on it wins.</summary>
public sealed class FRPushAllGame : FRArenaGame<FRPushAllGameMgr>
{
    public static readonly Vector3 CameraPosition = new(0f, -0.36f, -8.5f);

    public override VQGameType GameType => VQGameType.PUSHALL;

    public override string CameraBackgroundColor => "#1F8BF3";

    protected override UIFormId GameForm => UIFormId.VQPushAllGameForm;

    protected override Vector3? StartCameraPosition => CameraPosition;

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        base.OnEventHandle(sender, args);
        // Lowering the flag freezes the figures at once: FixedUpdate, StartRun and the fall
        // trigger all return early while it is false, and the computer loops run out.
        if (args is FREventArgs { EventType: Constant.Notification.RESTART }) FRPushAllGameMgr.Instance.HaveStartGame = false;
    }
}

/// <summary>The PushAll match: the ground, the figures in slot order and who is left.</summary>
public sealed class FRPushAllGameMgr : FRDZGameMgrInstance<FRPushAllGameMgr>
{
    public const int PlayerTypeId = 320001;
    public const int GroundTypeId = 320002;
    public const int EffectTypeId = 320003;

    /// <summary>
    /// Slot 0 starts at (1.6, -1.6, 0), about 2.26 from the centre.
    /// </summary>
    public readonly Vector3[] spownPosArr = CornerSpawns.Positions(1.6f);

    public readonly Quaternion[] rotateArr = CornerSpawns.FacingCentreAll();

    public readonly List<FRPushAllPlayerEntityData> playerDatas = new();
    public readonly Elimination Elimination;

    private FRPushAllGameMgr() => Elimination = new Elimination(this);

    public override void OverGame()
    {
        base.OverGame();
        ClearPlayer();
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        BlueScore = 0;
        RedScore = 0;
        ShowGround();
        Elimination.Start(GameMode, CurPlayerNum);
    }

    public override void StopGame()
    {
        ClearPlayer();
        FRPushAllEffEntityData.RemoveAll();
        base.StopGame();
    }

    public FRPushAllGroundEntityData ShowGround()
    {
        var data = new FRPushAllGroundEntityData(GroundTypeId);
        FRGameEntryBase.Entity?.ShowFRPushAllGroundEntity(data);
        return data;
    }

    /// <summary>
    /// The id must be 0 to 3, since it indexes both spawn arrays. Figures have to be shown in
    /// ascending slot order into a cleared list, because the autopilot and IsPlayerDead take a
    /// record's list index for its slot.
    /// </summary>
    public FRPushAllPlayerEntityData ShowPlayer(int id, FRAniButton? btn)
    {
        var data = new FRPushAllPlayerEntityData(PlayerTypeId)
        {
            isDead = false,
            maxSpeed = 14f,
            rotaSpeed = 210f,
            Position = spownPosArr[id],
            Rotation = rotateArr[id],
            btn = btn,
            playerid = id,
        };
        FRGameEntryBase.Entity?.ShowFRPushAllPlayerEntity(data);
        if (!playerDatas.Contains(data)) playerDatas.Add(data);
        return data;
    }

    public void ClearPlayer() => playerDatas.Clear();

    /// <summary>Records the fall of slot <paramref name="id"/>; the slot of the last one standing, or -1.</summary>
    public int ChackWinner(int id)
    {
        // Outside a running match the fall never reaches Elimination, so nobody is ranked or
        // removed from it.
        return HaveStartGame ? Elimination.Out(id) : -1;
    }

    /// <summary>
    /// Looks only at the first record, and is false on an empty list. Once true, computer figures
    /// stop aiming their dashes at the centre.
    /// </summary>
    public bool IsPlayerDead() => playerDatas.Count > 0 && playerDatas[0].isDead;

    public void ShowEff(Vector3 pos) => FRGameEntryBase.Entity?.ShowFRPushAllEffEntity(FRPushAllEffEntityData.Create(EffectTypeId, pos));
}
