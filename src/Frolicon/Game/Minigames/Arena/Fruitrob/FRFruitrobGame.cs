/*
 * Keeps the state of a Fruitrob match and decides how it ends. StartGame shows the arena and four
 * figures and empties the lists; InGame then binds the human sticks and starts the clock, which
 * leads through CountDown to CheckGameOver. For a new object, GetFType picks the kind, GetFPaths
 * the route and ShowFruit puts it on screen, while AddFruit lists it as in flight. The entities
 * take themselves off that list when caught or hidden.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Fruitrob: fruit flies across the arena; catch it for points, dodge the iron balls; the best score after 30 s wins.</summary>
public sealed class FRFruitrobGame : FRArenaGame<FRFruitrobGameMgr>
{
    public override VQGameType GameType => VQGameType.ROBMONEY;

    public override string CameraBackgroundColor => "#ECE0BB";

    protected override UIFormId GameForm => UIFormId.VQFruitrobGameForm;
}

/// <summary>
/// The numbers index m_FruitImgPath, so a new or moved kind needs its image at the same place
/// there.
/// </summary>
public enum FruitType
{
    Apple = 0,
    WaterMalen = 1,
    UnFruit1 = 2,
}

/// <summary>
/// A caught fruit goes from Droping to Cought, an untouched object straight to Smashed, and a
/// touched iron ball passes through Cought to Smashed within one call.
/// </summary>
public enum FruitStatus
{
    Droping = 0,
    Cought = 1,
    Smashed = 2,
}

/// <summary>The Fruitrob match: the four figures and their scores, the objects in flight, the paths and the clock.</summary>
public sealed class FRFruitrobGameMgr : FRDZGameMgrInstance<FRFruitrobGameMgr>
{
    public const int PlayerTypeId = 370001;
    public const int GroundTypeId = 370002;
    public const int FruitTypeId = 370003;
    public const int DEFAUTCOUNTDOWN = 30;

    public readonly float[] m_AiSpeeds = { 2.5f, 2.0f, 1.5f };
    public readonly RoundClock m_CountDown;
    public readonly List<FRFruitrobPlayerEntityData> m_Players = new(4);
    /// <summary>
    /// Runs parallel to m_Players: the index in both lists is the slot number.
    /// </summary>
    public readonly List<int> m_PlayerScores = new(4);
    public readonly List<FRFruitrobFruitEntityData> m_DropingFruits = new(32);
    public FRFruitrobGroundEntityData? m_FGEData;
    public readonly Vector3[] m_SpownPoes = { new(1.2f, -1.2f, 0f), new(-1.2f, 1.2f, 0f), new(-1.2f, -1.2f, 0f), new(1.2f, 1.2f, 0f) };
    public readonly Vector3[] m_SpownRotas = { new(0, 0, 45f), new(0, 0, -135f), new(0, 0, -45f), new(0, 0, 135f) };
    public readonly string[] m_FruitImgPath = { "ui_shuiguo_1", "ui_shuiguo_2", "ui_zaw_1" };
    /// <summary>
    /// One reusable buffer per path shape, refilled by the arena on each request.
    /// </summary>
    public readonly List<Vector3>[] FruitMovePaths = { new(), new(), new(), new() };
    public float CenterR = 3.6f;
    public float DropTime = 6f;
    public float IronDropTime = 7.5f;
    public readonly List<FRJoyStickFLW> m_Joysticks = new(4);
    public readonly Vector3 dftCamPos = new(0f, -0.4f, -10f);
    public SkillProp m_BoomCD = new(5);

    public FRFruitrobGameMgr() => m_CountDown = new RoundClock(DEFAUTCOUNTDOWN, CountDown);

    public int CountDownNum => m_CountDown.Left;

    public override void InGame()
    {
        base.InGame();
        // Needs the figures that StartGame showed; a slot whose entity isn't there yet is passed
        // over and gets no stick.
        BindPlayerFRJoyStick();
        m_CountDown.Start();
    }

    public override void OverGame()
    {
        base.OverGame();
        m_CountDown.Cancel();
    }

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = dftCamPos;
        BlueScore = 0;
        RedScore = 0;
        foreach (var path in FruitMovePaths) path.Clear();
        ShowGround();
        m_Players.Clear();
        m_PlayerScores.Clear();
        m_DropingFruits.Clear();
        // Always four figures: the computer takes the seats nobody sits in.
        for (var id = 0; id < 4; id++)
        {
            // The lists were emptied above and are filled in slot order, which keeps the index
            // equal to PlayerID.
            m_Players.Add(ShowPlayer(id));
            m_PlayerScores.Add(0);
        }
        m_CountDown.Reset();
        // Replaces the field's starting value, so the wait for the first iron ball differs between
        // matches.
        m_BoomCD = new SkillProp(Runtime.Current.Random.Range(5, 8));
    }

    public override void StopGame()
    {
        base.StopGame();
        m_CountDown.Cancel();
        FRFruitrobFruitEntityData.RemoveAll();
        FRExpEffEntityData.RemoveAll();
    }

    public override void ResetGame() => base.ResetGame();

    public void ShowGround()
    {
        m_FGEData = new FRFruitrobGroundEntityData(GroundTypeId) { Position = Vector3.Zero };
        FRGameEntryBase.Entity?.ShowFRFruitrobGroundEntity(m_FGEData);
    }

    public FRFruitrobPlayerEntityData ShowPlayer(int id)
    {
        var data = new FRFruitrobPlayerEntityData(PlayerTypeId)
        {
            PlayerID = id,
            Position = m_SpownPoes[id],
            Rotation = Mathx.FromEuler(m_SpownRotas[id]),
            MoveSpeed = 5f,
        };
        FRGameEntryBase.Entity?.ShowFRFruitrobPlayerEntity(data);
        return data;
    }

    public void BindPlayerFRJoyStick()
    {
        // GameMode's number is the count of human slots; figures from that number up are left to
        // the computer.
        foreach (var p in m_Players)
            if (p.PlayerID < (int)GameMode && p.Entity is { } figure) figure.BindFRJoyStick();
    }

    public void CountDown() => CheckGameOver();

    /// <summary>The best score wins; the lowest slot wins a tie.</summary>
    public void CheckGameOver()
    {
        // Keeps a match that is already over from being ended and scored again.
        if (!HaveStartGame) return;
        RoundClock.EndByScore(this, m_PlayerScores, RoundClock.BestScore(m_PlayerScores));
        m_CountDown.Cancel();
    }

    /// <summary>The kind of the next object: an iron ball when the cadence is full, else an apple or a melon.</summary>
    public FruitType GetFType()
    {
        var random = Runtime.Current.Random;
        FruitType type;
        if (m_BoomCD.CanSkill())
        {
            type = FruitType.UnFruit1;
            m_BoomCD.Reset(random.Range(7, 10));
        }
        else type = random.Range(0, 2) == 0 ? FruitType.Apple : FruitType.WaterMalen;
        // Counts every call, the iron ball's own included, so ask once per object: an extra call
        // brings the next iron ball nearer.
        m_BoomCD.CurNum++;
        return type;
    }

    /// <summary>
    /// Null until the arena entity is shown, and also for an unknown or missing shape, so callers
    /// must check.
    /// </summary>
    public Vector3[]? GetFPaths(int idx) => m_FGEData?.Entity?.GetFPaths(idx);

    /// <summary>
    /// Shows the object without listing it; the caller passes the returned record to AddFruit, or
    /// GetRandomFruitData won't find it.
    /// </summary>
    public FRFruitrobFruitEntityData ShowFruit(Vector3[] path, FruitType type)
    {
        var data = FRFruitrobFruitEntityData.Create(FruitTypeId, type, path);
        FRGameEntryBase.Entity?.ShowFRFruitrobFruitEntity(data);
        return data;
    }

    public void AddFruit(FRFruitrobFruitEntityData data)
    {
        // A record listed twice would leave one entry behind, since RemoveFruit takes out only the
        // first match.
        if (!m_DropingFruits.Contains(data)) m_DropingFruits.Add(data);
    }

    /// <summary>
    /// Does nothing for a record that isn't listed, so a caught fruit can be removed at the catch
    /// and again when it hides.
    /// </summary>
    public void RemoveFruit(FRFruitrobFruitEntityData data) => m_DropingFruits.Remove(data);

    public FRFruitrobFruitEntityData? GetRandomFruitData() => m_DropingFruits.Count switch
    {
        0 => null,
        1 => m_DropingFruits[0],
        _ => m_DropingFruits[Runtime.Current.Random.Range(0, m_DropingFruits.Count)],
    };

    public void AddScore(int playerID, int score)
    {
        // An unknown slot is ignored. Unlike SubScore this sends no notification, so the score
        // texts need a separate UpdateScore.
        if (playerID >= 0 && playerID < m_PlayerScores.Count) m_PlayerScores[playerID] += score;
    }

    /// <summary>Takes <paramref name="s"/> from a score above it; the texts are refreshed either way.</summary>
    public void SubScore(int playerID, int s)
    {
        // With 5 points, taking 2 leaves 3, while taking 5 or more changes nothing.
        if (playerID >= 0 && playerID < m_PlayerScores.Count && s < m_PlayerScores[playerID]) m_PlayerScores[playerID] -= s;
        UpdateScore();
    }

    public void UpdateScore() => FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
}
