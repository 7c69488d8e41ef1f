/*
 * Runs a two-sided air hockey match: FRIceBallGame turns game events into calls, and the shared
 * FRIceBallGameMgr instance holds the match state. STARTGAME opens the form and countdown and
 * builds the stage; play opens when INITGAMESTATE sets isGaming. Touch, keys and OnAiUpdate only
 * write aims (m_p1Pos, m_p2Pos and v), which stay in the manager to be read. A goal goes through
 * ChackWinner, which either ends the match or schedules ResetPos a second later. That pending call
 * is kept in twn_delayWin, so Reset and Shutdown kill it before they touch other state.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>IceBall: air hockey for two; each side moves a mallet in its half, three goals win.</summary>
public sealed class FRIceBallGame : DZFRGameBase, IPlayableGame
{
    public override VQGameType GameType => VQGameType.ICEBALL;

    public override bool MultiTouchActive => true;

    public override string CameraBackgroundColor => "#A73934";

    private static FRIceBallGameMgr Mgr => FRIceBallGameMgr.Instance;

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        base.OnEventHandle(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.STARTGAME:
                // UserData must hold a boxed int or an int-based enum; null or another type throws
                // at this unboxing.
                var mode = (VQPlayerType)(int)e.UserData!;
                // The form (and its touch pads) before the countdown.
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQGameIceBallForm);
                FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown);
                Mgr.ShowStage(mode);
                Mgr.StartGame(mode);
                // Set after StartGame, so play stays closed through the countdown whatever
                // StartGame leaves behind; INITGAMESTATE opens it.
                Mgr.isGaming = false;
                break;
            case Constant.Notification.INITGAMESTATE:
                Mgr.isGaming = true;
                Mgr.HaveStartGame = true;
                break;
            case Constant.Notification.RESTART:
                Mgr.HaveStartGame = false;
                break;
        }
    }

    /// <summary>
    /// Restarts the match on the entities already shown. The delayed put-back goes first, since its
    /// callback would set isGaming to true in the middle of the new countdown.
    /// </summary>
    public override void Reset()
    {
        var mgr = Mgr;
        mgr.twn_delayWin?.Kill();
        mgr.twn_delayWin = null;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.RESTART);
        // Player0 matches neither side in ResetPos, so the puck starts in a randomly picked half.
        mgr.ResetPos(PlayerId.Player0);
        mgr.ResetAI();
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown);
        mgr.isGaming = false;
        mgr.ResetScore();
    }

    /// <summary>
    /// Kills the put-back before OnGameOver hides the entities, or it could reopen play and move
    /// the puck after the match is gone.
    /// </summary>
    public override void Shutdown()
    {
        var mgr = Mgr;
        mgr.twn_delayWin?.Kill();
        mgr.twn_delayWin = null;
        mgr.isGaming = false;
        mgr.OnGameOver();
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.CLOS_PRO);
        base.Shutdown();
    }
}

/// <summary>
/// The IceBall match: the two mallets' targets (touch pads, keys, or red's computer player), the goals,
/// the put-back after a goal (on game time, so a pause holds it) and the end at three.
/// </summary>
public sealed class FRIceBallGameMgr : FRDZGameMgrInstance<FRIceBallGameMgr>
{
    public const int BallTypeId = 106001;
    public const int HandleTypeId = 106002;
    public const int StageTypeId = 106003;
    public const int EffectTypeId = 106004;
    public const int WinGoals = 3;
    /// <summary>A puck that moves no further than this out of the mallets' reach is put back into play after this long.</summary>
    public const float StuckSeconds = 1.5f;
    public const float StuckDistance = 0.3f;
    public const float NudgeSpeed = 4f;

    /// <summary>
    /// The computer's step for red, rewritten by each OnAiUpdate that passes its checks: a scaled
    /// offset from mallet to aim, not a position.
    /// </summary>
    public Vector3 v;
    public bool isBallDown;
    public FRPlayerHandleEntityData? handle_p1;
    public FRPlayerHandleEntityData? handle_p2;
    /// <summary>
    /// Blue's target in world units, with zero meaning none. Zero can't be mistaken for a real
    /// target, because clamping keeps blue's x at 1 or more and red's at -1 or less.
    /// </summary>
    public Vector3 m_p1Pos;
    public Vector3 m_p2Pos;
    /// <summary>
    /// Limits for a mallet's centre, not its edge: at x = 1 a mallet of radius 0.45 still ends 0.55
    /// short of the centre line.
    /// </summary>
    public Vector2 max_handleBond_p1 = new(5.6f, 2.6f);
    public Vector2 min_handleBond_p1 = new(1f, -2.6f);
    public Vector2 max_handleBond_p2 = new(-1f, 2.6f);
    public Vector2 min_handleBond_p2 = new(-5.6f, -2.6f);
    public FRBallEntityData? ball;
    /// <summary>
    /// The pending put-back after a goal, or null once it has run or been cancelled by a reset or
    /// shutdown.
    /// </summary>
    public Tween? twn_delayWin;
    public VQPlayerType iceplayerType;
    public bool isGaming;
    public bool isEffecting;

    /// <summary>
    /// Builds fresh data for both mallets, the stage and the puck, then asks for their entities.
    /// The limits are set first because the mallet data takes its own copy of them; changing the
    /// manager's fields later leaves these mallets as they were.
    /// </summary>
    public void ShowStage(VQPlayerType type)
    {
        iceplayerType = type;
        max_handleBond_p1 = new Vector2(5.6f, 2.6f);
        min_handleBond_p1 = new Vector2(1f, -2.6f);
        max_handleBond_p2 = new Vector2(-1f, 2.6f);
        min_handleBond_p2 = new Vector2(-5.6f, -2.6f);
        m_p1Pos = m_p2Pos = Vector3.Zero;
        handle_p1 = new FRPlayerHandleEntityData(HandleTypeId)
        {
            m_playerId = PlayerId.Player1, speed = 28f, minBond = min_handleBond_p1, maxBond = max_handleBond_p1,
            firstBallPos = new Vector3(3f, 0f, 0f), firsthandlePos = new Vector3(5f, 0f, 0f), Position = new Vector3(5f, 0f, 0f),
        };
        handle_p2 = new FRPlayerHandleEntityData(HandleTypeId)
        {
            m_playerId = PlayerId.Player2, speed = 28f, minBond = min_handleBond_p2, maxBond = max_handleBond_p2,
            firstBallPos = new Vector3(-3f, 0f, 0f), firsthandlePos = new Vector3(-5f, 0f, 0f), Position = new Vector3(-5f, 0f, 0f),
        };
        var entities = FRGameEntryBase.Entity;
        entities?.ShowIceBallPlayer(handle_p1);
        entities?.ShowIceBallPlayer(handle_p2);
        entities?.ShowIceIceBallStage(new FRIceBallStageEntityData(StageTypeId));
        ball = new FRBallEntityData(BallTypeId) { baseSpeed = 1f, maxSpeed = 20f, Position = GetRandBallFirstPos() };
        entities?.ShowIceBall(ball);
        isEffecting = false;
    }

    /// <summary>
    /// Picks one of the two sides' firstBallPos spots: a random value below 0.5 gives red's half, x
    /// = -3, anything else blue's, x = 3.
    /// </summary>
    public static Vector3 GetRandBallFirstPos() => Runtime.Current.Random.Value < 0.5f ? new Vector3(-3f, 0f, 0f) : new Vector3(3f, 0f, 0f);

    public override void ResetScore()
    {
        base.ResetScore();
        isEffecting = false;
        // The per-side counts must be cleared too, since ChackWinner copies them into BlueScore
        // and RedScore. With a leftover 2, the first goal of the next match would show 3 and end
        // it.
        if (handle_p1 is not null) handle_p1.playerScroe = 0;
        if (handle_p2 is not null) handle_p2.playerScroe = 0;
    }

    /// <summary>A goal for side <paramref name="id"/>: the puck stops, the side scores; three end the match, else the puck goes back after a second.</summary>
    public void ChackWinner(PlayerId id)
    {
        MinigameLinks.Current.PlaySound((int)SoundType.Custom_Whistle);
        ball?.m_ballEntity?.SetBodyType(RigidbodyType2D.Static);
        // Any id other than Player2 counts as blue, here and in the score below.
        var scorer = id == PlayerId.Player2 ? handle_p2 : handle_p1;
        if (scorer is not null)
        {
            scorer.playerScroe++;
            if (id == PlayerId.Player2) RedScore = scorer.playerScroe;
            else BlueScore = scorer.playerScroe;
        }
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        isGaming = false;
        var run = FRGameRuningTimeData.Instance;
        // With red on 2, a goal for Player2 makes RedScore 3 and ends the match. When IsInGame is
        // false, even a third goal falls through to the put-back.
        if (BlueScore >= WinGoals && run.IsInGame) End(PlayerId.Player1);
        else if (RedScore >= WinGoals && run.IsInGame) End(PlayerId.Player2);
        else
        {
            twn_delayWin?.Kill();
            twn_delayWin = MatchScope.Current.Delay(1f, () =>
            {
                twn_delayWin = null;
                isGaming = true;
                // The id is the side that just scored, so the puck returns to the scorer's half: x
                // = 3 after a blue goal.
                ResetPos(id);
            });
        }
    }

    private void End(PlayerId winner)
    {
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, winner);
        HaveStartGame = false;
    }

    /// <summary>
    /// Sends the mallets home even when the puck has no entity yet. The puck is held static while
    /// it is moved and turns dynamic again only on its spot.
    /// </summary>
    public void ResetPos(PlayerId id)
    {
        handle_p1?.m_playerHandleEntity?.RestPos();
        handle_p2?.m_playerHandleEntity?.RestPos();
        if (ball?.m_ballEntity is not { } puck) return;
        puck.SetBodyType(RigidbodyType2D.Static);
        puck.Transform.Position = id switch
        {
            PlayerId.Player1 => handle_p1?.firstBallPos ?? new Vector3(3f, 0f, 0f),
            PlayerId.Player2 => handle_p2?.firstBallPos ?? new Vector3(-3f, 0f, 0f),
            _ => GetRandBallFirstPos(),
        };
        puck.SetBodyType(RigidbodyType2D.Dynamic);
    }

    public void ResetAI() => v = Vector3.Zero;

    public void OnGameOver()
    {
        m_p1Pos = m_p2Pos = Vector3.Zero;
        handle_p1?.Clear();
        handle_p2?.Clear();
        FRIceBallEffectEntityData.RemoveAll();
        MinigameLinks.Current.HideAllEntities();
    }

    /// <summary>The computer's aim for red: just behind the puck on red's side, else waiting at x = -3.4 level with it.</summary>
    public void OnAiUpdate()
    {
        if (iceplayerType != VQPlayerType.ROBOT || ball?.m_ballEntity is not { } puck || handle_p2?.m_playerHandleEntity is not { } red) return;
        var p = puck.Transform.Position;
        var m = red.Transform.Position;
        // Each step covers a fifth of the way, so it shrinks as the mallet closes in. With the
        // puck at (-2, 1) and the mallet at (-4, 0), the aim is (-2.2, 1) and v becomes (0.36,
        // 0.2).
        if (p.X < -0.2f) v = (p + RandomPos() - m) * 0.2f;
        else v = new Vector3((handle_p2.firsthandlePos.X + 1.6f - m.X) * 0.1f, (p.Y - m.Y) * 0.1f, 0f);
        isBallDown = p.X < -1f;
    }

    /// <summary>
    /// Returns the same offset at each call: 0.2 towards red's own goal, which puts the aim behind
    /// the puck.
    /// </summary>
    public static Vector3 RandomPos() => new(-0.2f, 0f, 0f);

    public void ShowEffect(Vector3 pos) =>
        FRGameEntryBase.Entity?.ShowIceFRIceBallEffectEntity(FRIceBallEffectEntityData.Create(EffectTypeId, pos, Vector3.One));

    /// <summary>A side's target from a screen point, kept inside that side's half.</summary>
    public void SetP1V(Vector2 screen) => m_p1Pos = Clamp(FRMath.GetWorldPos(screen), min_handleBond_p1, max_handleBond_p1);

    public void SetP2V(Vector2 screen) => m_p2Pos = Clamp(FRMath.GetWorldPos(screen), min_handleBond_p2, max_handleBond_p2);

    /// <summary>A side's target as a world point (the keys), kept inside that side's half; zero lets go.</summary>
    public void SetTarget(PlayerId side, Vector3? world)
    {
        var red = side == PlayerId.Player2;
        var at = world is { } w ? Clamp(w, red ? min_handleBond_p2 : min_handleBond_p1, red ? max_handleBond_p2 : max_handleBond_p1) : Vector3.Zero;
        if (red) m_p2Pos = at;
        else m_p1Pos = at;
    }

    /// <summary>
    /// Each min must not exceed its max, or Math.Clamp throws. Z is flattened to 0.
    /// </summary>
    public static Vector3 Clamp(Vector3 p, Vector2 min, Vector2 max) => new(Math.Clamp(p.X, min.X, max.X), Math.Clamp(p.Y, min.Y, max.Y), 0f);

    public void OnP1PointDown(PointerEventData e) => SetP1V(e.Position);
    public void OnP1Drag(PointerEventData e) => SetP1V(e.Position);
    public void OnP1PointUp(PointerEventData e) => m_p1Pos = Vector3.Zero;
    public void OnP2PointDown(PointerEventData e) => SetP2V(e.Position);
    public void OnP2Drag(PointerEventData e) => SetP2V(e.Position);
    public void OnP2PointUp(PointerEventData e) => m_p2Pos = Vector3.Zero;
}
