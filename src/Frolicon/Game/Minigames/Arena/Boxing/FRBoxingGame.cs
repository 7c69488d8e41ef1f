using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Boxing: up to four boxers in a ring punch each other out of it; the last one inside wins.</summary>
public sealed class FRBoxingGame : FRArenaGame<FRBoxingGameMgr>
{
    public readonly Vector3 camDftPos = new(0f, -0.3f, -7.3f);

    public override VQGameType GameType => VQGameType.BOXING;

    public override string CameraBackgroundColor => "#53558F";

    protected override UIFormId GameForm => UIFormId.VQBoxingGameForm;

    protected override Vector3? StartCameraPosition => camDftPos;
}

/// <summary>The Boxing match: the ring of this match, the boxers in slot order and who is still inside.</summary>
public sealed class FRBoxingGameMgr : FRDZGameMgrInstance<FRBoxingGameMgr>
{
    public const int PlayerTypeId = 290002;
    /// <summary>The ring of the first match of an installation and of the themed party board.</summary>
    public const int FeaturedMapIndex = 1;

    public readonly Vector3[] spownPos = CornerSpawns.Positions(1.6f);

    public readonly Quaternion[] rotas = CornerSpawns.FacingCentreAll();

    public readonly List<FRBoxingPlayerEntityData> playerDatas = new();
    public readonly List<Transform> m_BoxerTrans = new();
    public readonly Elimination Elimination;

    private FRBoxingGameMgr() => Elimination = new Elimination(this);

    /// <summary>The slots still in the ring.</summary>
    public IReadOnlyList<int> m_PlayerIDs => Elimination.Standing;

    // Computer players of slots 1, 2 and 3 (index slot - 1).
    public readonly float[] atkRanges = { 0.5f, 0.4f, 0.5f };
    public readonly float[] atkWaitTimes = { 0.1f, 0.2f, 0.3f };
    public readonly float[] atkTimes = { 0.9f, 1.1f, 1.2f };

    /// <summary>The ring shown for this match.</summary>
    public FRMapsInfo? CurrentMap { get; private set; }

    public override void InGame()
    {
        base.InGame();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Boxing_Start);
    }

    public override void OverGame()
    {
        base.OverGame();
        Elimination.Clear();
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        playerDatas.Clear();
        m_BoxerTrans.Clear();
        CurrentMap = ChooseMap();
        CurMapid = CurrentMap.MapID;
        ShowBattleGround(CurrentMap.EntityID);
        Elimination.Start(gameMode, CurPlayerNum);
    }

    /// <summary>The featured ring the first time and on the themed party board; a random one otherwise.</summary>
    private static FRMapsInfo ChooseMap()
    {
        var maps = MatchContext.Current;
        var player = FRGameRuningTimeData.Instance.FRPlayerData;
        if (player is not null && player.GetFirstPlayer(VQGameType.BOXING))
        {
            maps.SelectMap(VQGameType.BOXING, FeaturedMapIndex);
            var first = maps.SelectedMap(VQGameType.BOXING);
            player.SetFirstPlayer(VQGameType.BOXING);
            return first;
        }
        if (MatchContext.Current.OlympicBoard())
        {
            maps.SelectMap(VQGameType.BOXING, FeaturedMapIndex);
            return maps.SelectedMap(VQGameType.BOXING);
        }
        return maps.RandomMap(VQGameType.BOXING);
    }

    /// <summary>Empties the match without the base's stop: the music ends through <see cref="OverGame"/>.</summary>
    public override void StopGame()
    {
        playerDatas.Clear();
        m_BoxerTrans.Clear();
        Elimination.Clear();
        if (FRGameRuningTimeData.Instance.IsInGame)
        {
            HaveStartGame = false;
            MinigameLinks.Current.HideAllEntities();
        }
        FRExpEffEntityData.RemoveAll();
    }

    public override void ResetGame()
    {
        Elimination.Clear();
        ClearBoxerTrans();
        base.ResetGame();
    }

    public FRBoxingBattleGroundEntityData ShowBattleGround(int id)
    {
        var data = new FRBoxingBattleGroundEntityData(id);
        FRGameEntryBase.Entity?.ShowFRBoxingBattleGroundEntity(data);
        return data;
    }

    public FRBoxingPlayerEntityData ShowBoxingPlayer(FRJoyStickFLW? stick, int id)
    {
        var data = new FRBoxingPlayerEntityData(PlayerTypeId)
        {
            isDead = false,
            Position = spownPos[id],
            Rotation = rotas[id],
            joyStick = stick,
            playerId = id,
            moveSpeed = 3f,
            punchedForce = 1.8f,
            hatimgPath = MinigameLinks.Current.HatAssetPath(id, GameMode),
        };
        FRGameEntryBase.Entity?.ShowFRBoxingPlayerEntity(data);
        return data;
    }

    public void AddPlayer(FRBoxingPlayerEntityData data)
    {
        if (!playerDatas.Contains(data)) playerDatas.Add(data);
    }

    public void AddBoxerTrans(Transform t)
    {
        if (!m_BoxerTrans.Contains(t)) m_BoxerTrans.Add(t);
    }

    public void RemoveBoxerTrans(Transform t) => m_BoxerTrans.Remove(t);

    public void ClearBoxerTrans() => m_BoxerTrans.Clear();

    /// <summary>Records that slot <paramref name="id"/> is out; the slot of the last one inside, or -1.</summary>
    public int ChackWinner(int id)
    {
        return HaveStartGame ? Elimination.Out(id) : -1;
    }

    public void ShowEffect(Vector3 pos) => GameEntry.ShowCircleExpEff(pos, 1f);
}
