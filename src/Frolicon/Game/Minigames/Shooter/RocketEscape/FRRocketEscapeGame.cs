using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>RocketEscape: riders thrust through a tube of scrolling pipes, odd slots upside down; the last one flying wins.</summary>
public sealed class FRRocketEscapeGame : FRShooterGame<FRRocketEscapeGameMgr>
{
    public override VQGameType GameType => VQGameType.ROCKETESCAPE;

    public override string CameraBackgroundColor => "#5DB0C6";

    protected override UIFormId GameForm => UIFormId.VQRocketEscapeGameForm;
}

/// <summary>The RocketEscape match: the scene, the riders in slot order, the pipes and the last one flying.</summary>
public sealed class FRRocketEscapeGameMgr : FRDZGameMgrInstance<FRRocketEscapeGameMgr>
{
    public const int PlayerTypeId = 330001;
    public const int PipeTypeId = 330002;
    public const int SceneTypeId = 330003;
    public const float pipeSpownX = 12f;

    /// <summary>Pushed when a match ends; the scene stops its background.</summary>
    public const string OVERGAME = "OVERGAME";

    public static readonly Vector3 CameraPosition = new(0f, -0.6f, -9f);
    public static readonly Vector3[] spownPos = { new(-2.4f, 0f, 0f), new(-3.7f, 0f, 0f), new(-5f, 0f, 0f), new(-1.1f, 0f, 0f) };
    public static readonly string[] sprsPath = { "boy_b", "boy_r", "boy_g", "boy_y" };

    public int difficultNum;
    public Vector3 pipeSpownPos;
    public readonly List<FRRocketEscapePlayerEntityData> playerDatas = new(4);
    public int pipesCount;
    public int m_HumanPlayerNum;

    /// <summary>The pipes on screen, oldest first.</summary>
    public readonly List<FRRocketEscapePipeEntity> Pipes = new();

    /// <summary>The slots that crashed in this match, first crash first.</summary>
    public readonly List<int> Fallen = new(4);

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = CameraPosition;
        BlueScore = 0;
        RedScore = 0;
        difficultNum = FRGameRuningTimeData.Instance.CurrentAILevel switch { VQAILevel.Easy => 70, VQAILevel.Normal => 90, _ => 100 };
        pipesCount = 0;
        pipeSpownPos = new Vector3(pipeSpownX, 0f, 0f);
        Fallen.Clear();
        ClearPlayer();
        ShowScene();
        m_HumanPlayerNum = (int)GameMode;
    }

    public FRRocketEscapePlayerEntityData ShowPlayer(int id, FRAniButton? aniButton)
    {
        var data = new FRRocketEscapePlayerEntityData(PlayerTypeId)
        {
            isDead = false,
            jumpForce = 6f,
            gScal = 1.2f,
            btn = aniButton,
            playerid = id,
            Position = spownPos[id],
            sprPath = sprsPath[id],
        };
        playerDatas.Add(data);
        FRGameEntryBase.Entity?.ShowFRRocketEscapePlayerEntity(data);
        return data;
    }

    public FRRocketEscapePipeEntityData ShowPipe(int type)
    {
        var data = FRRocketEscapePipeEntityData.Create(PipeTypeId, type, pipeSpownPos);
        FRGameEntryBase.Entity?.ShowFRRocketEscapePipeEntity(data);
        return data;
    }

    public FRRocketEscapeSceneEntityData ShowScene()
    {
        var data = new FRRocketEscapeSceneEntityData(SceneTypeId);
        FRGameEntryBase.Entity?.ShowFRRocketEscapeSceneEntity(data);
        return data;
    }

    public void ShowEffect(Vector3 pos) => GameEntry.ShowCircleExpEff(pos, 1f);

    /// <summary>
    /// A rider has just died: the slot enters the party ranking, and the one rider left (if one is) wins;
    /// when the last person of a one- or two-person match is out, the finish button is offered. -1 while
    /// the match goes on.
    /// </summary>
    public int ChackWinner(int id)
    {
        if (!HaveStartGame) return -1;
        Fallen.Add(id);
        var party = MatchContext.Current;
        if (party.InParty && (party.PartyComputerPlayers() || !IsAI(id))) FRGameRuningTimeData.Instance.AddPlayerRank(id);
        var alive = -1;
        var left = 0;
        foreach (var p in playerDatas)
        {
            if (p.isDead) continue;
            left++;
            alive = p.playerid;
        }
        if (left == 1) return alive;
        if ((int)GameMode is 1 or 2 && !IsAI(id))
        {
            m_HumanPlayerNum--;
            if (m_HumanPlayerNum == 0) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        }
        return -1;
    }

    /// <summary>
    /// The finish button, once no person is left flying: the computer riders still in the air are ranked in a
    /// random order and the last of them wins. The shared finish could name a rider that had already crashed.
    /// </summary>
    public override void PlayerFinGame()
    {
        if (!HaveStartGame) return;
        var alive = new List<int>(4);
        foreach (var p in playerDatas)
            if (!p.isDead) alive.Add(p.playerid);
        if (alive.Count == 0)
        {
            base.PlayerFinGame();
            return;
        }
        var party = MatchContext.Current;
        var run = FRGameRuningTimeData.Instance;
        var random = Runtime.Current.Random;
        while (alive.Count > 1)
        {
            var i = random.Range(0, alive.Count);
            if (party.InParty && (party.PartyComputerPlayers() || !IsAI(alive[i]))) run.AddPlayerRank(alive[i]);
            alive.RemoveAt(i);
        }
        WinGame(alive[0]);
    }

    public void ClearPlayer() => playerDatas.Clear();

    public override void OverGame()
    {
        base.OverGame();
        pipesCount = 0;
        ClearPlayer();
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, OVERGAME);
    }

    public override void StopGame()
    {
        pipesCount = 0;
        ClearPlayer();
        base.StopGame();
        FRRocketEscapePipeEntityData.RemoveAll();
        FRExpEffEntityData.RemoveAll();
    }

    /// <summary>The type of the pipe after <paramref name="shown"/> pipes: six singles (top or bottom), five wide pairs, then narrow pairs.</summary>
    public static int PipeType(int shown, EngineRandom random) => shown < 6 ? random.Range(0, 2) : shown <= 10 ? 2 : 3;
}
