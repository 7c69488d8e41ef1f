/*
 * Runs a RaidenFighters match from start to ranking. StartGame measures the borders, sets up the
 * slots and queues the planes and scenery; InGame then starts the enemies and the clock. Hits
 * arrive through AddScore, deaths through PlayerDead and seconds through CountDown, and the last
 * two end the match by way of CheckGameOver. OverGame stops the spawners and the clock, while
 * StopGame also empties the lists and record pools. The Create methods take a record, fill it and
 * show its entity, with player planes shown after a short delay.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>RaidenFighters: four planes shoot down enemies for 60 s; every hit scores, the best score wins.</summary>
public sealed class FRRaidenFightersGame : FRShooterGame<FRRaidenFightersGameMgr>
{
    public override VQGameType GameType => VQGameType.RAIDENFIGHTERS;

    public override string CameraBackgroundColor => "#0079d7";

    protected override UIFormId GameForm => UIFormId.VQRaidenFightersGameForm;

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        // The whistle is an extra for this one event; the base handles the event in either case.
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE })
            MinigameLinks.Current.PlaySound((int)SoundType.Custom_Whistle);
        base.OnEventHandle(sender, args);
    }
}

/// <summary>The RaidenFighters match: borders, planes, spawners, the 60 s clock and the scores.</summary>
public sealed class FRRaidenFightersGameMgr : FRDZGameMgrInstance<FRRaidenFightersGameMgr>
{
    public const int PlaneTypeId = 400001;
    public const int EnemyPlaneTypeId = 400002;
    public const int PlayerBulletTypeId = 400003;
    public const int EnemyBulletTypeId = 400004;
    public const int PropsTypeId = 400005;
    public const int CloudTypeId = 400006;
    public const int IslandTypeId = 400007;
    public const int CrashEffectTypeId = 400008;

    public const float createEnemyInterval = 0.8f;
    public const float createIslandInterval = 2.5f;
    public const float createCloudInterval = 2f;
    /// <summary>
    /// Seconds a shortened cool-down lasts. Another power-up restarts the time and does not add to
    /// it.
    /// </summary>
    public const float LevelUpDuration = 6f;
    public const int MatchSeconds = 60;

    /// <summary>
    /// The AI planes scan this list, EnemyPlanes and Props each time they sense, so an entity
    /// missing from them is neither dodged, followed nor picked up.
    /// </summary>
    public readonly List<FRRaidenFightersEnemyBulletEntity> EnemyBulets = new();
    public readonly List<FRRaidenFightersEnemyPlaneEntity> EnemyPlanes = new();
    public readonly List<FRRaidenFightersPropsEntity> Props = new();
    public Border DestroyBorderNear;
    public Border DestroyBorderFar;
    public Border DestroyBorderSceneItem;
    /// <summary>
    /// Start position by slot; CreateAllPlayer makes one plane for each entry.
    /// </summary>
    public readonly List<Vector3> StartPoses = new(4);
    /// <summary>
    /// Records, not entities: a crashed plane's record stays listed until StopGame or the next
    /// StartGame.
    /// </summary>
    public readonly List<FRRaidenFightersPlayerPlaneEntityData> PlayerPlanes = new();
    /// <summary>
    /// Start height by slot. It has four entries, so CurPlayerNum must not be above 4.
    /// </summary>
    public readonly int[] playCreatePos = { 1, -1, 3, -3 };
    public readonly Dictionary<int, int> PlayerScores = new(4);
    /// <summary>
    /// Slots still flying; the match ends when the last one is removed.
    /// </summary>
    public readonly List<int> allplayer = new();
    public Tween? createEnemyTween;
    public Tween? createIslandTween;
    public Tween? createCloudTween;
    /// <summary>
    /// Whole seconds left. ScheduleTick also works out the next tick's due time from it, so only
    /// CountDown should lower it during play.
    /// </summary>
    public int CountDownNum = MatchSeconds;
    public FRTimer? m_CountDown;
    private readonly List<Tween> showDelays = new();
    private float playStartTime;

    private static EngineRandom Random => Runtime.Current.Random;

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        // The borders come first because the slot loop below reads the near one. Near gives start
        // positions and spawn heights, far gives the enemies' spawn x, and the widest one gives
        // the x of new scenery.
        DestroyBorderNear = Border.AroundScreen(0.3f, 0.3f);
        DestroyBorderFar = Border.AroundScreen(2f, 2f);
        DestroyBorderSceneItem = Border.AroundScreen(4f, 8f);
        CountDownNum = MatchSeconds;
        PlayerPlanes.Clear();
        allplayer.Clear();
        PlayerScores.Clear();
        StartPoses.Clear();
        ResetAIGame();
        for (var slot = 0; slot < CurPlayerNum; slot++)
        {
            // Each slot gets a zero entry, so a player who never scores is still ranked and
            // AddScore knows the slot.
            PlayerScores[slot] = 0;
            StartPoses.Add(new Vector3(DestroyBorderNear.Left - 3f, playCreatePos[slot], 0f));
        }
        CreateAllPlayer();
        // Preheated scenery is spread over the screen's width, so the sky is not empty until the
        // first repeats at 2 and 2.5 s.
        CreateIslandRandom(true);
        CreateCloudRandom(true);
        CreateCloudRandom(true);
        createIslandTween = Repeat(createIslandInterval, () => CreateIslandRandom(false));
        createCloudTween = Repeat(createCloudInterval, () => CreateCloudRandom(false));
    }

    /// <summary>A delayed call on scaled time that repeats without end.</summary>
    private static Tween Repeat(float interval, Action call) => Tween.DelayedCall(interval, call).SetLoops(-1);

    public override void InGame()
    {
        base.InGame();
        // Three enemies at once, since the repeating call brings its first only after 0.8 s.
        for (var i = 0; i < 3; i++) CreateEnemyRandom();
        // From here on OnUpdate holds the planes inside the screen.
        foreach (var p in PlayerPlanes) p.IsStartAni = false;
        createEnemyTween = Repeat(createEnemyInterval, CreateEnemyRandom);
        // Must be set before ScheduleTick, which measures each tick from it.
        playStartTime = Runtime.Current.Time.Time;
        ScheduleTick();
    }

    /// <summary>
    /// The one-second clock, each tick aimed at the next whole second since play began: a looping timer
    /// restarts from the frame it fired in and would lose up to a frame a second.
    /// </summary>
    private void ScheduleTick()
    {
        // Cancelling first means a second call replaces the clock and does not start another
        // beside it.
        FRTimer.Cancel(m_CountDown);
        // With 60 left, the first tick is due at 1 s. If it fires at 1.02 s, 59 are left and the
        // next is due at 2 s, so the wait is 0.98 s.
        var due = playStartTime + (MatchSeconds - CountDownNum + 1) - Runtime.Current.Time.Time;
        // After a long stall the due time lies in the past; the wait is then 0, and the ticks
        // catch up one by one.
        m_CountDown = FRTimer.Register(MathF.Max(0f, due), () =>
        {
            CountDown();
            // CountDown may have just ended the match, so the clock is set again only while play
            // goes on.
            if (HaveStartGame && CountDownNum > 0) ScheduleTick();
        });
    }

    public override void OverGame()
    {
        // Planes, records and delayed shows are left alone here; StopGame deals with them.
        Kill(ref createEnemyTween);
        Kill(ref createIslandTween);
        Kill(ref createCloudTween);
        FRTimer.Cancel(m_CountDown);
        m_CountDown = null;
        base.OverGame();
    }

    public override void StopGame()
    {
        base.StopGame();
        // Repeated from OverGame because a match can be stopped before it is over. Kill accepts a
        // null tween, so a second pass does nothing.
        Kill(ref createIslandTween);
        Kill(ref createCloudTween);
        Kill(ref createEnemyTween);
        FRTimer.Cancel(m_CountDown);
        m_CountDown = null;
        // A plane still waiting for its show would appear in the next match.
        foreach (var t in showDelays) t.Kill();
        showDelays.Clear();
        ResetAIGame();
        // The list lets go of the records before the pools are emptied below.
        PlayerPlanes.Clear();
        FRRaidenFightersEnemyPlaneEntityData.RemoveAll();
        FRRaidenFightersPlayerBulletEntityData.RemoveAll();
        FRRaidenFightersEnemyBulletEntityData.RemoveAll();
        FRRaidenFightersPropsEntityData.RemoveAll();
        FRRaidenFightersCloudEntityData.RemoveAll();
        FRRaidenFightersIslandEntityData.RemoveAll();
        FRRaidenFightersCrashEffectEntityData.RemoveAll();
        FRRaidenFightersPlayerPlaneEntityData.RemoveAll();
    }

    public override void ResetGame()
    {
        base.ResetGame();
        if ((int)GameMode == 1) ResetAIGame();
    }

    public void ResetAIGame()
    {
        EnemyBulets.Clear();
        EnemyPlanes.Clear();
        Props.Clear();
    }

    private static void Kill(ref Tween? t)
    {
        // Setting the field to null through the ref keeps a dead tween from being killed again
        // later.
        t?.Kill();
        t = null;
    }

    public void CreateAllPlayer()
    {
        for (var slot = 0; slot < StartPoses.Count; slot++)
        {
            CreatePlayerPlaneEntity(StartPoses[slot], slot);
            allplayer.Add(slot);
        }
    }

    public void CreatePlayerPlaneEntity(Vector3 position, int playerID)
    {
        var data = FRRaidenFightersPlayerPlaneEntityData.Create(PlaneTypeId, position);
        data.PlayerID = playerID;
        data.Speed = 5f;
        data.HP = 5f;
        data.FireCD = 0.6f;
        data.BulletNumPerFire = 1;
        data.IsAI = IsAI(playerID);
        // Listed at once, though the plane appears up to 0.6 s later, so InGame reaches its record
        // even if the show is still waiting.
        PlayerPlanes.Add(data);
        // Declared before the call because the lambda refers to it in order to take itself off
        // showDelays.
        Tween? delay = null;
        // Each plane waits its own random time, so they do not all fly in together. Unscaled time
        // lets them appear even when game time is slowed or paused.
        delay = Tween.DelayedCall(Random.Range(0f, 0.6f), () =>
        {
            if (delay is not null) showDelays.Remove(delay);
            var entity = FRGameEntryBase.Entity;
            if (entity is null) return;
            // Both kinds use the same record type; IsAI alone decides whether a stick or the state
            // machine drives the plane.
            if (data.IsAI) entity.ShowFRRaidenFightersAIPlaneEntity(data);
            else entity.ShowFRRaidenFightersPlayerPlaneEntity(data);
        }, unscaledTime: true);
        showDelays.Add(delay);
    }

    public void CreateIslandRandom(bool isPreheat)
    {
        // The integer upper bound is exclusive, so this draws 0 or 1: islands lie on the top or
        // bottom edge with equal chance.
        var y = Random.Range(0, 2) == 1 ? DestroyBorderNear.Bottom : DestroyBorderNear.Top;
        var r = Random.Range(1f, 2f);
        var angle = Random.Range(0f, 365f);
        var x = isPreheat ? Random.Range(DestroyBorderNear.Left, DestroyBorderNear.Right) : DestroyBorderSceneItem.Right - 1f;
        CreateIslandEntity(new Vector3(x, y, 0f), new Vector3(r, r, 1f), angle, 0.7f);
    }

    public void CreateCloudRandom(bool isPreheat)
    {
        var y = Random.Range(DestroyBorderNear.Bottom, DestroyBorderNear.Top);
        var r = Random.Range(0.3f, 1f);
        var angle = Random.Range(-30f, 30f);
        var x = isPreheat ? Random.Range(DestroyBorderNear.Left, DestroyBorderNear.Right) : DestroyBorderSceneItem.Right - 1f;
        // Speed follows size: a cloud of scale 0.3 drifts at 0.15 and one of scale 1 at 0.5.
        CreateCloudEntity(new Vector3(x, y, 0f), new Vector3(r, r, 1f), angle, r * 0.5f);
    }

    public void CreateIslandEntity(Vector3 position, Vector3 scale, float angle, float speed)
    {
        var d = FRRaidenFightersIslandEntityData.Create(IslandTypeId, position, angle);
        d.Scale = scale;
        d.Speed = speed;
        FRGameEntryBase.Entity?.ShowFRRaidenFightersIslandEntity(d);
    }

    public void CreateCloudEntity(Vector3 position, Vector3 scale, float angle, float speed)
    {
        var d = FRRaidenFightersCloudEntityData.Create(CloudTypeId, position, angle);
        d.Scale = scale;
        d.Speed = speed;
        FRGameEntryBase.Entity?.ShowFRRaidenFightersCloudEntity(d);
    }

    public void CreateEnemyRandom()
    {
        // Enters one unit inside the far right border, with its height kept one unit away from the
        // near top and bottom.
        var pos = new Vector3(DestroyBorderFar.Right - 1f, Random.Range(DestroyBorderNear.Bottom + 1f, DestroyBorderNear.Top - 1f), 0f);
        var speed = Random.Range(0.05f, 0.3f);
        // Draws from 0 to 3, so about one enemy in four can fire.
        var canFire = Random.Range(0, 4) == 1;
        CreateEnemyPlaneEntity(pos, canFire, speed);
    }

    public void CreateEnemyPlaneEntity(Vector3 position, bool canFire, float speed)
    {
        var d = FRRaidenFightersEnemyPlaneEntityData.Create(EnemyPlaneTypeId, position, canFire);
        d.FireCD = 2.5f;
        d.BulletNumPerFire = 1;
        d.Speed = speed;
        // A firing enemy takes 5 points of damage and slants down to the left; a plain one takes 3
        // and flies straight left.
        d.HP = canFire ? 5f : 3f;
        d.Damage = 1f;
        d.GivenPropsProbability = 10;
        d.Dir = canFire ? new Vector3(-0.3f, -0.3f, 0f) : new Vector3(-1f, 0f, 0f);
        FRGameEntryBase.Entity?.ShowFRRaidenFightersEnemyPlaneEntity(d);
    }

    public void CreatePlayerBulletEntity(Vector3 position, float damage, int playerID)
    {
        var d = FRRaidenFightersPlayerBulletEntityData.Create(PlayerBulletTypeId, position, playerID);
        d.Damage = damage;
        d.Speed = 1.5f;
        d.HP = 1f;
        d.Dir = Vector3.UnitX;
        FRGameEntryBase.Entity?.ShowFRRaidenFightersPlayerBulletEntity(d);
    }

    public void CreateEnemyBulletEntity(Vector3 position, float damage)
    {
        var d = FRRaidenFightersEnemyBulletEntityData.Create(EnemyBulletTypeId, position);
        d.Damage = damage;
        d.Speed = 0.6f;
        d.HP = 1f;
        d.Dir = -Vector3.UnitX;
        FRGameEntryBase.Entity?.ShowFRRaidenFightersEnemyBulletEntity(d);
    }

    public void CreatePropsEntity(Vector3 position)
    {
        var d = FRRaidenFightersPropsEntityData.Create(PropsTypeId, position);
        d.Speed = 0.2f;
        d.Dir = -Vector3.UnitX;
        FRGameEntryBase.Entity?.ShowFRRaidenFightersPropsEntity(d);
    }

    public void CreateCrashEffectEntity(Vector3 position) =>
        FRGameEntryBase.Entity?.ShowFRRaidenFightersCrashEffectEntity(FRRaidenFightersCrashEffectEntityData.Create(CrashEffectTypeId, position));

    /// <summary>One point for a hit. Bullets still in flight under the end form score nothing: the result is out.</summary>
    public void AddScore(int playerID)
    {
        if (!HaveStartGame) return;
        // Entries are made only in StartGame. An unknown slot is logged and dropped, as adding it
        // here would put it into the ranking.
        if (!PlayerScores.TryGetValue(playerID, out var score))
        {
            FRDebug.LogError("人数不对");
            return;
        }
        // Stored before the notice goes out, so a listener that reads the table sees the new
        // score.
        PlayerScores[playerID] = score + 1;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
    }

    public void PlayerDead(int id)
    {
        if (!HaveStartGame) return;
        // In mode 1 a human's death is announced by itself, while the AI planes may still be
        // flying.
        if ((int)GameMode == 1 && !IsAI(id))
            FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PLAYERFINISHGAME);
        allplayer.Remove(id);
        if (allplayer.Count == 0) CheckGameOver();
    }

    public void CountDown()
    {
        CountDownNum--;
        // Sent before the end check, so the display also gets the final 0.
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATETIMER, CountDownNum);
        if (CountDownNum < 1) CheckGameOver();
    }

    /// <summary>Ranks every slot from the lowest score up (ties keep slot order) and crowns the last one.</summary>
    public void CheckGameOver()
    {
        // The clock and the last death both lead here; only a running match is decided.
        if (!HaveStartGame) return;
        // Scores of 4, 7, 7 and 2 for slots 0 to 3 give the order 3, 0, 1, 2, and slot 2 wins. The
        // tie rule rests on StartGame adding the slots in order.
        var order = RankOrder(PlayerScores);
        var run = FRGameRuningTimeData.Instance;
        foreach (var slot in order) run.AddPlayerRank(slot);
        // Needs at least one slot; an empty score table would throw here.
        WinGame(order[^1]);
    }

    /// <summary>Slots by ascending score; equal scores stay in slot order, so the higher slot wins a tie.</summary>
    public static List<int> RankOrder(IReadOnlyDictionary<int, int> scores) =>
        scores.OrderBy(kv => kv.Value).Select(kv => kv.Key).ToList();

    public void KillAllAI()
    {
        // Hits each listed plane that has HP and is shown, whichever slot it is in, for exactly
        // its remaining HP. The loop runs over a copy because the last death can end the match,
        // and a change to the list would break the enumeration.
        foreach (var p in PlayerPlanes.ToArray())
            if (p.HP > 0f && p.Entity is { } plane) plane.Injured(p.HP);
    }
}
